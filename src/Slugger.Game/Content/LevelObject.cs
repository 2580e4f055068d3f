using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Game.Content;

/// <summary>An object of a stage, made from a template. <see cref="refs"/> names other objects by id (a hostage's guards, a shield's owner).</summary>
public sealed class LevelObject
{
    public string id = string.Empty;
    public LevelObjectKind kind;
    public string template = string.Empty;
    public Vector3 position;
    public float rotationY;
    /// <summary>Overrides the template's own flag when the file sets it.</summary>
    public bool? ignoreInStageController;
    /// <summary>An enemy's own fields (lives, idle clips, ...), when the file sets any.</summary>
    public LevelEnemySettings? enemy;
    /// <summary>A trap's path (set for every entry of the traps list).</summary>
    public LevelTrapSettings? trap;
    public Dictionary<string, List<string>> refs = new(StringComparer.Ordinal);

    /// <summary>Where the object sits in the file ("stages[1].enemies[0]"), for messages.</summary>
    public string path = string.Empty;

    public Quaternion Rotation => Rotation3.Euler(0f, rotationY, 0f);
}
