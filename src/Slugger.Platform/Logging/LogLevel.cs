namespace Slugger.Platform.Logging;

public enum LogLevel
{
    /// <summary>What the game and the engine do; the terminal shows it only when asked to (--verbose).</summary>
    Info,

    /// <summary>The program's own word to the person who started it: its start, its stop, what an option produced. The terminal always shows it.</summary>
    Notice,

    Warning,
    Error,
}
