/*
 * Checks LogText.OneLine, which folds text onto a single line and can cut it at a limit.
 */
using Slugger.Platform.Logging;

namespace Slugger.Platform.Tests.Logging;

public sealed class LogTextTests
{
    /// <summary>
    /// Each run of spaces, line breaks, tabs or control characters becomes one space, and none is
    /// left at either end.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("  leading and trailing  ", "leading and trailing")]
    [InlineData("two\nlines\r\nand a\ttab", "two lines and a tab")]
    [InlineData("runs   of \n\n  spaces", "runs of spaces")]
    [InlineData("bell\u0007and\u0000null", "bell and null")]
    [InlineData("", "")]
    public void OneLine_JoinsEverythingOnOneLine(string text, string line)
    {
        Assert.Equal(line, LogText.OneLine(text));
    }

    /// <summary>
    /// The limit does not count the added "…", so a cut text can be one character longer than it.
    /// With limit 8, "abc def ghi" is cut to "abc def " and the space at its end is dropped before
    /// the mark.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 6, "abcdef")]
    [InlineData("abcdefg", 6, "abcdef…")]
    [InlineData("abc def ghi", 7, "abc def…")]
    [InlineData("abc def ghi", 8, "abc def…")]
    [InlineData("abc def ghi", 9, "abc def g…")]
    public void OneLine_CutsAfterTheLimit(string text, int limit, string line)
    {
        Assert.Equal(line, LogText.OneLine(text, limit));
    }
}
