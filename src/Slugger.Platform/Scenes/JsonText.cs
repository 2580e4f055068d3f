using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Slugger.Platform.Scenes;

/// <summary>
/// Reading the strings of a content document without trusting them, and quoting them in messages.
/// A JSON string may hold an escape that is not text (a lone UTF-16 surrogate such as <c>\uD800</c>):
/// <see cref="JsonElement.GetString"/> and <see cref="JsonProperty.Name"/> throw on it, so content readers
/// go through <see cref="TryGetString"/> and <see cref="TryGetName"/>, which say no instead.
/// </summary>
public static class JsonText
{
    /// <summary>How many characters of a value a message quotes before it cuts the rest.</summary>
    public const int QuoteLimit = 48;

    /// <summary>The string of a JSON string value; false for any other kind or when the string is not readable text.</summary>
    public static bool TryGetString(JsonElement element, [NotNullWhen(true)] out string? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.String || !IsReadable(JsonMarshal.GetRawUtf8Value(element)))
        {
            return false;
        }
        try
        {
            value = element.GetString();
        }
        catch (InvalidOperationException)
        {
            // Any other text the reader cannot turn into a string (a backstop: the scan above finds the known cases).
            value = null;
        }
        return value != null;
    }

    /// <summary>A property's name; false when it is not readable text, with <paramref name="name"/> then its escaped form as written.</summary>
    public static bool TryGetName(JsonProperty property, out string name)
    {
        var raw = JsonMarshal.GetRawUtf8PropertyName(property);
        if (IsReadable(raw))
        {
            try
            {
                name = property.Name;
                return true;
            }
            catch (InvalidOperationException)
            {
                // Falls through to the escaped form.
            }
        }
        name = Encoding.UTF8.GetString(Unquoted(raw));
        return false;
    }

    /// <summary>
    /// A value for a message: in double quotes, control characters escaped, cut after <paramref name="limit"/>
    /// characters with the full length said (a damaged file can hold a string of a million characters).
    /// </summary>
    public static string Quote(string text, int limit = QuoteLimit)
    {
        var b = new StringBuilder(Math.Min(text.Length, limit) + 24);
        b.Append('"');
        var shown = Math.Min(text.Length, limit);
        for (var i = 0; i < shown; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        b.Append(c);
                    }
                    break;
            }
        }
        if (text.Length > limit)
        {
            b.Append('…').Append('"').Append(CultureInfo.InvariantCulture, $" ({text.Length} characters)");
        }
        else
        {
            b.Append('"');
        }
        return b.ToString();
    }

    /// <summary>A JSON value for a message: its kind for objects and lists, else its text as written, quoted and cut short.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {value.GetArrayLength()}",
        JsonValueKind.Undefined => "nothing",
        JsonValueKind.String => TryGetString(value, out var s) ? Quote(s) : "a string that is not readable text " + Escaped(value),
        _ => Cut(Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8Value(value))),
    };

    /// <summary>A string value as written in the file (escapes kept), quoted and cut short.</summary>
    public static string Escaped(JsonElement value) => "\"" + Cut(Encoding.UTF8.GetString(Unquoted(JsonMarshal.GetRawUtf8Value(value)))) + "\"";

    private static string Cut(string raw) =>
        raw.Length <= QuoteLimit ? raw : raw[..QuoteLimit] + "…" + string.Create(CultureInfo.InvariantCulture, $" ({raw.Length} characters)");

    private static ReadOnlySpan<byte> Unquoted(ReadOnlySpan<byte> raw) =>
        raw.Length >= 2 && raw[0] == (byte)'"' && raw[^1] == (byte)'"' ? raw[1..^1] : raw;

    /// <summary>
    /// Whether the escapes of a string as written (quotes optional) make text: every <c>\u</c> high surrogate is
    /// followed by a <c>\u</c> low surrogate and no low surrogate stands alone.
    /// </summary>
    public static bool IsReadable(ReadOnlySpan<byte> raw)
    {
        raw = Unquoted(raw);
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] != (byte)'\\')
            {
                continue;
            }
            if (i + 1 >= raw.Length)
            {
                return false;
            }
            if (raw[i + 1] != (byte)'u')
            {
                i++;
                continue;
            }
            if (!TryHex(raw, i + 2, out var unit))
            {
                return false;
            }
            if (unit is >= 0xDC00 and <= 0xDFFF)
            {
                return false;
            }
            if (unit is >= 0xD800 and <= 0xDBFF)
            {
                if (i + 11 >= raw.Length || raw[i + 6] != (byte)'\\' || raw[i + 7] != (byte)'u'
                    || !TryHex(raw, i + 8, out var low) || low is < 0xDC00 or > 0xDFFF)
                {
                    return false;
                }
                i += 11;
                continue;
            }
            i += 5;
        }
        return true;
    }

    private static bool TryHex(ReadOnlySpan<byte> raw, int start, out int value)
    {
        value = 0;
        if (start + 4 > raw.Length)
        {
            return false;
        }
        for (var k = 0; k < 4; k++)
        {
            var c = raw[start + k];
            var digit = c switch
            {
                >= (byte)'0' and <= (byte)'9' => c - '0',
                >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
                _ => -1,
            };
            if (digit < 0)
            {
                return false;
            }
            value = (value << 4) | digit;
        }
        return true;
    }
}
