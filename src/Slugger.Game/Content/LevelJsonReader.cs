/*
 * Turns JSON elements into checked values. A typed read looks its key up through TryGet, tests the
 * kind and range of what it finds, and returns either the value or the caller's fallback. Faults
 * go into one list per reader, in the order they are met, with a path built from the parent path
 * and the key or index. A fallback looks like a real value, so a caller has to consult Problems to
 * learn whether what it got came from the file.
 */
using System.Numerics;
using System.Text.Json;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// Reads values out of a level document and records a <see cref="LevelProblem"/> for every value that
/// is missing, of the wrong kind or out of range; the caller gets a fallback and reads on, so one pass
/// reports every fault of a file.
/// </summary>
internal sealed class LevelJsonReader
{
    /// <summary>Largest coordinate a level may use; beyond it float precision and the camera suffer.</summary>
    public const float MaxCoordinate = 10000f;

    private readonly string file;

    public LevelJsonReader(string file)
    {
        this.file = file;
    }

    /// <summary>
    /// This is the live list, so a caller can compare its Count before and after a step to learn
    /// whether that step found a fault, as CheckLevel does.
    /// </summary>
    public List<LevelProblem> Problems { get; } = new();

    public void Problem(string path, string message) => Problems.Add(new LevelProblem(file, path, message));

    public static string Join(string path, string key) => JsonPath.Join(path, key);

    public static string Index(string path, int index) => JsonPath.Index(path, index);

