/*
 * Turns a small JSON file into a settings object whose fields start at their defaults, so a file
 * that is missing, too large or malformed still gives a usable configuration. Register gives the
 * resource store a factory that runs LoadFile, which reads the text and hands it to Parse. Get
 * asks the store for the result and keeps it in a slot of the current GameContext, so registration
 * has to come before the first Get. Problems with the content are logged and not thrown.
 */
using System.Text.Json;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>
/// The global configuration asset (resource "GlobalConfigs", read from content/config/GlobalConfigs.json):
/// frame rate, log switch and the control variant.
/// </summary>
public sealed class GlobalConfigs
{
    public const string ResourceName = "GlobalConfigs";
    public const string ContentPath = "config/GlobalConfigs.json";
    /// <summary>
    /// 65,536 bytes; a file of exactly this size is still read, one byte more is refused.
    /// </summary>
    private const int MaxFileBytes = 64 * 1024;
    /// <summary>
    /// Nesting the JSON parser accepts, the root object counting as level 1; a ninth level makes it
    /// throw, and Parse then returns the defaults.
    /// </summary>
    private const int MaxDepth = 8;

    /// <summary>
    /// Member names are the exact text the file must contain, so renaming one makes files with the
    /// old name fall back to the default. The same holds for the other enums here.
    /// </summary>
    public enum EABControlType
    {
        TapToShoot = 0,
        SwipeToShoot = 1,
    }

    public enum ELogSettings
    {
        Always = 0,
        EditorOnly = 1,
        Null = 2,
    }

    public enum EConsoleVisible
    {
        Always = 0,
        EditorOnly = 1,
        Null = 2,
    }

    public enum EDebugDataVisible
    {
        Always = 0,
        EditorOnly = 1,
        Null = 2,
    }

    /// <summary>
    /// The initial values of these fields are the defaults, and Parse uses the field names as JSON
    /// keys, so renaming a field also renames its setting.
    /// </summary>
    public int targetFrameRate = 60;
    public float moneyIncomePercentForFail = 0f;
    public bool debugVerifyScenes = false;
    public ELogSettings logSettings = ELogSettings.Always;
    public EConsoleVisible consoleVisible = EConsoleVisible.EditorOnly;
    public EDebugDataVisible debugDataVisible = EDebugDataVisible.EditorOnly;
    public EABControlType controlType = EABControlType.TapToShoot;

    private static readonly SlotKey<GlobalConfigs> InstanceSlot = new("GlobalConfigs.instance");

    /// <summary>The cached asset; loaded from the resource store on first use (an asset of another type yields nothing).</summary>
    public static GlobalConfigs? Get
    {
        get
        {
            var context = GameContext.Find;
            if (context == null)
            {
                // With no context there is no slot to cache in, so each call goes to the store.
                return Resources.Load<GlobalConfigs>(ResourceName);
            }
            var instance = context.Get(InstanceSlot);
            if (instance == null)
            {
                instance = Resources.Load<GlobalConfigs>(ResourceName);
                // A null result leaves the slot empty, so the next call asks the store again.
                context.Set(InstanceSlot, instance);
            }
            return instance;
        }
    }

    /// <summary>Forgets the cached asset (content reloads and tests).</summary>
    public static void ResetCache() => GameContext.Find?.Set(InstanceSlot, null);

    /// <summary>Registers the asset with the resource store: the JSON file, or the defaults when the file is missing or damaged.</summary>
    public static void Register()
    {
        // The path is built and the file read when the store runs the factory, not at
        // registration.
        Resources.RegisterFactory(ResourceName, () => LoadFile(ContentPaths.Combine(ContentPath)));
    }

    public static GlobalConfigs LoadFile(string path)
    {
        string text;
        try
        {
            // The size is checked before reading, so an oversized file is not pulled into memory.
            // For a missing file Length throws FileNotFoundException, an IOException, which the
            // catch below turns into the defaults.
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                Log.Error($"{path}: the file is {new FileInfo(path).Length} bytes long, far more than a configuration holds; the defaults are used");
                return new GlobalConfigs();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot read the global configuration ({LogText.OneLine(e.Message)}); the defaults are used");
            return new GlobalConfigs();
        }
        return Parse(text, path);
    }

