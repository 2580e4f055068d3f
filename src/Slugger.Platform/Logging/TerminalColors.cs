namespace Slugger.Platform.Logging;

/// <summary>Whether a console writer shows colours: it is the process's own standard output or error, not redirected, on a terminal that has colours, and NO_COLOR is not set.</summary>
public static class TerminalColors
{
    public static bool Supported(TextWriter writer)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR")) || Environment.GetEnvironmentVariable("TERM") == "dumb")
        {
            return false;
        }
        if (ReferenceEquals(writer, Console.Out))
        {
            return !Console.IsOutputRedirected;
        }
        return ReferenceEquals(writer, Console.Error) && !Console.IsErrorRedirected;
    }
}
