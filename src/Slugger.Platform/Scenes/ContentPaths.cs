namespace Slugger.Platform.Scenes;

/// <summary>
/// Where the game's data lives: the <c>content</c> folder beside the binaries, or the nearest one
/// found walking up from the working directory (a source checkout). Can be set explicitly.
/// </summary>
public static class ContentPaths
{
    private static string? root;

    public static string Root
    {
        get => root ??= Find();
        set => root = value;
    }

    public static string Combine(string relative) => System.IO.Path.Combine(Root, relative);

    private static string Find()
    {
        var beside = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return beside;
    }
}
