/*
 * Scans a text once for mark-up tags and either drops them or replaces them with terminal escape
 * codes. Strip and ToAnsi share Convert, which asks TryTag whether the characters between two
 * angle brackets form a known tag; TryTag resolves a colour through TryColor and turns it into an
 * escape code with ColorCode. Text without an opening bracket is returned as it is, skipping the
 * scan. The only shared state is the two constant tables, so calls don't affect each other.
 */
using System.Globalization;
using System.Text;

namespace Slugger.Platform.Logging;

/// <summary>
/// The colour mark-up game texts carry (<c>&lt;color=green&gt;…&lt;/color&gt;</c>, <c>&lt;color=#FF0073&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=N&gt;</c>) for a terminal: as its colours and styles, or
/// taken out for plain text. A colour becomes the nearest of the sixteen colours every terminal
/// has. Anything else between angle brackets is left as written.
/// </summary>
public static class ColorMarkup
{
    private const string Reset = "\u001b[0m";

    private static readonly (string Name, int Rgb)[] Names =
    [
        ("aqua", 0x00FFFF), ("black", 0x000000), ("blue", 0x0000FF), ("brown", 0xA52A2A), ("cyan", 0x00FFFF),
        ("darkblue", 0x0000A0), ("fuchsia", 0xFF00FF), ("green", 0x008000), ("grey", 0x808080), ("gray", 0x808080),
        ("lightblue", 0xADD8E6), ("lime", 0x00FF00), ("magenta", 0xFF00FF), ("maroon", 0x800000), ("navy", 0x000080),
        ("olive", 0x808000), ("orange", 0xFFA500), ("purple", 0x800080), ("red", 0xFF0000), ("silver", 0xC0C0C0),
        ("teal", 0x008080), ("white", 0xFFFFFF), ("yellow", 0xFFFF00),
    ];

    // The sixteen terminal colours (codes 30-37, then the bright 90-97) as most terminals show them.
    private static readonly int[] Palette =
    [
        0x000000, 0x800000, 0x008000, 0x808000, 0x000080, 0x800080, 0x008080, 0xC0C0C0,
        0x808080, 0xFF0000, 0x00FF00, 0xFFFF00, 0x0000FF, 0xFF00FF, 0x00FFFF, 0xFFFFFF,
    ];

    /// <summary>The text without its mark-up.</summary>
    public static string Strip(string text) => text.Contains('<', StringComparison.Ordinal) ? Convert(text, ansi: false) : text;

    /// <summary>The text with its mark-up as terminal escape codes; styles still open at the end are closed.</summary>
    public static string ToAnsi(string text) => text.Contains('<', StringComparison.Ordinal) ? Convert(text, ansi: true) : text;

    /// <summary>The escape code that sets the terminal colour nearest to <paramref name="rgb"/> (0xRRGGBB).</summary>
    public static string ColorCode(int rgb)
    {
        // The nearest entry has the smallest squared RGB distance, and a tie keeps the lower
        // index. Orange (0xFFA500) is 8100 from 0xFFFF00 at index 11 and further from the rest, so
        // its code is 90 + 11 - 8 = 93.
        var best = 0;
        var bestDistance = long.MaxValue;
        for (var i = 0; i < Palette.Length; i++)
        {
            long dr = ((rgb >> 16) & 0xFF) - ((Palette[i] >> 16) & 0xFF);
            long dg = ((rgb >> 8) & 0xFF) - ((Palette[i] >> 8) & 0xFF);
            long db = (rgb & 0xFF) - (Palette[i] & 0xFF);
            var distance = dr * dr + dg * dg + db * db;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return "\u001b[" + (best < 8 ? 30 + best : 90 + best - 8).ToString(CultureInfo.InvariantCulture) + "m";
    }

    private static string Convert(string text, bool ansi)
    {
        var sb = new StringBuilder(text.Length);
        var colors = new Stack<string>();
        var styled = false;
        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            // A failed match emits just this one character, not the whole bracketed run, so a real
            // tag inside it is still found: "<<b>" gives a literal "<" and then bold.
            if (close < 0 || !TryTag(text.AsSpan(i + 1, close - i - 1), out var tag, out var color))
            {
                sb.Append(text[i]);
                i++;
                continue;
            }
            // The tag is skipped before the mode is checked, so plain output drops exactly the
            // tags that terminal output converts.
            i = close + 1;
            if (!ansi)
            {
                continue;
            }
            switch (tag)
            {
                case Tag.Color:
                    colors.Push(color!);
                    sb.Append(color);
                    styled = true;
                    break;
                case Tag.ColorEnd:
                    // An end tag without a start must not pop an empty stack. After the pop the
                    // enclosing colour is sent again, because a terminal doesn't remember it: blue
                    // inside red returns to 91, and with nothing enclosing, 39 restores the
                    // default foreground.
                    if (colors.Count > 0)
                    {
                        colors.Pop();
                    }
                    sb.Append(colors.Count > 0 ? colors.Peek() : "\u001b[39m");
                    break;
                case Tag.Bold:
                    sb.Append("\u001b[1m");
                    styled = true;
                    break;
                case Tag.BoldEnd:
                    sb.Append("\u001b[22m");
                    break;
                case Tag.Italic:
                    sb.Append("\u001b[3m");
                    styled = true;
                    break;
                case Tag.ItalicEnd:
                    sb.Append("\u001b[23m");
                    break;
            }
        }
        // The flag stays set after end tags, so balanced text gets the reset too; text whose only
        // tags are size or end tags doesn't.
        if (styled)
        {
            sb.Append(Reset);
        }
        return sb.ToString();
    }

    private enum Tag
    {
        Color,
        ColorEnd,
        Bold,
        BoldEnd,
        Italic,
        ItalicEnd,
        Size,
    }

    /// <summary>
    /// On success, color is non-null exactly when tag is Color, which Convert relies on when it
    /// pushes it. Tag names are case-sensitive.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> inside, out Tag tag, out string? color)
    {
        color = null;
        // Size is the preset result for both size tags; Convert has no case for it, so they vanish
        // from terminal output as well.
        tag = Tag.Size;
        switch (inside)
        {
            case "/color":
                tag = Tag.ColorEnd;
                return true;
            case "b":
                tag = Tag.Bold;
                return true;
            case "/b":
                tag = Tag.BoldEnd;
                return true;
            case "i":
                tag = Tag.Italic;
                return true;
            case "/i":
                tag = Tag.ItalicEnd;
                return true;
            case "/size":
                return true;
        }
        if (inside.StartsWith("size=", StringComparison.Ordinal))
        {
            // The value isn't checked, only that there is one: a bare "size=" stays as text.
            return inside.Length > 5;
        }
        if (!inside.StartsWith("color=", StringComparison.Ordinal))
        {
            return false;
        }
        var value = inside[6..].Trim('"');
        if (!TryColor(value, out var rgb))
        {
            return false;
        }
        tag = Tag.Color;
        color = ColorCode(rgb);
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out int rgb)
    {
        // Only the six digits after "#" are parsed; in the nine-character form the last two
        // characters are ignored, unchecked. Other lengths, such as "#FFF", fall through to the
        // names, match none, and leave the tag as written.
        if (value.Length is 7 or 9 && value[0] == '#')
        {
            return int.TryParse(value.Slice(1, 6), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out rgb);
        }
        foreach (var (name, named) in Names)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                rgb = named;
                return true;
            }
        }
        rgb = 0;
        return false;
    }
}