    /// <summary>
    /// Call this before CheckKeys: enumerating the properties of anything but an object throws.
    /// </summary>
    public bool ExpectObject(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            return true;
        }
        Problem(path, $"expected an object, found {Describe(e)}");
        return false;
    }

    /// <summary>Reports every key of <paramref name="obj"/> that is not in <paramref name="allowed"/> (a misspelt key would be silently ignored otherwise).</summary>
    public void CheckKeys(JsonElement obj, string path, IReadOnlyList<string> allowed)
    {
        foreach (var p in obj.EnumerateObject())
        {
            // A key that is not readable text was reported by the document scan, which refuses the file.
            if (JsonText.TryGetName(p, out var name) && !allowed.Contains(name))
            {
                Problem(Join(path, name), $"unknown field (expected one of: {string.Join(", ", allowed)})");
            }
        }
    }

    /// <summary>
    /// An explicit null counts as absent: an optional key set to null gives false without a
    /// problem, and a required one is reported as missing. A parent that is not an object is
    /// treated the same way.
    /// </summary>
    public bool TryGet(JsonElement obj, string key, string path, bool required, out JsonElement value)
    {
        // The kind test must come first, because TryGetProperty throws on an element that is not
        // an object.
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }
        // A JSON null may already have been written to the out value, so it is reset before the
        // caller sees it.
        value = default;
        if (required)
        {
            Problem(Join(path, key), "missing");
        }
        return false;
    }

    public string ReadString(JsonElement obj, string key, string path, string fallback, bool required = false)
    {
        if (!TryGet(obj, key, path, required, out var v))
        {
            return fallback;
        }
        // Text of blanks alone is reported even for an optional key; accepted text is returned
        // untrimmed.
        if (JsonText.TryGetString(v, out var text) && !string.IsNullOrWhiteSpace(text))
        {
            return text;
        }
        Problem(Join(path, key), $"expected a non-empty string, found {Describe(v)}");
        return fallback;
    }

    public bool ReadBool(JsonElement obj, string key, string path, bool fallback)
    {
        if (!TryGet(obj, key, path, false, out var v))
        {
            return fallback;
        }
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }
        Problem(Join(path, key), $"expected true or false, found {Describe(v)}");
        return fallback;
    }

    public float ReadFloat(JsonElement obj, string key, string path, float fallback, float min, float max, bool required = false)
    {
        if (!TryGet(obj, key, path, required, out var v))
        {
            return fallback;
        }
        return Number(v, Join(path, key), fallback, min, max);
    }

    public int ReadInt(JsonElement obj, string key, string path, int fallback, int min, int max)
    {
        if (!TryGet(obj, key, path, false, out var v))
        {
            return fallback;
        }
        // TryGetInt32 fails for a fraction such as 2.5 and for a number too big for an int, such
        // as 3000000000, so both end in the same problem as a value outside the inclusive range.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i >= min && i <= max)
        {
            return i;
        }
        Problem(Join(path, key), $"expected a whole number from {min} to {max}, found {Describe(v)}");
        return fallback;
    }

    public Vector3 ReadVector3(JsonElement obj, string key, string path, Vector3 fallback, bool required = false, float min = -MaxCoordinate, float max = MaxCoordinate)
    {
        if (!TryGet(obj, key, path, required, out var v))
        {
            return fallback;
        }
        return Vector(v, Join(path, key), fallback, min, max);
    }

    public Vector3 Vector(JsonElement v, string path, Vector3 fallback, float min = -MaxCoordinate, float max = MaxCoordinate)
    {
        // The kind is tested before the length, since GetArrayLength throws on anything but an
        // array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            Problem(path, $"expected three numbers [x, y, z], found {Describe(v)}");
            return fallback;
        }
        // NaN marks a faulty component: Number accepts finite values alone, so it cannot return
        // NaN for a good one. The three are read before any is judged, so ["a", 1, 99999] with the
        // default limits reports both x and z.
        var x = Number(v[0], Index(path, 0), float.NaN, min, max);
        var y = Number(v[1], Index(path, 1), float.NaN, min, max);
        var z = Number(v[2], Index(path, 2), float.NaN, min, max);
        // One bad component discards the whole vector, so a point is never mixed from file values
        // and fallback values.
        return float.IsNaN(x) || float.IsNaN(y) || float.IsNaN(z) ? fallback : new Vector3(x, y, z);
    }

    public Color ReadColor(JsonElement obj, string key, string path, Color fallback)
    {
        if (!TryGet(obj, key, path, false, out var v))
        {
            return fallback;
        }
        // Text that is not a string and a string that is not a hex colour share the one message
        // below.
        if (JsonText.TryGetString(v, out var text) && Color.TryParseHex(text, out var c))
        {
            return c;
        }
        Problem(Join(path, key), $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {Describe(v)}");
        return fallback;
    }

    public TEnum ReadEnum<TEnum>(JsonElement obj, string key, string path, TEnum fallback) where TEnum : struct, Enum
    {
        if (!TryGet(obj, key, path, false, out var v))
        {
            return fallback;
        }
        if (JsonText.TryGetString(v, out var text))
        {
            // Names are compared exactly, case included, before parsing. Enum.Parse alone would
            // also take numeric text such as "1" and comma-separated names.
            foreach (var name in Enum.GetNames<TEnum>())
            {
                if (name == text)
                {
                    return Enum.Parse<TEnum>(name);
                }
            }
        }
        Problem(Join(path, key), $"expected one of {string.Join(", ", Enum.GetNames<TEnum>())}, found {Describe(v)}");
        return fallback;
    }

    /// <summary>The entries of a list; a list longer than <paramref name="maxCount"/> is reported and not read at all.</summary>
    public IEnumerable<(JsonElement Item, string Path)> Array(JsonElement obj, string key, string path, int maxCount = int.MaxValue, string what = "entries")
    {
        // As an iterator, this method runs when it is enumerated: until then nothing is checked
        // and no problem is recorded.
        if (!TryGet(obj, key, path, false, out var v))
        {
            yield break;
        }
        var arrayPath = Join(path, key);
        if (v.ValueKind != JsonValueKind.Array)
        {
            Problem(arrayPath, $"expected a list, found {Describe(v)}");
            yield break;
        }
        // The length is tested before the first entry is handed out, so with a limit of 600 a list
        // of 601 gives one problem and no entries.
        if (v.GetArrayLength() > maxCount)
        {
            Problem(arrayPath, $"{v.GetArrayLength()} {what}; a level may have at most {maxCount}");
            yield break;
        }
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            yield return (item, Index(arrayPath, i));
            i++;
        }
    }

    private float Number(JsonElement v, string path, float fallback, float min, float max)
    {
        // The range is tested on the double, before narrowing: 10000.0001 is refused for a limit
        // of 10000, although as a float it would round to exactly 10000. The finite test also
        // refuses an overflow to infinity when the caller's limit is itself infinite.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max)
        {
            return (float)d;
        }
        // The limits are named when the value is a number; for another kind they would distract
        // from the real fault.
        var expected = v.ValueKind == JsonValueKind.Number ? $"a number from {min} to {max}" : "a number";
        Problem(path, $"expected {expected}, found {Describe(v)}");
        return fallback;
    }

    public static string Describe(JsonElement v) => JsonText.Describe(v);

    /// <summary>A string from the file for a message: quoted, cut short.</summary>
    public static string Quote(string text) => JsonText.Quote(text);
}
