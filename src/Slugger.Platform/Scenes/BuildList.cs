using System.Text.Json;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Scenes;

/// <summary>
/// The ordered scene list: index 0 is the boot scene, then the levels. Paths are relative to the
/// content folder ("levels/Level_3.json"); a scene's name is its file name without extension.
/// </summary>
public sealed class BuildList
{
    private readonly List<string> paths;

    public BuildList(IEnumerable<string> scenePaths)
    {
        paths = new List<string>(scenePaths);
    }

    public static BuildList Empty { get; } = new(Array.Empty<string>());

    public int Count => paths.Count;

    public IReadOnlyList<string> Paths => paths;

    /// <summary>The scene path at a build index, or an empty string past either end.</summary>
    public string GetPath(int buildIndex) => buildIndex >= 0 && buildIndex < paths.Count ? paths[buildIndex] : string.Empty;

    public static string NameFromPath(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return string.Empty;
        }
        var slash = Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\'));
        var file = slash >= 0 ? path[(slash + 1)..] : path;
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    public int IndexOfName(string sceneName)
    {
        for (var i = 0; i < paths.Count; i++)
        {
            if (NameFromPath(paths[i]) == sceneName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Reads <c>{"scenes": ["Boot", "levels/Level_1.json", ...]}</c>. A broken file gives an empty list and an error in the log.</summary>
    public static BuildList Load(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{file}: expected an object with a \"scenes\" array");
                return Empty;
            }
            var list = new List<string>();
            var i = 0;
            foreach (var s in scenes.EnumerateArray())
            {
                if (JsonText.TryGetString(s, out var path) && !string.IsNullOrWhiteSpace(path))
                {
                    list.Add(path);
                }
                else
                {
                    Log.Error($"{file}: scenes[{i}]: expected a scene path string");
                }
                i++;
            }
            return new BuildList(list);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"{file}: cannot read the build list: {LogText.OneLine(e.Message)}");
            return Empty;
        }
    }
}
