using System.Text.Json;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Scenes;

/// <summary>
/// Assets by name of the current engine (<see cref="Engine.Assets"/>): object templates and
/// configuration assets, each engine its own. Also the JSON reading rules of content files.
/// </summary>
public static class Resources
{
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The same reading rules as <see cref="JsonOptions"/> (comments, trailing commas) for content read as a document.</summary>
    public static readonly JsonDocumentOptions JsonDocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static AssetStore Assets => Engine.Require().Assets;

    public static void Register(string name, object asset) => Assets.Register(name, asset);

    public static void Register(ObjectTemplate template) => Assets.Register(template);

    public static void RegisterFactory(string name, Func<object?> factory) => Assets.RegisterFactory(name, factory);

    /// <summary>Registers a JSON asset read from <paramref name="contentRelativePath"/> on first load.</summary>
    public static void RegisterJson<T>(string name, string contentRelativePath) where T : class => Assets.RegisterJson<T>(name, contentRelativePath);

    /// <summary>False without an engine.</summary>
    public static bool Contains(string name) => Engine.Current?.Assets.Contains(name) ?? false;

    /// <summary>Null without an engine.</summary>
    public static T? Load<T>(string name) where T : class => Engine.Current?.Assets.Load<T>(name);

    /// <summary>Every asset of type T, in the order the names were first registered (factories run as needed).</summary>
    public static List<T> LoadAll<T>() where T : class => Assets.LoadAll<T>();

    /// <summary>Forgets loaded values so factories run again (tests, reloading content).</summary>
    public static void Reset() => Assets.Reset();

    public static void Unregister(string name) => Assets.Unregister(name);

    public static T? ReadJson<T>(string contentRelativePath) where T : class
    {
        var path = ContentPaths.Combine(contentRelativePath);
        try
        {
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
            if (value == null)
            {
                Log.Error($"{path}: the file is empty");
            }
            return value;
        }
        catch (JsonException e)
        {
            Log.Error($"{path}: not valid JSON for {typeof(T).Name}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot read: {e.Message}");
        }
        return null;
    }
}
