using System.Collections;
using System.Text;
using System.Text.Json;

namespace Slugger.Platform.Sdk;

/// <summary>
/// The parameters of one analytics or social event: text keys to whole numbers or texts, kept in the
/// order they were first set (setting a key again replaces its value in place). Serialised as one
/// JSON object in that order.
/// </summary>
public sealed class EventParameters : IReadOnlyList<KeyValuePair<string, EventValue>>
{
    private readonly List<KeyValuePair<string, EventValue>> entries = new();

    public EventParameters()
    {
    }

    /// <summary>A copy of <paramref name="other"/>.</summary>
    public EventParameters(EventParameters other)
    {
        ArgumentNullException.ThrowIfNull(other);
        entries.AddRange(other.entries);
    }

    public int Count => entries.Count;

    public KeyValuePair<string, EventValue> this[int index] => entries[index];

    /// <summary>The value of <paramref name="key"/>; throws when it is not set.</summary>
    public EventValue this[string key] => TryGet(key, out var v) ? v : throw new KeyNotFoundException(key);

    /// <summary>Sets <paramref name="key"/>: a new key goes last, an existing one keeps its place.</summary>
    public EventParameters Set(string key, EventValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var i = IndexOf(key);
        if (i >= 0)
        {
            entries[i] = new KeyValuePair<string, EventValue>(key, value);
        }
        else
        {
            entries.Add(new KeyValuePair<string, EventValue>(key, value));
        }
        return this;
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGet(string key, out EventValue value)
    {
        var i = IndexOf(key);
        value = i >= 0 ? entries[i].Value : default;
        return i >= 0;
    }

    public void Clear() => entries.Clear();

    /// <summary>The parameters as one JSON object, numbers as JSON numbers and texts as JSON strings, in order.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                if (value.IsNumber)
                {
                    writer.WriteNumber(key, value.Number);
                }
                else
                {
                    writer.WriteString(key, value.Text);
                }
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads a JSON object written by <see cref="ToJson"/> (or by hand): numbers come back as whole
    /// numbers (a fraction is dropped), strings as texts, true and false as 1 and 0; other values
    /// (null, arrays, objects) are refused. False with the reason when the text is not such an object.
    /// </summary>
    public static bool TryParseJson(string? json, out EventParameters parameters, out string error)
    {
        parameters = new EventParameters();
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "it is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "it is not a JSON object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        parameters.Set(p.Name, p.Value.GetString() ?? string.Empty);
                        break;
                    case JsonValueKind.Number:
                        parameters.Set(p.Name, p.Value.TryGetInt64(out var whole) ? whole : WholePart(p.Value.GetDouble()));
                        break;
                    case JsonValueKind.True:
                    case JsonValueKind.False:
                        parameters.Set(p.Name, p.Value.GetBoolean() ? 1 : 0);
                        break;
                    default:
                        parameters.Clear();
                        error = $"\"{p.Name}\" holds {p.Value.ValueKind.ToString().ToLowerInvariant()}, not a number or a text";
                        return false;
                }
            }
        }
        catch (JsonException e)
        {
            parameters.Clear();
            error = e.Message;
            return false;
        }
        error = string.Empty;
        return true;
    }

    public IEnumerator<KeyValuePair<string, EventValue>> GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => ToJson();

    private int IndexOf(string key)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    private static long WholePart(double d) =>
        double.IsFinite(d) ? (long)Math.Clamp(Math.Truncate(d), long.MinValue, long.MaxValue) : 0;
}
