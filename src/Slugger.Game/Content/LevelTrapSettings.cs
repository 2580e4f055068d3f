using System.Numerics;
using Slugger.Game.Enemies;

namespace Slugger.Game.Content;

/// <summary>What a level file sets on a trap: the far end of its path (a saw slides to it, a bolt reaches it) and a saw's speed.</summary>
public sealed class LevelTrapSettings
{
    /// <summary>The path's length when the file names no far end: along the trap's own right.</summary>
    public const float DefaultPathLength = 3f;

    /// <summary>The other end of the path; null: <see cref="DefaultPathLength"/> to the trap's right.</summary>
    public Vector3? movePath;

    /// <summary>A saw's speed along its path; null keeps the template's.</summary>
    public float? moveSpeed;

    /// <summary>The far end for a trap placed by <paramref name="entry"/>.</summary>
    public Vector3 FarEnd(LevelObject entry) => movePath ?? entry.position + Vector3.Transform(Vector3.UnitX * DefaultPathLength, entry.Rotation);

    /// <summary>Points a freshly built bolt at the far end.</summary>
    public void ApplyTo(LightningFX bolt, LevelObject entry) => LightningTemplate.Aim(bolt, FarEnd(entry));

    /// <summary>Sets the file's path on a freshly built saw, before its creation callbacks run (it starts at the entry's position).</summary>
    public void ApplyTo(TrapSaw saw, LevelObject entry)
    {
        saw.startPath = entry.position;
        saw.movePath = FarEnd(entry);
        if (moveSpeed is float speed)
        {
            saw.moveSpeed = speed;
        }
    }
}
