namespace Slugger.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
