using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;

namespace Slugger.Game.Services;

/// <summary>
/// The deployment's advertisement settings (resource "AdsConfig", read from
/// content/config/AdsConfig.json): the test devices, the unit identifiers, and how the local house
/// advertisements behave and what they show; the mediation key comes from the environment variable
/// <see cref="SdkKeyVariable"/>. Nothing here is built into the code.
/// </summary>
public sealed partial class AdsConfig
{
    public const string ResourceName = "AdsConfig";
    public const string ContentPath = "config/AdsConfig.json";

    /// <summary>The environment variable that holds the mediation key; the key is never kept in a file of the game.</summary>
    public const string SdkKeyVariable = "SLUGGER_AD_SDK_KEY";

    /// <summary>Length of a mediation key.</summary>
    public const int SdkKeyLength = 86;

    /// <summary>The mediation key; empty when none (or a malformed one) is configured. Never logged.</summary>
    public string SdkKey { get; private set; } = string.Empty;

    /// <summary>Advertising identifiers of the test devices, in the hyphenated 8-4-4-4-12 form.</summary>
    public IReadOnlyList<string> TestDevices { get; private set; } = [];

    public string AndroidInterstitialUnitId { get; private set; } = string.Empty;

    public string AndroidRewardUnitId { get; private set; } = string.Empty;

    public string AndroidBannerUnitId { get; private set; } = string.Empty;

    public string IosInterstitialUnitId { get; private set; } = string.Empty;

    public string IosRewardUnitId { get; private set; } = string.Empty;

    public string IosBannerUnitId { get; private set; } = string.Empty;

    /// <summary>The house advertisements' timings, failures and creatives.</summary>
    public HouseAdSettings HouseAds { get; private set; } = new();

    /// <summary>The asset of the running engine's resource store; the defaults when it is missing.</summary>
    public static AdsConfig Get => Resources.Load<AdsConfig>(ResourceName) ?? new AdsConfig();

    /// <summary>Registers the asset with the resource store: the JSON file, or the defaults when the file is missing or damaged.</summary>
    public static void Register() =>
        Resources.RegisterFactory(ResourceName, () => LoadFile(ContentPaths.Combine(ContentPath)));

    /// <summary>Reads the settings file, then the key from the environment.</summary>
    public static AdsConfig LoadFile(string path)
    {
        AdsConfig config;
        try
        {
            config = Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot read the advertisement settings ({e.Message}); no units are configured");
            config = new AdsConfig();
        }
        config.UseSdkKey(Environment.GetEnvironmentVariable(SdkKeyVariable));
        return config;
    }
}
