/*
 * Reads the fields that enemies and traps have beyond the common ones, and supplies the key list
 * that goes with each kind. A field is read when its key is present; otherwise the settings object
 * keeps its own default, which lets later code tell "not set" from a value. The element passed in
 * must be an object, since looking up a property on anything else throws. Faulty values are
 * reported through the reader and replaced by a fallback.
 */
using System.Text.Json;

namespace Slugger.Game.Content;

public static partial class LevelLoader
{
    /// <summary>The most lives a level may give an enemy.</summary>
    public const int MaxEnemyLives = 99;

    /// <summary>
    /// Serves both as allowed keys and as the test in ReadEnemySettings for whether there is
    /// anything to read, so a new enemy field must be added here too.
    /// </summary>
    private static readonly IReadOnlyList<string> EnemyKeys = ["livesCount", "stayOnPlace", "controllByOther", "tutorial", "idleClips"];

    /// <summary>The fields an object of a section may have: the common ones and those of its kind.</summary>
    private static IReadOnlyList<string> ObjectKeysFor(LevelObjectKind kind) => kind switch
    {
        LevelObjectKind.Enemy => EnemyObjectKeys,
        LevelObjectKind.Trap => TrapObjectKeys,
        _ => ObjectKeys,
    };

    /// <summary>
    /// Must stay below EnemyKeys: static initializers in a file run from top to bottom, and
    /// spreading a list that is still null would throw.
    /// </summary>
    private static readonly IReadOnlyList<string> EnemyObjectKeys = [.. ObjectKeys, .. EnemyKeys];

    private static readonly IReadOnlyList<string> TrapKeys = ["movePath", "moveSpeed"];

    private static readonly IReadOnlyList<string> TrapObjectKeys = [.. ObjectKeys, .. TrapKeys];

    /// <summary>The fastest a level may slide a saw, units per second.</summary>
    public const float MaxTrapSpeed = 20f;

    /// <summary>A trap's path: its far end (default to its right) and a saw's speed.</summary>
    private static LevelTrapSettings ReadTrapSettings(LevelJsonReader reader, JsonElement e, string path)
    {
        var s = new LevelTrapSettings();
        if (e.TryGetProperty("movePath", out _))
        {
            s.movePath = reader.ReadVector3(e, "movePath", path, default);
        }
        if (e.TryGetProperty("moveSpeed", out _))
        {
            // Accepts 0 to 20 inclusive; 25 is reported and stored as 0.
            s.moveSpeed = reader.ReadFloat(e, "moveSpeed", path, 0f, 0f, MaxTrapSpeed);
        }
        return s;
    }

    /// <summary>An enemy's own fields; null when it sets none.</summary>
    private static LevelEnemySettings? ReadEnemySettings(LevelJsonReader reader, JsonElement e, string path)
    {
        var any = false;
        foreach (var key in EnemyKeys)
        {
            any |= e.TryGetProperty(key, out _);
        }
        if (!any)
        {
            return null;
        }
        var s = new LevelEnemySettings();
        if (e.TryGetProperty("livesCount", out _))
        {
            // Lives run from 1 to 99; a 0 is reported and 2 is stored.
            s.livesCount = reader.ReadInt(e, "livesCount", path, 2, 1, MaxEnemyLives);
        }
        if (e.TryGetProperty("stayOnPlace", out _))
        {
            s.stayOnPlace = reader.ReadBool(e, "stayOnPlace", path, false);
        }
        if (e.TryGetProperty("controllByOther", out _))
        {
            s.controllByOther = reader.ReadBool(e, "controllByOther", path, false);
        }
        if (e.TryGetProperty("tutorial", out _))
        {
            s.tutorial = reader.ReadBool(e, "tutorial", path, false);
        }
        if (e.TryGetProperty("idleClips", out var clips))
        {
            var clipsPath = LevelJsonReader.Join(path, "idleClips");
            // Caught here because reader.Array treats an empty list as valid and yields nothing; a
            // value that is not a list is reported by reader.Array itself.
            if (clips.ValueKind == JsonValueKind.Array && clips.GetArrayLength() == 0)
            {
                reader.Problem(clipsPath, "must name at least one idle clip");
            }
            s.idleClips = new List<string>();
            foreach (var (item, itemPath) in reader.Array(e, "idleClips", path))
            {
                // GetString throws on numbers and objects, so such an entry becomes empty text and
                // goes through the same name test.
                var name = item.ValueKind == JsonValueKind.String ? item.GetString() ?? string.Empty : string.Empty;
                if (!EnemyTemplate.IdleClipNames.Contains(name))
                {
                    reader.Problem(itemPath, $"expected an idle clip ({string.Join(", ", EnemyTemplate.IdleClipNames)}), found {LevelJsonReader.Describe(item)}");
                    // Good names are kept around a bad one: with the second of three wrong, two
                    // are stored and the problem points to index 1.
                    continue;
                }
                s.idleClips.Add(name);
            }
        }
        return s;
    }
}
