namespace Slugger.Platform.Logging;

/// <summary>
/// The log on the terminal: notices (and info lines when verbose) to standard output, warnings and
/// errors to standard error (or to the writers given), with "warning: " and "error: " in front.
/// Not verbose, info lines stay in the other sinks only. Colour mark-up becomes terminal colours on
/// a writer that has them and is taken out on one that has not; the other sinks keep the text verbatim.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private const string WarningColor = "\u001b[33m";
    private const string ErrorColor = "\u001b[31m";
    private const string ResetColor = "\u001b[0m";

    private readonly TextWriter? output;
    private readonly TextWriter? errors;
    private readonly bool verbose;
    private readonly bool colorOutput;
    private readonly bool colorErrors;

    /// <summary>Every line to the process's console, in colour where it is a terminal.</summary>
    public ConsoleLogSink()
        : this(null, null, verbose: true, TerminalColors.Supported(Console.Out), TerminalColors.Supported(Console.Error))
    {
    }

    /// <param name="output">Standard output (null: the console's).</param>
    /// <param name="errors">Standard error (null: the console's).</param>
    /// <param name="verbose">Show info lines too.</param>
    /// <param name="colorOutput">Standard output is a terminal that shows colours.</param>
    /// <param name="colorErrors">Standard error is a terminal that shows colours.</param>
    public ConsoleLogSink(TextWriter? output, TextWriter? errors, bool verbose, bool colorOutput, bool colorErrors)
    {
        this.output = output;
        this.errors = errors;
        this.verbose = verbose;
        this.colorOutput = colorOutput;
        this.colorErrors = colorErrors;
    }

    public void Write(in LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Info when !verbose:
                return;
            case LogLevel.Info:
            case LogLevel.Notice:
                (output ?? Console.Out).WriteLine(colorOutput ? ColorMarkup.ToAnsi(entry.Message) : ColorMarkup.Strip(entry.Message));
                return;
            case LogLevel.Warning:
                WriteError("warning: ", WarningColor, entry.Message);
                return;
            default:
                WriteError("error: ", ErrorColor, entry.Message);
                return;
        }
    }

    private void WriteError(string prefix, string prefixColor, string message)
    {
        var writer = errors ?? Console.Error;
        writer.WriteLine(colorErrors
            ? prefixColor + prefix + ResetColor + ColorMarkup.ToAnsi(message)
            : prefix + ColorMarkup.Strip(message));
    }
}
