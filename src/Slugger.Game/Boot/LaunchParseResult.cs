namespace Slugger.Game.Boot;

/// <summary>The parsed options, or the reason the command line was refused.</summary>
public sealed record LaunchParseResult(LaunchOptions Options, string? Error)
{
    public bool Ok => Error == null;
}
