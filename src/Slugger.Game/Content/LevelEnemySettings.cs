using Slugger.Game.Content.Characters;
using Slugger.Game.Enemies;

namespace Slugger.Game.Content;

/// <summary>What a level file may set on an enemy beyond its template; a null field keeps the template's value.</summary>
public sealed class LevelEnemySettings
{
    /// <summary>Hits the enemy takes before it dies (a head hit kills whatever is left).</summary>
    public int? livesCount;

    /// <summary>The enemy never chases nor strikes.</summary>
    public bool? stayOnPlace;

    /// <summary>Something else drives the enemy (no chase, no strike of its own).</summary>
    public bool? controllByOther;

    /// <summary>A tutorial dummy: it stands still and the first level's shoot hint aims at it.</summary>
    public bool? tutorial;

    /// <summary>The idle clips one of which it stands in while its stage waits.</summary>
    public List<string>? idleClips;

    /// <summary>Sets what the file gives on a freshly built enemy, before its creation callbacks run.</summary>
    public void ApplyTo(AI_Controller enemy)
    {
        if (livesCount is int lives)
        {
            enemy.livesCount = lives;
        }
        if (stayOnPlace is bool stay)
        {
            enemy.stayOnPlace = stay;
        }
        if (controllByOther is bool other)
        {
            enemy.controllByOther = other;
        }
        if (tutorial == true && enemy.GetComponent<TutorialPawn>() == null)
        {
            enemy.SceneObject.AddComponent<TutorialPawn>();
        }
        if (idleClips is { Count: > 0 })
        {
            enemy.startIdleClips.Clear();
            foreach (var name in idleClips)
            {
                enemy.startIdleClips.Add(ClipLibrary.Get(name));
            }
        }
    }
}
