namespace Slugger.Platform.Logging;

/// <summary>Info to standard output, warnings and errors to standard error (or to the writers given).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? output;
    private readonly TextWriter? errors;

    public ConsoleLogSink()
    {
    }

    public ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        this.output = output;
        this.errors = errors;
    }

    public void Write(in LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Info:
                (output ?? Console.Out).WriteLine(entry.Message);
                break;
            case LogLevel.Warning:
                (errors ?? Console.Error).WriteLine("warning: " + entry.Message);
                break;
            default:
                (errors ?? Console.Error).WriteLine("error: " + entry.Message);
                break;
        }
    }
}
