namespace Slugger.Platform.Scenes;

/// <summary>
/// Paths into a content document for messages: <c>stages[1].standingPoint.position</c>. A key that would
/// not read back as itself in a path (empty, or holding a dot, a bracket, a quote or a space) is quoted:
/// <c>stages[0].""</c>.
/// </summary>
public static class JsonPath
{
    public static string Join(string path, string key)
    {
        var shown = NeedsQuotes(key) ? JsonText.Quote(key) : key;
        return path.Length == 0 ? shown : path + "." + shown;
    }

    public static string Index(string path, int index) => $"{path}[{index}]";

    private static bool NeedsQuotes(string key)
    {
        if (key.Length == 0 || key.Length > JsonText.QuoteLimit)
        {
            return true;
        }
        foreach (var c in key)
        {
            if (c is '.' or '[' or ']' or '"' or '\\' || char.IsWhiteSpace(c) || char.IsControl(c) || char.IsSurrogate(c))
            {
                return true;
            }
        }
        return false;
    }
}
