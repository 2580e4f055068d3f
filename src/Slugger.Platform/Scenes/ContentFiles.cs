using System.Text.Json;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Scenes;

/// <summary>
/// Reading content files for the checks that report on them: a file that cannot be read or is far larger
/// than any of its kind becomes one message instead of an exception, and a content path that would
/// leave the content folder is refused.
/// </summary>
public static class ContentFiles
{
    /// <summary>Reads a file given relative to the content folder; false with a one-line reason when it cannot be read or holds more than <paramref name="maxBytes"/>.</summary>
    public static bool TryRead(string contentRelativePath, long maxBytes, out string text, out string error)
    {
        text = string.Empty;
        if (!IsContentRelative(contentRelativePath, out error))
        {
            return false;
        }
        try
        {
            var path = ContentPaths.Combine(contentRelativePath);
            var length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                error = $"the file is {length} bytes long; a file of this kind may be at most {maxBytes}";
                return false;
            }
            text = File.ReadAllText(path);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the file: {LogText.OneLine(e.Message)}";
            return false;
        }
    }

    /// <summary>
    /// Whether a path names a file inside the content folder: relative, without <c>..</c> parts and without
    /// a drive or a leading slash. Content is read only from the content folder.
    /// </summary>
    public static bool IsContentRelative(string path, out string error)
    {
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "the path is empty";
            return false;
        }
        if (Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\') || (path.Length >= 2 && path[1] == ':'))
        {
            error = $"the path {JsonText.Quote(path)} is absolute; content paths are relative to the content folder";
            return false;
        }
        foreach (var part in path.Split('/', '\\'))
        {
            if (part == "..")
            {
                error = $"the path {JsonText.Quote(path)} leaves the content folder (\"..\"); content is read only from the content folder";
                return false;
            }
        }
        if (path.IndexOf('\0') >= 0)
        {
            error = $"the path {JsonText.Quote(path)} holds a null character";
            return false;
        }
        return true;
    }

    /// <summary>The reason of a JSON parse error in one short line (the parser's text without its path and position tail).</summary>
    public static string JsonError(JsonException e, int maxDepth)
    {
        var message = e.Message;
        if (message.Contains("depth", StringComparison.OrdinalIgnoreCase))
        {
            return $"lists and objects nest deeper than {maxDepth} levels";
        }
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0)
        {
            message = message[..cut];
        }
        return LogText.OneLine(message);
    }
}
