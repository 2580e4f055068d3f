using System.Text.Json;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Scenes;

/// <summary>
/// One pass over a whole content document before anything reads it, reporting what no field reader
/// would: keys and strings that are not readable text, a key given twice in one object (the reader
/// would silently take one of them) and strings longer than a document of its kind ever needs.
/// </summary>
public static class JsonDocumentScan
{
    /// <summary>Reports each fault with its path; returns false when a key or string is not readable text (the document cannot be read safely).</summary>
    /// <param name="root">The document's root.</param>
    /// <param name="maxStringLength">The longest string or key allowed.</param>
    /// <param name="report">Called with the path and the message of every fault.</param>
    public static bool Scan(JsonElement root, int maxStringLength, Action<string, string> report)
    {
        var readable = true;
        Visit(root, string.Empty, maxStringLength, report, ref readable);
        return readable;
    }

    private const string NotText = "not readable text (an escape that makes no character, such as a lone \\uD800)";

    private static void Visit(JsonElement e, string path, int maxLength, Action<string, string> report, ref bool readable)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    string keyPath;
                    if (JsonText.TryGetName(p, out var name))
                    {
                        keyPath = JsonPath.Join(path, name);
                        if (name.Length > maxLength)
                        {
                            report(keyPath, $"the key is {name.Length} characters long; at most {maxLength} are allowed");
                        }
                        if (!names.Add(name))
                        {
                            report(keyPath, "the key is given twice in this object; give it once");
                        }
                    }
                    else
                    {
                        readable = false;
                        var shown = "\"" + LogText.OneLine(name, JsonText.QuoteLimit) + "\"";
                        keyPath = path.Length == 0 ? shown : path + "." + shown;
                        report(keyPath, "the key is " + NotText);
                    }
                    Visit(p.Value, keyPath, maxLength, report, ref readable);
                }
                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in e.EnumerateArray())
                {
                    Visit(item, JsonPath.Index(path, index), maxLength, report, ref readable);
                    index++;
                }
                break;
            case JsonValueKind.String:
                if (!JsonText.TryGetString(e, out var text))
                {
                    readable = false;
                    report(path, $"the string {JsonText.Escaped(e)} is " + NotText);
                }
                else if (text.Length > maxLength)
                {
                    report(path, $"the string {JsonText.Quote(text)} is too long; at most {maxLength} characters are allowed");
                }
                break;
        }
    }
}
