using System.Text;

namespace Slugger.Platform.Logging;

/// <summary>Text from outside (an exception's message, a value read from a file) made fit for one log line.</summary>
public static class LogText
{
    /// <summary>Line breaks, control characters and runs of spaces become one space; cut after <paramref name="limit"/> characters with "…".</summary>
    public static string OneLine(string text, int limit = 200)
    {
        var b = new StringBuilder(Math.Min(text.Length, limit) + 1);
        var space = false;
        foreach (var c in text)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                space = b.Length > 0;
                continue;
            }
            if (b.Length + (space ? 1 : 0) >= limit)
            {
                b.Append('…');
                break;
            }
            if (space)
            {
                b.Append(' ');
                space = false;
            }
            b.Append(c);
        }
        return b.ToString();
    }
}
