/*
 * Turns the argument list into a filled LaunchOptions, or into the first error met. Parse takes
 * the arguments from left to right, finds each name in LaunchFlags.All, settles where its value
 * comes from and lets the flag's Apply check and store it. Conflicts then judges the options
 * together. Errors come back in the result instead of being thrown, and acting on them is left to
 * the caller. HelpText reads the same table, so a new flag appears in it without a change here.
 */
using System.Text;

namespace Slugger.Game.Boot;

/// <summary>
/// Reads the command line: <c>--name</c> switches and <c>--name VALUE</c> (or <c>--name=VALUE</c>)
/// options from <see cref="LaunchFlags.All"/>. An unknown, repeated or malformed option is refused
/// with a message that says what is wrong; the program then exits with code 2.
/// </summary>
public static class LaunchOptionsParser
{
    /// <summary>
    /// The help text spells this number out by hand, so the two have to change together.
    /// </summary>
    public const int UsageErrorExitCode = 2;

    public static LaunchParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The short forms are rewritten before the lookup, so they follow the path of --help
            // and count as the same option: "-h --help" is refused as a repeat.
            if (arg is "-h" or "-?")
            {
                arg = "--help";
            }
            // The length test catches a bare "--", which would otherwise leave an empty name.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return Fail(options, $"unexpected argument '{arg}': options start with --");
            }
            var name = arg[2..];
            string? inlineValue = null;
            // Only the first equals sign splits the argument: "--data-dir=a=b" gives the name
            // "data-dir" and the value "a=b".
            var eq = name.IndexOf('=');
            if (eq >= 0)
            {
                inlineValue = name[(eq + 1)..];
                name = name[..eq];
            }
            var flag = Find(name);
            if (flag == null)
            {
                var suggestion = Suggest(name);
                return Fail(options, $"unknown option '--{name}'" + (suggestion == null ? string.Empty : $" (did you mean --{suggestion}?)"));
            }
            // Add returns false for a name already in the set, so a second value is refused and
            // cannot silently replace the first.
            if (!seen.Add(flag.Name))
            {
                return Fail(options, $"option '--{flag.Name}' is given more than once");
            }
            string value;
            if (flag.TakesValue)
            {
                // An empty inline value still counts as given and goes on to Apply. The inline
                // form is also the way to pass a value that itself begins with "--".
                if (inlineValue != null)
                {
                    value = inlineValue;
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Stepping i forward consumes the value, so the loop does not read it as an
                    // option. A single dash is let through by the test above, which is what makes
                    // "--seed -5" work.
                    value = args[++i];
                }
                else
                {
                    return Fail(options, $"option '--{flag.Name}' needs a value: {flag.Usage}");
                }
            }
            else
            {
                // "--dev=" is refused too, because its inline value is empty but not null.
                if (inlineValue != null)
                {
                    return Fail(options, $"option '--{flag.Name}' takes no value");
                }
                value = string.Empty;
            }
            var error = flag.Apply(options, value);
            if (error != null)
            {
                return Fail(options, error);
            }
        }
        // Checked after the loop so that the order of the options does not matter: "--loops 2
        // --idle" is as good as "--idle --loops 2".
        var conflict = Conflicts(options);
        return conflict == null ? new LaunchParseResult(options, null) : Fail(options, conflict);
    }

    /// <summary>Usage text listing every option.</summary>
    public static string HelpText
    {
        get
        {
            var sb = new StringBuilder();
            sb.AppendLine("Slugger: a desktop 3D arcade game.");
            sb.AppendLine();
            sb.AppendLine("usage: Slugger [options]");
            sb.AppendLine();
            sb.AppendLine("options:");
            // A first pass finds the longest usage, so the second can start every help line in the
            // same column, two spaces past it.
            var width = 0;
            foreach (var f in LaunchFlags.All)
            {
                width = Math.Max(width, f.Usage.Length);
            }
            foreach (var f in LaunchFlags.All)
            {
                sb.Append("  ").Append(f.Usage.PadRight(width + 2)).AppendLine(f.Help);
            }
            sb.AppendLine();
            sb.AppendLine("The terminal shows warnings, errors and the start and stop lines (every line with");
            sb.AppendLine("--verbose); the log file in the data folder (slugger.log) always has every line.");
            sb.AppendLine();
            sb.AppendLine("Exit codes: 0 done, 1 failed, 2 bad command line, 3 no window (no display, or no window");
            sb.AppendLine("support in this build).");
            return sb.ToString();
        }
    }

    /// <summary>
    /// Returns the first clash found, or null. Loops is 0 unless the option was given, since its
    /// flag accepts nothing below 1.
    /// </summary>
    private static string? Conflicts(LaunchOptions o)
    {
        if (o.Loops > 0 && !o.Idle && !o.Autoplay)
        {
            return "--loops goes with --idle or --autoplay: it repeats that run";
        }
        if (o.GiveUpFirstLife && !o.Autoplay)
        {
            return "--give-up-first-life goes with --autoplay: it is the bot that gives up the life";
        }
        if (o.Idle && o.Autoplay)
        {
            return "--idle and --autoplay cannot be combined: the bot gives input, the idle run none";
        }
        if (o.Headless && o.ScreenshotPath != null)
        {
            return "--screenshot needs a window: it cannot be combined with --headless";
        }
        if (o.Headless && o.Fullscreen)
        {
            return "--fullscreen needs a window: it cannot be combined with --headless";
        }
        return null;
    }

    private static LaunchFlag? Find(string name)
    {
        foreach (var f in LaunchFlags.All)
        {
            if (string.Equals(f.Name, name, StringComparison.Ordinal))
            {
                return f;
            }
        }
        return null;
    }

    private static string? Suggest(string name)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var f in LaunchFlags.All)
        {
            // Only the typed name is lowered, as the flag names are lower case already. Find is
            // case-sensitive, so "--Dev" is unknown, yet its distance to "dev" is 0 and it gets
            // the suggestion.
            var d = Distance(name.ToLowerInvariant(), f.Name);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = f.Name;
            }
        }
        // One edit is allowed for each three letters typed, and at least one. "sed" is one edit
        // from "seed" and is helped; "fulscren" has 8 letters, so its 2 edits to "fullscreen" are
        // just within the limit.
        return bestDistance <= Math.Max(1, name.Length / 3) ? best : null;
    }

    /// <summary>Edit distance (insertions, deletions, substitutions).</summary>
    private static int Distance(string a, string b)
    {
        // Two rows replace the full table: prev holds the distances for one letter of a fewer, cur
        // the row being filled.
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            // From an empty start, reaching the first j letters of b takes j insertions.
            prev[j] = j;
        }
        for (var i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                // The cheapest of inserting a letter of b, deleting one of a, or pairing the two
                // letters, which is free when they match.
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        // The swap has just moved the finished row into prev. When a is empty the loop never runs,
        // and the answer is the length of b.
        return prev[b.Length];
    }

    private static LaunchParseResult Fail(LaunchOptions options, string error) => new(options, error);
}