    /// <summary>Reads the configuration; every bad value is reported with its field and replaced by its default.</summary>
    public static GlobalConfigs Parse(string json, string source)
    {
        var configs = new GlobalConfigs();
        JsonDocument doc;
        try
        {
            // Copies the shared JSON options and changes only the depth limit.
            doc = JsonDocument.Parse(json, Resources.JsonDocumentOptions with { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            Log.Error($"{source}: not valid JSON ({ContentFiles.JsonError(e, MaxDepth)}); the defaults are used");
            return configs;
        }
        using (doc)
        {
            var root = doc.RootElement;
            // An empty object passes and gives the defaults without a message; an array or a bare
            // value is reported.
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{source}: expected an object; the defaults are used");
                return configs;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                if (!JsonText.TryGetName(p, out var name))
                {
                    Log.Error($"{source}: \"{LogText.OneLine(name, JsonText.QuoteLimit)}\": the key is not readable text (an escape that makes no character, such as a lone \\uD800); it is ignored");
                    continue;
                }
                // JsonDocument keeps repeated keys, so they are caught here. A name counts as seen
                // before its value is checked: with targetFrameRate given as 0 and then 30, the 0
                // is rejected, the 30 is skipped and 60 stays.
                if (!seen.Add(name))
                {
                    Log.Error($"{source}: {JsonPath.Join(string.Empty, name)}: the setting is given twice; the first value is kept");
                    continue;
                }
                switch (name)
                {
                    case nameof(targetFrameRate):
                        // The kind is tested first because TryGetInt32 throws on anything but a
                        // number. 30 is accepted; 0, 1001 and 30.5 are refused.
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var fps) && fps >= 1 && fps <= 1000)
                        {
                            configs.targetFrameRate = fps;
                        }
                        else
                        {
                            Bad(source, name, v, "a whole number from 1 to 1000", configs.targetFrameRate);
                        }
                        break;
                    case nameof(moneyIncomePercentForFail):
                        // Both ends are allowed and fractions too, so 0, 12.5 and 100 pass while
                        // -1 and 100.5 do not.
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var pct) && float.IsFinite(pct) && pct >= 0f && pct <= 100f)
                        {
                            configs.moneyIncomePercentForFail = pct;
                        }
                        else
                        {
                            Bad(source, name, v, "a number from 0 to 100", configs.moneyIncomePercentForFail);
                        }
                        break;
                    case nameof(debugVerifyScenes):
                        // Only the bare JSON literals count; the quoted text "true" is refused.
                        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        {
                            configs.debugVerifyScenes = v.GetBoolean();
                        }
                        else
                        {
                            Bad(source, name, v, "true or false", configs.debugVerifyScenes);
                        }
                        break;
                    case nameof(logSettings):
                        configs.logSettings = ReadEnum(source, name, v, configs.logSettings);
                        break;
                    case nameof(consoleVisible):
                        configs.consoleVisible = ReadEnum(source, name, v, configs.consoleVisible);
                        break;
                    case nameof(debugDataVisible):
                        configs.debugDataVisible = ReadEnum(source, name, v, configs.debugDataVisible);
                        break;
                    case nameof(controlType):
                        configs.controlType = ReadEnum(source, name, v, configs.controlType);
                        break;
                    default:
                        // An unknown key is only a warning, and the settings after it are still
                        // read.
                        Log.Warning($"{source}: unknown setting {JsonText.Quote(name)} is ignored");
                        break;
                }
            }
        }
        return configs;
    }

    private static TEnum ReadEnum<TEnum>(string source, string field, JsonElement v, TEnum fallback) where TEnum : struct, Enum
    {
        // Enum.TryParse also accepts digits, so "1" would become EditorOnly; the int.TryParse test
        // refuses it and only names get through. Case matters: "editoronly" falls back.
        if (JsonText.TryGetString(v, out var text) && Enum.TryParse<TEnum>(text, ignoreCase: false, out var parsed)
            && Enum.IsDefined(parsed) && !int.TryParse(text, out _))
        {
            return parsed;
        }
        Bad(source, field, v, "one of " + string.Join(", ", Enum.GetNames<TEnum>()), fallback);
        return fallback;
    }

    /// <summary>
    /// Only logs. The callers keep the default by leaving the field alone or, in ReadEnum, by
    /// returning the fallback.
    /// </summary>
    private static void Bad(string source, string field, JsonElement v, string expected, object fallback) =>
        Log.Error($"{source}: {field}: expected {expected}, found {JsonText.Describe(v)}; {fallback} is used");
}
