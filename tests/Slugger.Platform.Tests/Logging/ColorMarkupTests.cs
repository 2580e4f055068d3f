/*
 * Checks the two ways ColorMarkup treats rich-text tags in log messages: Strip removes them for
 * plain output, and ToAnsi turns them into terminal escape codes. ColorCode picks the terminal
 * colour that ToAnsi needs for a given RGB value. The tests are tables of input and exact expected
 * text, so any change in the emitted codes or their order shows up here.
 */
using Slugger.Platform.Logging;

namespace Slugger.Platform.Tests.Logging;

public sealed class ColorMarkupTests
{
    /// <summary>
    /// Opens an ANSI escape sequence. It has to be a const because the attribute arguments below
    /// are built from it.
    /// </summary>
    private const string Esc = "\u001b[";

    /// <summary>
    /// Text that is not a known tag stays as it is, including a colour with an unknown name and a
    /// size with no value. Their closing tags are still removed, so
    /// "&lt;color=nosuch&gt;x&lt;/color&gt;" leaves "&lt;color=nosuch&gt;x".
    /// </summary>
    [Theory]
    [InlineData("<color=green> [GAME WIN EVENT] </color>", " [GAME WIN EVENT] ")]
    [InlineData("<color=#FF0073>Bob grab Ann, frame: 3 </color>", "Bob grab Ann, frame: 3 ")]
    [InlineData("<color=\"#00ff00ff\">ok</color>", "ok")]
    [InlineData("<b>bold</b> and <i>slanted</i> <size=30>big</size>", "bold and slanted big")]
    [InlineData("<color=red>outer <color=blue>inner</color> outer</color>", "outer inner outer")]
    [InlineData("no mark-up at all", "no mark-up at all")]
    [InlineData("1 < 2 and <tag> and <color=nosuch>x</color> stay", "1 < 2 and <tag> and <color=nosuch>x stay")]
    [InlineData("<color=green>never closed", "never closed")]
    [InlineData("<", "<")]
    [InlineData("<color=fuchsia>seven letters</color> <color=MAGENTA>any case</color>", "seven letters any case")]
    [InlineData("<size=>empty</size>", "<size=>empty")]
    public void Strip_LeavesTheTextWithoutItsMarkup(string text, string expected)
    {
        Assert.Equal(expected, ColorMarkup.Strip(text));
    }

    /// <summary>
    /// Closing an inner colour goes back to the outer one, 91 after 94 in the nested row, and only
    /// the outermost close gives 39, the default colour. A final 0m follows whenever a code was
    /// written, which also ends tags left open. Size has no terminal form, so that row gets no
    /// codes at all.
    /// </summary>
    [Theory]
    [InlineData("<color=green>win</color>", Esc + "32mwin" + Esc + "39m" + Esc + "0m")]
    [InlineData("<color=#FF0073>grab</color>", Esc + "91mgrab" + Esc + "39m" + Esc + "0m")]
    [InlineData("<color=red>a <color=blue>b</color> c</color>", Esc + "91ma " + Esc + "94mb" + Esc + "91m c" + Esc + "39m" + Esc + "0m")]
    [InlineData("<b>x</b> <i>y</i>", Esc + "1mx" + Esc + "22m " + Esc + "3my" + Esc + "23m" + Esc + "0m")]
    [InlineData("<color=yellow>never closed", Esc + "93mnever closed" + Esc + "0m")]
    [InlineData("<size=20>big</size>", "big")]
    [InlineData("1 < 2", "1 < 2")]
    public void ToAnsi_TurnsMarkupIntoTerminalColours_AndClosesWhatIsLeftOpen(string text, string expected)
    {
        Assert.Equal(expected, ColorMarkup.ToAnsi(text));
    }

    /// <summary>
    /// Codes 30 to 37 are the normal colours and 90 to 97 the bright ones. 0xFF0073 lies 115 from
    /// bright red in its blue channel and 140 from bright magenta, so it becomes 91.
    /// </summary>
    [Theory]
    [InlineData(0x000000, 30)]
    [InlineData(0x800000, 31)]
    [InlineData(0x008000, 32)]
    [InlineData(0xC0C0C0, 37)]
    [InlineData(0x808080, 90)]
    [InlineData(0xFF0000, 91)]
    [InlineData(0xFFFFFF, 97)]
    [InlineData(0xFF0073, 91)]
    [InlineData(0xFFA500, 93)]
    public void ColorCode_IsTheNearestOfTheSixteenTerminalColours(int rgb, int code)
    {
        Assert.Equal(Esc + code + "m", ColorMarkup.ColorCode(rgb));
    }
}
