/*
 * Turns the advertisement settings from JSON into an AdsConfig and checks the mediation key, which
 * UseSdkKey takes separately. Parse walks the root object and hands each known property to a
 * reader; ReadHouseAds passes its nested objects on to ReadFailures and ReadCreatives. The readers
 * receive a path such as "houseAds.creatives[2].accent" that grows with the depth, so a message
 * points at the exact value. A bad value is logged and replaced or left out, and reading goes on
 * with the next one.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Slugger.Game.Content.Pictures;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;

namespace Slugger.Game.Services;

public sealed partial class AdsConfig
{
    /// <summary>
    /// Reads the settings; every bad value is reported with its path and left at its default (an
    /// empty key or identifier, a dropped test device or creative, the default timing).
    /// </summary>
    public static AdsConfig Parse(string json, string source)
    {
        // Starts from the defaults, so a property missing from the JSON keeps its default without
        // a message, and both early returns hand back a usable configuration.
        var config = new AdsConfig();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Resources.JsonDocumentOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"{source}: not valid JSON ({e.Message}); no units are configured");
            return config;
        }
        // Elements cannot be read once their document is disposed, so the values have to be taken
        // out before this block ends.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{source}: expected an object; no units are configured");
                return config;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var at = $"{source}: {p.Name}";
                switch (p.Name)
                {
                    // The message holds the property's name and not its value, so a key left in
                    // the file does not reach the log.
                    case "sdkKey":
                        // A secret does not belong in a content file that ships and is read by anyone.
                        Log.Warning($"{at}: a key kept in this file is not used; set the environment variable {SdkKeyVariable} instead");
                        break;
                    case "testDevices":
                        config.TestDevices = ReadDevices(at, p.Value);
                        break;
                    case "androidInterstitialUnitId": config.AndroidInterstitialUnitId = ReadUnitId(at, p.Value); break;
                    // Names are matched exactly, case included: the file has to say
                    // "androidRewardUintId" to fill AndroidRewardUnitId, and another spelling ends
                    // in the unknown-setting warning.
                    case "androidRewardUintId": config.AndroidRewardUnitId = ReadUnitId(at, p.Value); break;
                    case "androidBannerUnitId": config.AndroidBannerUnitId = ReadUnitId(at, p.Value); break;
                    case "iosInterstitialUnitId": config.IosInterstitialUnitId = ReadUnitId(at, p.Value); break;
                    case "iosRewardUnitId": config.IosRewardUnitId = ReadUnitId(at, p.Value); break;
                    case "iosBannerUnitId": config.IosBannerUnitId = ReadUnitId(at, p.Value); break;
                    case "houseAds":
                        config.HouseAds = ReadHouseAds(at, p.Value);
                        break;
                    default:
                        Log.Warning($"{at}: unknown setting is ignored");
                        break;
                }
            }
        }
        return config;
    }

    /// <summary>
    /// The length is a literal here while the error in UseSdkKey prints SdkKeyLength, so the two
    /// must be changed together.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex KeyPattern();

    /// <summary>
    /// Hexadecimal groups of 8-4-4-4-12 in either case; the hyphens are required and braces are
    /// refused.
    /// </summary>
    [GeneratedRegex("^[0-9A-Fa-f]{8}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{12}$")]
    private static partial Regex DevicePattern();

    /// <summary>
    /// At least one character is required, so an empty identifier in the file is reported as an
    /// error, whereas a missing one stays silent.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_.:/-]{1,128}$")]
    private static partial Regex UnitPattern();

    /// <summary>
    /// Takes the mediation key from <paramref name="value"/> (the environment variable); a malformed one
    /// is refused. The key is a secret of the deployment: its value never appears in a message.
    /// </summary>
    public void UseSdkKey(string? value)
    {
        // No value is a valid choice: it clears the key without an error.
        if (string.IsNullOrEmpty(value))
        {
            SdkKey = string.Empty;
            return;
        }
        if (KeyPattern().IsMatch(value))
        {
            SdkKey = value;
            Log.Info($"Advertisements: the mediation key from {SdkKeyVariable} is used");
            return;
        }
        // Clears a key taken earlier, so a malformed value cannot leave the old one in use; the
        // message gives just the length.
        SdkKey = string.Empty;
        Log.Error($"{SdkKeyVariable}: expected {SdkKeyLength} letters, digits, '_' or '-' ({value.Length} characters given); no key is used");
    }

    /// <summary>
    /// Keeps the valid identifiers in their order. With a bad second entry out of three, the error
    /// names [1] and the other two are returned.
    /// </summary>
    private static string[] ReadDevices(string at, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{at}: expected a list of advertising identifiers; no test devices are registered");
            return [];
        }
        var devices = new List<string>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The kind is tested first because GetString throws on a number or an object; for a
            // JSON string it does not return null.
            if (item.ValueKind == JsonValueKind.String && DevicePattern().IsMatch(item.GetString()!))
            {
                devices.Add(item.GetString()!);
            }
            else
            {
                Log.Error($"{at}[{i}]: expected an identifier like 01234567-89ab-cdef-0123-456789abcdef, found {Shorten(item)}; it is left out");
            }
            // Counts rejected entries too, so the index in a message matches the position in the
            // file.
            i++;
        }
        return devices.ToArray();
    }

    /// <summary>
    /// The identifier is returned as written, without trimming; a space inside or around it fails
    /// the pattern and gives an empty string.
    /// </summary>
    private static string ReadUnitId(string at, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String && UnitPattern().IsMatch(v.GetString()!))
        {
            return v.GetString()!;
        }
        Log.Error($"{at}: expected a unit identifier of 1 to 128 letters, digits or '_.:/-', found {Shorten(v)}; the unit is not configured");
        return string.Empty;
    }

    /// <summary>
    /// Each setting passes its current value as the fallback, so one bad entry keeps its default
    /// and does not disturb the others.
    /// </summary>
    private static HouseAdSettings ReadHouseAds(string at, JsonElement v)
    {
        var settings = new HouseAdSettings();
        if (v.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{at}: expected an object; the default house advertisements are used");
            return settings;
        }
        foreach (var p in v.EnumerateObject())
        {
            var here = $"{at}.{p.Name}";
            switch (p.Name)
            {
                case "loadDelaySeconds": settings.LoadDelaySeconds = ReadNumber(here, p.Value, 0f, 60f, settings.LoadDelaySeconds); break;
                case "interstitialCloseAfterSeconds": settings.InterstitialCloseAfterSeconds = ReadNumber(here, p.Value, 0f, 60f, settings.InterstitialCloseAfterSeconds); break;
                case "rewardedSeconds": settings.RewardedSeconds = ReadNumber(here, p.Value, 0f, 120f, settings.RewardedSeconds); break;
                // The cast to int loses nothing: whole is demanded, and a float holds whole
                // numbers exactly up to 16,777,216, well above this limit.
                case "rewardAmount": settings.RewardAmount = (int)ReadNumber(here, p.Value, 0f, 1_000_000f, settings.RewardAmount, whole: true); break;
                case "rewardLabel":
                    if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length is > 0 and <= 64)
                    {
                        settings.RewardLabel = p.Value.GetString()!;
                    }
                    else
                    {
                        Log.Error($"{here}: expected a word of 1 to 64 characters, found {Shorten(p.Value)}; \"{settings.RewardLabel}\" is used");
                    }
                    break;
                // The failure objects already in settings are filled in place, so nothing is
                // assigned here.
                case "interstitial": ReadFailures(here, p.Value, settings.InterstitialFailures); break;
                case "rewarded": ReadFailures(here, p.Value, settings.RewardedFailures); break;
                case "creatives": settings.Creatives = ReadCreatives(here, p.Value); break;
                default:
                    Log.Warning($"{here}: unknown setting is ignored");
                    break;
            }
        }
        return settings;
    }

    /// <summary>
    /// The fallback is 0 and not the current value, so a bad entry switches that one simulated
    /// failure off. Counts are whole numbers up to 1000, rates run from 0 to 1.
    /// </summary>
    private static void ReadFailures(string at, JsonElement v, HouseAdFailures failures)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{at}: expected an object; no failures are simulated");
            return;
        }
        foreach (var p in v.EnumerateObject())
        {
            var here = $"{at}.{p.Name}";
            switch (p.Name)
            {
                case "failLoads": failures.FailLoads = (int)ReadNumber(here, p.Value, 0f, 1000f, 0f, whole: true); break;
                case "loadFailureRate": failures.LoadFailureRate = ReadNumber(here, p.Value, 0f, 1f, 0f); break;
                case "failDisplays": failures.FailDisplays = (int)ReadNumber(here, p.Value, 0f, 1000f, 0f, whole: true); break;
                case "displayFailureRate": failures.DisplayFailureRate = ReadNumber(here, p.Value, 0f, 1f, 0f); break;
                default:
                    Log.Warning($"{here}: unknown setting is ignored");
                    break;
            }
        }
    }

    /// <summary>
    /// A rejected creative is skipped and the rest keep their order; the result is empty when none
    /// passes.
    /// </summary>
    private static HouseAdCreative[] ReadCreatives(string at, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{at}: expected a list of creatives; the plain card is shown");
            return [];
        }
        var creatives = new List<HouseAdCreative>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var creative = ReadCreative($"{at}[{i}]", item);
            if (creative != null)
            {
                creatives.Add(creative);
            }
            i++;
        }
        return creatives.ToArray();
    }

    /// <summary>
    /// The three texts are required and one error covers them all; the accent and the picture are
    /// optional, and a bad accent does not cost the creative.
    /// </summary>
    private static HouseAdCreative? ReadCreative(string at, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{at}: expected an object; the creative is left out");
            return null;
        }
        var headline = Text(v, "headline", 80);
        var body = Text(v, "body", 240);
        var action = Text(v, "callToAction", 24);
        if (headline == null || body == null || action == null)
        {
            Log.Error($"{at}: needs a headline (up to 80 characters), a body (up to 240) and a callToAction (up to 24); the creative is left out");
            return null;
        }
        var accent = new Color(0.30f, 0.62f, 0.98f);
        // Without an accent property TryColor is not called and the blue above stays.
        if (v.TryGetProperty("accent", out var a) && !TryColor(a, out accent))
        {
            Log.Error($"{at}.accent: expected a colour like \"#FF9E38\", found {Shorten(a)}; blue is used");
            // Blue has to be set again because the failed TryColor has overwritten accent with the
            // default colour.
            accent = new Color(0.30f, 0.62f, 0.98f);
        }
        var picture = v.TryGetProperty("picture", out var pic) ? HouseAdPictures.Resolve($"{at}.picture", pic) : null;
        return new HouseAdCreative(headline, body, action, accent, picture);
    }

    /// <summary>
    /// The limit applies to the trimmed text: "  Play  " counts as 4 characters and comes back as
    /// "Play". Missing, blank, overlong and non-string values all give null.
    /// </summary>
    private static string? Text(JsonElement v, string name, int max) =>
        v.TryGetProperty(name, out var t) && t.ValueKind == JsonValueKind.String && t.GetString()!.Trim().Length is > 0 and var n && n <= max
            ? t.GetString()!.Trim()
            : null;

    /// <summary>
    /// Takes '#' and six digits, so short forms and forms with alpha fail on the length. "#FF9E38"
    /// splits into 255, 158 and 56, which become about 1.0, 0.62 and 0.22.
    /// </summary>
    private static bool TryColor(JsonElement v, out Color color)
    {
        color = default;
        var s = v.ValueKind == JsonValueKind.String ? v.GetString()! : string.Empty;
        if (s.Length != 7 || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            return false;
        }
        color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Both bounds are allowed. IsFinite turns away a number too large for a float, which can be
    /// read as infinity; with whole set, 3.0 passes and 2.5 falls back.
    /// </summary>
    private static float ReadNumber(string at, JsonElement v, float min, float max, float fallback, bool whole = false)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) && f >= min && f <= max && (!whole || f == MathF.Floor(f)))
        {
            return f;
        }
        var kind = whole ? "a whole number" : "a number";
        // The invariant culture keeps the decimal point in the message the same as in the JSON,
        // whatever the system's language.
        Log.Error($"{at}: expected {kind} from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, found {Shorten(v)}; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    /// <summary>
    /// Uses the raw JSON, so strings keep their quotes and objects can be shown too. A text of 61
    /// characters is cut to 57 plus three dots, which keeps the result within 60.
    /// </summary>
    private static string Shorten(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length <= 60 ? raw : raw[..57] + "...";
    }
}
