using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Sdk;

/// <summary>How the house advertisements behave: timings, what they show, and the failures they simulate.</summary>
public sealed class HouseAdSettings
{
    private float loadDelaySeconds = 1.5f;
    private float interstitialCloseAfterSeconds = 3f;
    private float rewardedSeconds = 5f;

    /// <summary>Real seconds a load takes before the unit is ready (or fails).</summary>
    public float LoadDelaySeconds
    {
        get => loadDelaySeconds;
        set => loadDelaySeconds = Seconds(value, loadDelaySeconds);
    }

    /// <summary>Real seconds an interstitial counts down before its close button appears.</summary>
    public float InterstitialCloseAfterSeconds
    {
        get => interstitialCloseAfterSeconds;
        set => interstitialCloseAfterSeconds = Seconds(value, interstitialCloseAfterSeconds);
    }

    /// <summary>Real seconds a rewarded advertisement must stay on screen to pay out.</summary>
    public float RewardedSeconds
    {
        get => rewardedSeconds;
        set => rewardedSeconds = Seconds(value, rewardedSeconds);
    }

    /// <summary>The reward's label and amount reported with the reward callback.</summary>
    public string RewardLabel { get; set; } = "reward";

    public int RewardAmount { get; set; } = 1;

    public HouseAdFailures InterstitialFailures { get; } = new();

    public HouseAdFailures RewardedFailures { get; } = new();

    /// <summary>What the advertisements show, in turn; a plain card when empty.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives { get; set; } = [];

    /// <summary>Shown when no creative is given.</summary>
    public static readonly HouseAdCreative PlainCreative = new(
        "Thanks for playing!",
        "This space shows news and tips about the game you are playing.",
        "GOT IT",
        new Color(0.30f, 0.55f, 0.95f));

    private static float Seconds(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 600f) : fallback;
}
