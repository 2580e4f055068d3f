using System.Globalization;
using System.Runtime;

namespace Slugger.Platform.Hosting;

/// <summary>
/// How much the JIT has compiled in this process so far (methods and time), written into the log as
/// <c>1000 methods compiled by the JIT so far (128.0 ms)</c> so a launcher can read it back.
/// </summary>
public readonly record struct JitTally(long Methods, double Milliseconds)
{
    private const string MethodsWord = " methods compiled by the JIT so far (";

    /// <summary>The tally of every thread of this process up to now.</summary>
    public static JitTally Now() =>
        new(JitInfo.GetCompiledMethodCount(currentThread: false), JitInfo.GetCompilationTime(currentThread: false).TotalMilliseconds);

    public override string ToString() =>
        Methods.ToString(CultureInfo.InvariantCulture) + MethodsWord + Milliseconds.ToString("0.0", CultureInfo.InvariantCulture) + " ms)";

    /// <summary>Finds a tally written by <see cref="ToString"/> anywhere in <paramref name="line"/>.</summary>
    public static bool TryFind(string line, out JitTally tally)
    {
        tally = default;
        var words = line.IndexOf(MethodsWord, StringComparison.Ordinal);
        if (words <= 0)
        {
            return false;
        }
        var start = words;
        while (start > 0 && char.IsAsciiDigit(line[start - 1]))
        {
            start--;
        }
        var msStart = words + MethodsWord.Length;
        var msEnd = line.IndexOf(" ms)", msStart, StringComparison.Ordinal);
        if (start == words || msEnd < 0
            || !long.TryParse(line.AsSpan(start, words - start), NumberStyles.None, CultureInfo.InvariantCulture, out var methods)
            || !double.TryParse(line.AsSpan(msStart, msEnd - msStart), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var ms))
        {
            return false;
        }
        tally = new JitTally(methods, ms);
        return true;
    }
}
