/*
 * Covers reading, quoting and scanning JSON strings, above all those with escapes that parse but
 * make no valid character. Each test parses a small document with JsonDocument and passes its
 * elements to JsonText or JsonDocumentScan, or gives plain text to JsonText and JsonPath. No state
 * is shared between tests, and faults from a scan are gathered through a callback into a local
 * list.
 */
using System.Text;
using System.Text.Json;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Tests.Scenes;

public sealed class JsonTextTests
{
    [Theory]
    [InlineData("\"plain\"", true)]
    [InlineData("\"tab\\there \\\" \\\\ \\/ \\u0041\"", true)]
    [InlineData("\"pair \\uD83D\\uDE00\"", true)]
    [InlineData("\"pair \\ud83d\\ude00 lower case\"", true)]
    [InlineData("\"\\\\uD800 is an escaped backslash, not an escape\"", true)]
    [InlineData("\"lone high \\uD800\"", false)]
    [InlineData("\"lone high at the end \\uDBFF\"", false)]
    [InlineData("\"lone low \\uDC00 first\"", false)]
    [InlineData("\"high then a letter \\uD800\\u0041\"", false)]
    [InlineData("\"two highs \\uD800\\uD800\"", false)]
    [InlineData("\"the last pair \\uDBFF\\uDFFF\"", true)]
    [InlineData("\"mixed case \\uDbFf\\uDfFf\"", true)]
    [InlineData("\"just below \\uD7FF and above \\uE000\"", true)]
    [InlineData("\"letters \\u00e9\\u00C9\\u00Ff\"", true)]
    [InlineData("\"lone last low \\uDFFF\"", false)]
    [InlineData("\"high then a newline \\uD83D\\n\"", false)]
    [InlineData("\"\\uD83D\\uDE00\\uD83D\\uDE00 two pairs\"", true)]
    public void TryGetString_SaysNo_ToEscapesThatMakeNoCharacter(string json, bool readable)
    {
        // Parse accepts a lone surrogate escape, since it checks the escape's syntax and leaves
        // decoding until the string is asked for. The refusal therefore has to come from
        // TryGetString, not from this line.
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(readable, JsonText.TryGetString(doc.RootElement, out var value));
        // The out value must be null exactly when the answer is false, so a caller may test either
        // one.
        Assert.Equal(readable, value != null);
    }

    [Fact]
    public void TryGetName_GivesTheEscapedForm_OfAKeyThatIsNotText()
    {
        using var doc = JsonDocument.Parse("{ \"ok\": 1, \"bad\\uD800key\": 2 }");
        var properties = doc.RootElement.EnumerateObject().ToArray();

        Assert.True(JsonText.TryGetName(properties[0], out var ok));
        Assert.Equal("ok", ok);
        Assert.False(JsonText.TryGetName(properties[1], out var bad));
        // The expected text holds the escape as six plain characters, backslash included, so a
        // fault about this key can still name it.
        Assert.Equal("bad\\uD800key", bad);
    }

    [Theory]
    [InlineData("short", "\"short\"")]
    [InlineData("two\nlines\t\"quoted\"", "\"two\\nlines\\t\\\"quoted\\\"\"")]
    [InlineData("bell\u0007", "\"bell\\u0007\"")]
    public void Quote_KeepsAValueOnOneLine(string text, string quoted)
    {
        Assert.Equal(quoted, JsonText.Quote(text));
    }

    [Fact]
    public void Quote_CutsALongValue_AndSaysHowLongItWas()
    {
        var quoted = JsonText.Quote(new string('x', 1_000_099));
        // The count is the full length before the cut, without digit separators. The ellipsis
        // stands inside the closing quote and the count outside it.
        Assert.Equal("\"" + new string('x', JsonText.QuoteLimit) + "…\" (1000099 characters)", quoted);
    }

    [Fact]
    public void Describe_CutsTheRawTextOfALongNumberOrString()
    {
        // Five thousand nines are a valid JSON number that no built-in numeric type can hold, so
        // the description has to come from the raw text.
        using var doc = JsonDocument.Parse("[" + new string('9', 5000) + ", \"" + new string('s', 5000) + "\"]");
        var items = doc.RootElement.EnumerateArray().ToArray();
        Assert.EndsWith("… (5000 characters)", JsonText.Describe(items[0]), StringComparison.Ordinal);
        // The string's count leaves out its two quotes: 5000, not 5002.
        Assert.EndsWith("…\" (5000 characters)", JsonText.Describe(items[1]), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "stages[0].\"\"")]
    [InlineData("stage.Name", "stages[0].\"stage.Name\"")]
    [InlineData("has space", "stages[0].\"has space\"")]
    [InlineData("enemies", "stages[0].enemies")]
    public void JsonPath_QuotesAKeyThatWouldNotReadBackAsItself(string key, string path)
    {
        // An unquoted "stage.Name" would read as two steps, and an empty key would vanish from the
        // path.
        Assert.Equal(path, JsonPath.Join("stages[0]", key));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void Scan_AllowsKeysAndStrings_UpToTheLongest(int length, bool allowed)
    {
        var text = new string('k', length);
        using var doc = JsonDocument.Parse($"{{ \"{text}\": \"{text}\" }}");
        var faults = new List<string>();
        // Scan returns true even at length 11: excess length is reported through the callback but
        // does not make the document unreadable.
        Assert.True(JsonDocumentScan.Scan(doc.RootElement, 10, (path, message) => faults.Add(message)));
        // The same text is both key and value, so length 11 gives two faults, while 10 is still
        // within the limit.
        Assert.Equal(allowed ? 0 : 2, faults.Count);
    }

    [Fact]
    public void Scan_ReportsEveryFault_WithItsPath()
    {
        var json = Encoding.UTF8.GetBytes("{ \"a\": [\"ok\", \"\\uD800\"], \"b\": { \"c\": 1, \"c\": 2 }, \"long\": \"" + new string('z', 20) + "\" }");
        using var doc = JsonDocument.Parse(json);
        var faults = new List<string>();

        var readable = JsonDocumentScan.Scan(doc.RootElement, 10, (path, message) => faults.Add(path + ": " + message));

        // The over-long string alone would leave this true, as the length test demonstrates; the
        // lone surrogate in "a" is a different kind of fault.
        Assert.False(readable);
        Assert.Equal(3, faults.Count);
        Assert.StartsWith("a[1]: the string \"\\uD800\" is not readable text", faults[0], StringComparison.Ordinal);
        Assert.Equal("b.c: the key is given twice in this object; give it once", faults[1]);
        Assert.StartsWith("long: the string \"zzzzzzzzzzzzzzzzzzzz\" is too long; at most 10", faults[2], StringComparison.Ordinal);
    }
}
