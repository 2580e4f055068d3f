using Slugger.Game.Core;
using Slugger.Game.State;

namespace Slugger.Game.Boot;

/// <summary>
/// What the command line asked for. Made by <see cref="LaunchOptionsParser"/>; the running
/// program's options are in <see cref="Current"/> for the game to read (level, controls, seed...).
/// </summary>
public sealed class LaunchOptions
{
    private static readonly SlotKey<LaunchOptions> CurrentSlot = new("LaunchOptions.Current");

    /// <summary>The options the running engine was started with (defaults in tests and tools).</summary>
    public static LaunchOptions Current
    {
        get
        {
            var context = GameContext.Find;
            if (context == null)
            {
                return new LaunchOptions();
            }
            var options = context.Get(CurrentSlot);
            if (options == null)
            {
                options = new LaunchOptions();
                context.Set(CurrentSlot, options);
            }
            return options;
        }
        set => GameContext.Current.Set(CurrentSlot, value);
    }

    /// <summary>--data-dir DIR: where preferences, the event log and the log file live.</summary>
    public string? DataDir { get; set; }

    /// <summary>--headless: no window, frames as fast as the machine allows.</summary>
    public bool Headless { get; set; }

    /// <summary>--frames N: quit after N frames (0: no limit).</summary>
    public int Frames { get; set; }

    /// <summary>--seconds S: quit after S seconds of run time (0: no limit).</summary>
    public double Seconds { get; set; }

    /// <summary>--screenshot FILE: save the last frame as a PNG before quitting.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>--seed N: seed of the game's random source.</summary>
    public int? Seed { get; set; }

    /// <summary>--dev: developer keys on.</summary>
    public bool Dev { get; set; }

    /// <summary>--fullscreen: start in full screen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>--level N: start at this level (build index, 1 = the first level).</summary>
    public int? Level { get; set; }

    /// <summary>--idle: tap to play, then no input.</summary>
    public bool Idle { get; set; }

    /// <summary>--loops N (with --idle): after each win go on by itself, N times through every level, then quit; 0 = stop at the first win.</summary>
    public int Loops { get; set; }

    /// <summary>--autoplay: the bot plays through the pointer input.</summary>
    public bool Autoplay { get; set; }

    /// <summary>--give-up-first-life (with --autoplay): the bot loses each level once before it wins it.</summary>
    public bool GiveUpFirstLife { get; set; }

    /// <summary>--controls tap|swipe: the control variant, or null for the configured one.</summary>
    public GlobalConfigs.EABControlType? Controls { get; set; }

    /// <summary>--verbose: the terminal shows every log line (the log file always has them all).</summary>
    public bool Verbose { get; set; }

    /// <summary>--test-ads: every advertisement request succeeds at once and nothing is shown.</summary>
    public bool TestAds { get; set; }

    /// <summary>--validate-levels: check every level file, report, and quit.</summary>
    public bool ValidateLevels { get; set; }

    /// <summary>A developer scene to open instead of the game (--ui-gallery → "ui-gallery"), or null.</summary>
    public string? DevScene { get; set; }

    /// <summary>--help: print the options and quit.</summary>
    public bool ShowHelp { get; set; }
}
