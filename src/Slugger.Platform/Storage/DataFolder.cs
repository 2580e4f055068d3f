namespace Slugger.Platform.Storage;

/// <summary>
/// The user data folder: preferences, the event log and the log file. By default
/// <c>LocalApplicationData/Slugger</c> (on Linux <c>~/.local/share/Slugger</c>); <c>--data-dir</c> overrides it.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Slugger";

    /// <summary>The folder used when none is given.</summary>
    public static string DefaultPath
    {
        get
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(local))
            {
                // No home folder (a bare service account): keep data beside the binaries rather than nowhere.
                local = Path.Combine(AppContext.BaseDirectory, "userdata");
            }
            return Path.Combine(local, AppFolderName);
        }
    }

    /// <summary>The absolute folder for an optional override.</summary>
    public static string Resolve(string? overridePath) =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(overridePath) ? DefaultPath : overridePath);

    /// <summary>Creates the folder if needed; false with a reason when it cannot exist or is not a folder.</summary>
    public static bool TryEnsure(string path, out string error)
    {
        try
        {
            if (File.Exists(path))
            {
                error = $"{path} is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(path);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot create the data folder {path}: {e.Message}";
            return false;
        }
    }

    public const string PreferencesFileName = "preferences.db";

    public const string LogFileName = "slugger.log";

    /// <summary>Files that only speed up a start (the font's distance field, the JIT profile); deleting them is harmless.</summary>
    public const string CacheFolderName = "cache";
}
