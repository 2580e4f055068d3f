/*
 * Builds the table of command-line options that LaunchOptionsParser searches by name and prints as
 * help. Each entry holds a function that checks its text value and writes one property of the
 * LaunchOptions it is handed, returning null on success or the message to show. Build fills the
 * table once, when the class is initialised: the fixed options first, then one switch for each
 * entry of DevScenes. Only the scene switches look at what an earlier option has set; other
 * clashes between options are judged by the parser once all arguments are read.
 */
using System.Globalization;
using Slugger.Game.Core;

namespace Slugger.Game.Boot;

/// <summary>
/// Every command-line option the program knows. A new option is one entry here (and a property of
/// <see cref="LaunchOptions"/>); a developer scene is one entry in <see cref="DevScenes"/>.
/// </summary>
public static class LaunchFlags
{
    /// <summary>Developer scenes opened by a flag of their own name (<c>--ui-gallery</c> opens the scene registered as "ui-gallery").</summary>
    public static readonly IReadOnlyList<(string Name, string Help)> DevScenes =
    [
        ("ui-gallery", "open the gallery of canvas UI widgets instead of the game"),
        ("render-showcase", "open the showcase of 3D rendering (shapes, materials, effects) instead of the game"),
        ("character-gallery", "open the gallery of characters and their animations"),
        ("sound-gallery", "open the gallery of synthesised sounds"),
        ("navigation-showcase", "open the showcase of navigation (walkable mesh, links, agents, obstacles; add --dev to see the mesh)"),
        ("physics-showcase", "open the showcase of physics (ragdolls, crates, fast balls against thin glass and hit zones)"),
        ("demolition-showcase", "open the showcase of breakable props (glass wall, crates, barrel, pillar, skull shell) struck blow by blow"),
    ];

    /// <summary>
    /// Must stay below DevScenes: static fields are initialised in the order they are written, and
    /// Build loops over DevScenes, which would still be null if this line came first.
    /// </summary>
    public static readonly IReadOnlyList<LaunchFlag> All = Build();

    private static List<LaunchFlag> Build()
    {
        // The order of entries is the order of the help text, and it also decides which name is
        // suggested when two are equally close to a misspelt one.
        var flags = new List<LaunchFlag>
        {
            new("help", null, "print these options and quit", (o, _) => { o.ShowHelp = true; return null; }),
            new("data-dir", "DIR", "keep preferences and logs in DIR instead of the user data folder", (o, v) =>
            {
                // A value left out altogether is refused by the parser, but "--data-dir=" arrives
                // here as an empty string.
                if (string.IsNullOrWhiteSpace(v))
                {
                    return "--data-dir needs a folder name";
                }
                o.DataDir = v;
                return null;
            }),
            new("headless", null, "run without a window, as fast as the machine allows", (o, _) => { o.Headless = true; return null; }),
            new("frames", "N", "quit after N frames", (o, v) => PositiveInt(v, "--frames", n => o.Frames = n)),
            new("seconds", "S", "quit after S seconds of play (simulated seconds with --headless)", (o, v) =>
            {
                // The invariant culture makes "2.5" read the same on every machine, and an
                // exponent is allowed, so "1e3" gives 1000. NaN needs the IsFinite test because
                // both comparisons are false for it. The upper bound of 1e7 is itself accepted.
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0 || s > 1e7)
                {
                    return $"--seconds needs a number of seconds above 0, not '{v}'";
                }
                o.Seconds = s;
                return null;
            }),
            new("screenshot", "FILE", "save the last frame as a PNG image FILE before quitting", (o, v) =>
            {
                // The ending is compared without regard to case, so "shot.PNG" passes; "shot.jpg"
                // and an empty value do not.
                if (string.IsNullOrWhiteSpace(v) || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return $"--screenshot needs a file name ending in .png, not '{v}'";
                }
                o.ScreenshotPath = v;
                return null;
            }),
            new("seed", "N", "seed the game's random numbers with the whole number N", (o, v) =>
            {
                // Only digits with an optional sign pass: "-5" is a valid seed, while "1.5", " 5"
                // and numbers outside the range of int are refused.
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                {
                    return $"--seed needs a whole number, not '{v}'";
                }
                o.Seed = n;
                return null;
            }),
            new("dev", null, "turn the developer keys on", (o, _) => { o.Dev = true; return null; }),
            new("fullscreen", null, "start in full screen (F11 toggles)", (o, _) => { o.Fullscreen = true; return null; }),
            new("level", "N", "start at level N (1 is the first level)", (o, v) => PositiveInt(v, "--level", n => o.Level = n)),
            new("idle", null, "tap to play once, then give no input", (o, _) => { o.Idle = true; return null; }),
            new("autoplay", null, "a bot plays with the pointer: it strikes at the targets, wins, takes the coin multiplier when an advertisement is ready and goes on from level to level, spins the skill roulette for an advertisement and fires the skill it wins; after a loss it continues through an advertisement when one is ready, else restarts", (o, _) => { o.Autoplay = true; return null; }),
            new("give-up-first-life", null, "with --autoplay: in each level the bot holds its fire on the first stage with an enemy that runs at it until one reaches it, then continues through a rewarded advertisement when one is ready (else restarts) and wins", (o, _) => { o.GiveUpFirstLife = true; return null; }),
            new("controls", "tap|swipe", "tap: a click strikes at the point under it; swipe: drag and release to strike along the drag", (o, v) =>
            {
                // The match is exact, so "Tap" is refused. Controls stays null when the option is
                // absent, which leaves the configured variant in force.
                switch (v)
                {
                    case "tap":
                        o.Controls = GlobalConfigs.EABControlType.TapToShoot;
                        return null;
                    case "swipe":
                        o.Controls = GlobalConfigs.EABControlType.SwipeToShoot;
                        return null;
                    default:
                        return $"--controls needs tap or swipe, not '{v}'";
                }
            }),
            new("loops", "N", "with --idle or --autoplay: go on after each win, N times through every level, then quit (a soak run)", (o, v) => PositiveInt(v, "--loops", n => o.Loops = n)),
            new("verbose", null, "show every log line on the terminal, not only warnings, errors and the start and stop lines", (o, _) => { o.Verbose = true; return null; }),
            new("test-ads", null, "advertisements succeed at once: a rewarded one pays out and an interstitial is skipped, nothing is shown", (o, _) => { o.TestAds = true; return null; }),
            new("validate-levels", null, "check every level file, report each problem, and quit", (o, _) => { o.ValidateLevels = true; return null; }),
        };
        foreach (var (name, help) in DevScenes)
        {
            // The loop variables are new in each round, so every function keeps the name of its
            // own scene.
            flags.Add(new LaunchFlag(name, null, help, (o, _) =>
            {
                // With "--ui-gallery --sound-gallery" the first sets DevScene and the second finds
                // it taken, so the message names both. The same switch given twice never gets
                // here, as the parser refuses repeats first.
                if (o.DevScene != null)
                {
                    return $"--{name} and --{o.DevScene} cannot be combined: choose one scene";
                }
                o.DevScene = name;
                return null;
            }));
        }
        return flags;
    }

    /// <summary>
    /// Shared by the options that count something. NumberStyles.None admits digits only, so "+5",
    /// "-1" and " 5" fail to parse, as does 2147483648, which overflows int; "0" parses but fails
    /// the test against 1. The setter runs only for a good value, so a refused one leaves the
    /// option at its default.
    /// </summary>
    private static string? PositiveInt(string value, string flag, Action<int> set)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            return $"{flag} needs a whole number of at least 1, not '{value}'";
        }
        set(n);
        return null;
    }
}
