/*
 * Pins how a command line becomes either a set of options or a refusal. LaunchOptionsParser.Parse
 * returns one result: Ok tells the outcome, Options holds the values and Error the message, which
 * is also passed to the Ok assertion so that a failing test prints it. Refused lines are matched
 * on a fragment of the message, which leaves the rest of its wording free to change. The help text
 * is compared with the LaunchFlags.All table that describes the flags.
 */
using Slugger.Game.Core;
using Slugger.Game.Boot;

namespace Slugger.Game.Tests.Boot;

public sealed class LaunchOptionsParserTests
{
    [Fact]
    public void Parse_GivesDefaults_ForAnEmptyCommandLine()
    {
        var r = LaunchOptionsParser.Parse([]);
        Assert.True(r.Ok);
        var o = r.Options;
        Assert.False(o.Headless);
        // Zero frames or seconds can only mean that the option was not given, because typing 0 for
        // either is refused further down.
        Assert.Equal(0, o.Frames);
        Assert.Equal(0, o.Seconds);
        Assert.Null(o.Seed);
        Assert.Null(o.DataDir);
        Assert.Null(o.DevScene);
        Assert.False(o.TestAds);
    }

    [Fact]
    public void Parse_ReadsEveryOption()
    {
        // Two values here are easy to misread: the folder name contains a space and must stay one
        // argument, and the seed -42 starts with a dash yet must be taken as a value.
        var r = LaunchOptionsParser.Parse(
        [
            "--data-dir", "/tmp/x y", "--frames", "600", "--seconds", "2.5", "--screenshot", "shot.png",
            "--seed", "-42", "--dev", "--fullscreen", "--level", "3", "--validate-levels", "--ui-gallery", "--test-ads",
        ]);
        Assert.True(r.Ok, r.Error);
        var o = r.Options;
        Assert.Equal("/tmp/x y", o.DataDir);
        Assert.Equal(600, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(-42, o.Seed);
        Assert.True(o.Dev);
        Assert.True(o.Fullscreen);
        Assert.Equal(3, o.Level);
        Assert.True(o.ValidateLevels);
        // The gallery switch is read back as a scene name, the flag without its dashes. One
        // property holds the choice, which fits the rule below that two galleries cannot be
        // combined.
        Assert.Equal("ui-gallery", o.DevScene);
        Assert.True(o.TestAds);
    }

    [Theory]
    [InlineData("--frames=10", 10)]
    [InlineData("--frames", 7)]
    public void Parse_AcceptsValueAfterSpaceOrEquals(string arg, int expected)
    {
        // An argument with an equals sign already carries its value, while a bare one gets the
        // expected number as the next argument, so "--frames" with 7 becomes --frames 7
        // --headless. The trailing --headless shows that parsing picks up at the right place after
        // either form.
        var args = arg.Contains('=') ? new[] { arg, "--headless" } : new[] { arg, expected.ToString(System.Globalization.CultureInfo.InvariantCulture), "--headless" };
        var r = LaunchOptionsParser.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(expected, r.Options.Frames);
        Assert.True(r.Options.Headless);
    }

    /// <summary>
    /// Neighbouring cases mark the boundaries. In "--frames --headless" the next flag is not
    /// swallowed as a value, but in "--frames -3" the -3 is read as one and fails the range check.
    /// The number 99999999999 is beyond 32 bits and must give the ordinary message, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frame 5", "did you mean --frames?")]
    [InlineData("--headles", "did you mean --headless?")]
    [InlineData("level", "unexpected argument 'level'")]
    [InlineData("-x", "unexpected argument '-x'")]
    [InlineData("--", "unexpected argument '--'")]
    [InlineData("--frames", "'--frames' needs a value")]
    [InlineData("--frames --headless", "'--frames' needs a value")]
    [InlineData("--frames abc", "--frames needs a whole number of at least 1, not 'abc'")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -3", "at least 1")]
    [InlineData("--frames 1.5", "at least 1")]
    [InlineData("--frames 99999999999", "at least 1")]
    [InlineData("--seconds nan", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds 0", "above 0")]
    [InlineData("--seconds -1", "above 0")]
    [InlineData("--seconds inf", "above 0")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--level 0", "--level needs a whole number of at least 1")]
    [InlineData("--level three", "--level needs a whole number of at least 1, not 'three'")]
    [InlineData("--screenshot shot.bmp", "ending in .png")]
    [InlineData("--data-dir=", "--data-dir needs a folder name")]
    [InlineData("--headless=yes", "'--headless' takes no value")]
    [InlineData("--frames 1 --frames 2", "'--frames' is given more than once")]
    [InlineData("--loops 3", "--loops goes with --idle or --autoplay")]
    [InlineData("--idle --autoplay", "--idle and --autoplay cannot be combined")]
    [InlineData("--give-up-first-life", "--give-up-first-life goes with --autoplay")]
    [InlineData("--idle --give-up-first-life", "--give-up-first-life goes with --autoplay")]
    [InlineData("--controls", "'--controls' needs a value")]
    [InlineData("--controls drag", "--controls needs tap or swipe, not 'drag'")]
    [InlineData("--idle --loops 0", "--loops needs a whole number of at least 1")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window")]
    [InlineData("--ui-gallery --sound-gallery", "cannot be combined: choose one scene")]
    public void Parse_RefusesBadCommandLine_WithAMessageThatSaysWhy(string line, string expectedFragment)
    {
        // The split is on single spaces with no quoting, so a case in the table cannot hold a
        // value that contains a space.
        var r = LaunchOptionsParser.Parse(line.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(expectedFragment, r.Error);
    }

    /// <summary>
    /// Giving up the first life is accepted here because --autoplay comes with it; alone or with
    /// --idle it is refused above.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --controls tap", GlobalConfigs.EABControlType.TapToShoot, false)]
    [InlineData("--autoplay --controls swipe --loops 2", GlobalConfigs.EABControlType.SwipeToShoot, false)]
    [InlineData("--autoplay --give-up-first-life --controls tap", GlobalConfigs.EABControlType.TapToShoot, true)]
    public void Parse_ReadsTheBotAndTheControls(string line, GlobalConfigs.EABControlType controls, bool givesUpFirstLife)
    {
        var r = LaunchOptionsParser.Parse(line.Split(' '));
        Assert.True(r.Ok, r.Error);
        Assert.True(r.Options.Autoplay);
        Assert.Equal(controls, r.Options.Controls);
        Assert.Equal(givesUpFirstLife, r.Options.GiveUpFirstLife);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Parse_RecognisesHelp(string arg)
    {
        // The short form needs handling of its own, since another single-dash argument, -x, is
        // refused as unexpected.
        Assert.True(LaunchOptionsParser.Parse([arg]).Options.ShowHelp);
    }

    [Fact]
    public void HelpText_ListsEveryOption()
    {
        var help = LaunchOptionsParser.HelpText;
        foreach (var flag in LaunchFlags.All)
        {
            Assert.Contains(flag.Usage, help);
        }
        // These two fixed texts keep the test meaningful even if the table were empty, when the
        // loop above would check nothing.
        Assert.Contains("--frames N", help);
        Assert.Contains("--data-dir DIR", help);
    }
}
