namespace Slugger.Game.Boot;

/// <summary>
/// One command-line option: its name (without the dashes), the placeholder of its value (null for
/// a switch), the help line, and how it sets the options. <see cref="Apply"/> returns an error
/// message for a malformed value, or null.
/// </summary>
public sealed record LaunchFlag(string Name, string? ValueName, string Help, Func<LaunchOptions, string, string?> Apply)
{
    public bool TakesValue => ValueName != null;

    public string Usage => TakesValue ? $"--{Name} {ValueName}" : $"--{Name}";
}
