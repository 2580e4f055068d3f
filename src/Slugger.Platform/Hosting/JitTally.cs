using System.Globalization;
using System.Runtime;

namespace Slugger.Platform.Hosting;

/// <summary>
/// How much the JIT has compiled in this process so far, on every thread and on the main thread alone (methods
/// compiled ahead on a background thread cost the main thread nothing), written into the log as
/// <c>1000 methods compiled by the JIT so far (128.0 ms), 300 of them on the main thread (40.0 ms)</c>
/// so a launcher can read it back.
/// </summary>
public readonly record struct JitTally(long Methods, double Milliseconds, long MainThreadMethods, double MainThreadMilliseconds)
{
    private const string MethodsWords = " methods compiled by the JIT so far (";
    private const string MainThreadWords = " of them on the main thread (";
    private const string MsClose = " ms)";

    /// <summary>The tally up to now; read on the main thread.</summary>
    public static JitTally Now() =>
        new(JitInfo.GetCompiledMethodCount(currentThread: false), JitInfo.GetCompilationTime(currentThread: false).TotalMilliseconds,
            JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds);

    public override string ToString() =>
        Count(Methods) + MethodsWords + Ms(Milliseconds) + MsClose + ", " + Count(MainThreadMethods) + MainThreadWords + Ms(MainThreadMilliseconds) + MsClose;

    /// <summary>Finds a tally written by <see cref="ToString"/> anywhere in <paramref name="line"/>.</summary>
    public static bool TryFind(string line, out JitTally tally)
    {
        tally = default;
        var words = line.IndexOf(MethodsWords, StringComparison.Ordinal);
        if (words < 0
            || !TryReadCountBefore(line, words, out var methods)
            || !TryReadMsAfter(line, words + MethodsWords.Length, out var ms, out var end)
            || !line.AsSpan(end).StartsWith(", ", StringComparison.Ordinal))
        {
            return false;
        }
        var mainWords = line.IndexOf(MainThreadWords, end, StringComparison.Ordinal);
        if (mainWords < 0
            || !TryReadCountBefore(line, mainWords, out var mainMethods)
            || mainWords - CountLength(mainMethods) != end + 2
            || !TryReadMsAfter(line, mainWords + MainThreadWords.Length, out var mainMs, out _))
        {
            return false;
        }
        tally = new JitTally(methods, ms, mainMethods, mainMs);
        return true;
    }

    private static string Count(long methods) => methods.ToString(CultureInfo.InvariantCulture);

    private static string Ms(double ms) => ms.ToString("0.0", CultureInfo.InvariantCulture);

    private static int CountLength(long methods) => Count(methods).Length;

    private static bool TryReadCountBefore(string line, int end, out long count)
    {
        var start = end;
        while (start > 0 && char.IsAsciiDigit(line[start - 1]))
        {
            start--;
        }
        count = 0;
        return start < end && long.TryParse(line.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out count);
    }

    private static bool TryReadMsAfter(string line, int start, out double ms, out int end)
    {
        ms = 0;
        var close = line.IndexOf(MsClose, start, StringComparison.Ordinal);
        end = close + MsClose.Length;
        return close > start && double.TryParse(line.AsSpan(start, close - start), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out ms);
    }
}
