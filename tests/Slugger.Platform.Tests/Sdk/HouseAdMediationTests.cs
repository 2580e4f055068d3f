/*
 * Checks the built-in advertisement service from initialisation through loading and showing to
 * closing. The constructor subscribes to the service's events and appends each one to calls as a
 * line of text, so a test can compare both content and order. Initialise has to come first in a
 * test that expects loads or shows to work, then a load helper, then a show call. Time moves only
 * when a test steps or runs the TestWorld, and the on-screen card is worked by tapping its
 * buttons.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;
using Slugger.Platform.Timing;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Sdk;

public sealed class HouseAdMediationTests : IDisposable
{
    private const string Inter = "inter-unit";
    private const string Reward = "reward-unit";

    private readonly TestWorld world = new();
    /// <summary>
    /// The tests' run times are built around these values: 1.1 s outlasts a load, 3.1 s outlasts
    /// the wait for the interstitial's close button, and 4.9 s plus 0.2 s straddles the rewarded
    /// time. Change them together.
    /// </summary>
    private readonly HouseAdSettings settings = new()
    {
        LoadDelaySeconds = 1f,
        InterstitialCloseAfterSeconds = 3f,
        RewardedSeconds = 5f,
        RewardLabel = "coins",
        RewardAmount = 2,
    };
    private readonly HouseAdMediation ads;
    private readonly List<string> calls = new();

    public HouseAdMediationTests()
    {
        // The field initialisers have run by now, so the TestWorld exists before the service is
        // placed in SdkServices.Current. The service keeps using this settings object, which is
        // why tests can change it later and see the effect.
        ads = new HouseAdMediation(settings);
        SdkServices.Current.Ads = ads;
        ads.Initialized += () => calls.Add("initialized");
        Record(ads.Interstitial, "inter");
        Record(ads.Rewarded, "reward");
        // The reward event is subscribed here and not in Record, because only the rewarded unit's
        // payout is of interest.
        ads.Rewarded.ReceivedReward += (u, label, amount) => calls.Add($"reward.reward {u} {label} {amount}");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnythingBeforeInitialisation_FailsInTheNextFrame_NotDuringTheCall()
    {
        ads.LoadInterstitial(Inter);
        ads.ShowRewardedAd(Reward, "Continue_Level");
        // Nothing may be reported inside the call itself, so a caller can finish its own work
        // first; both failures arrive in the next frame, in the order of the requests.
        Assert.Empty(calls);

        world.Step();

        Assert.Equal([$"inter.loadFailed {Inter} {AdErrorCodes.NotInitialized}", $"reward.displayFailed {Reward} {AdErrorCodes.NotInitialized}"], calls);
    }

    [Fact]
    public void Load_TakesItsDelayInRealTime_ThenReportsOnce()
    {
        Initialise();
        ads.LoadRewardedAd(Reward);
        // The second request comes while the first is still pending and must not lead to a second
        // loaded event.
        ads.LoadRewardedAd(Reward);
        world.RunFor(0.9f);
        Assert.False(ads.IsRewardedAdReady(Reward));

        world.RunFor(0.2f);

        Assert.True(ads.IsRewardedAdReady(Reward));
        // Readiness is kept per kind of advertisement: the same unit id loaded as rewarded does
        // not count as a loaded interstitial.
        Assert.False(ads.IsInterstitialReady(Reward));
        Assert.Equal([$"reward.loaded {Reward}"], calls);
    }

    [Theory]
    [InlineData(HouseAdKind.Interstitial)]
    [InlineData(HouseAdKind.Rewarded)]
    public void FailLoads_FailsThatManyLoads_ThenTheUnitLoads(HouseAdKind kind)
    {
        Initialise();
        var failures = kind == HouseAdKind.Rewarded ? settings.RewardedFailures : settings.InterstitialFailures;
        // The failures are used up one per load: loads 1 and 2 fail, and load 3 succeeds. Each
        // pass runs 1.1 s so that the 1 s delay has ended before the next request.
        failures.FailLoads = 2;
        var prefix = kind == HouseAdKind.Rewarded ? "reward" : "inter";
        var unit = kind == HouseAdKind.Rewarded ? Reward : Inter;

        for (var i = 0; i < 3; i++)
        {
            if (kind == HouseAdKind.Rewarded)
            {
                ads.LoadRewardedAd(unit);
            }
            else
            {
                ads.LoadInterstitial(unit);
            }
            world.RunFor(1.1f);
        }

        Assert.Equal([$"{prefix}.loadFailed {unit} {AdErrorCodes.SimulatedFailure}", $"{prefix}.loadFailed {unit} {AdErrorCodes.SimulatedFailure}", $"{prefix}.loaded {unit}"], calls);
    }

    [Fact]
    public void Show_WithNothingLoaded_FailsToDisplay_AndPutsNothingOnScreen()
    {
        Initialise();

        ads.ShowInterstitial(Inter, "Load_Next_Level");
        world.Step();

        Assert.Equal([$"inter.displayFailed {Inter} {AdErrorCodes.NotReady}"], calls);
        Assert.Null(ads.Showing);
        // Looks for views in the whole engine, since a null Showing alone would not rule out a
        // card left on screen.
        Assert.Empty(world.Engine.FindObjectsOfType<HouseAdView>());
    }

    [Fact]
    public void FailDisplays_UsesTheLoadedAdvertisementUp_AndShowsNothing()
    {
        Initialise();
        LoadRewarded();
        // Set after loading, so that the display is what fails. The loaded advertisement is spent
        // all the same, and a new load is needed before another show.
        settings.RewardedFailures.FailDisplays = 1;

        ads.ShowRewardedAd(Reward, "Continue_Level");
        world.Step();

        Assert.Equal([$"reward.displayFailed {Reward} {AdErrorCodes.SimulatedFailure}"], calls);
        Assert.False(ads.IsRewardedAdReady(Reward));
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void Interstitial_CountsDownInRealTimeWhileTheGameIsPaused_ThenClosesByItsCloseButton()
    {
        Initialise();
        LoadInterstitial();
        // A time scale of 0 stops game time, so a countdown that used it would never finish. The
        // close button is missing at 2.9 s and present at 3.1 s.
        world.Engine.Clock.TimeScale = 0f;

        ads.ShowInterstitial(Inter, "Load_Next_Level");
        world.Step();
        var view = ads.Showing!;
        Assert.Equal([$"inter.displayed {Inter}"], calls);
        Assert.Null(view.CloseButton);
        world.RunFor(2.9f);
        Assert.Null(view.CloseButton);
        world.RunFor(0.2f);
        Assert.NotNull(view.CloseButton);

        TapOn(view.CloseButton!);
        // Several frames are stepped because the tap and the closing that follows it need not
        // finish in a single one.
        world.Step(3);

        Assert.Equal([$"inter.displayed {Inter}", $"inter.hidden {Inter}"], calls);
        Assert.Null(ads.Showing);
        Assert.True(view.IsDestroyed);
        Assert.False(ads.IsInterstitialReady(Inter));
    }

    [Fact]
    public void Interstitial_ActionButton_ReportsAClick_ThenCloses()
    {
        Initialise();
        LoadInterstitial();
        ads.ShowInterstitial(Inter, "Load_Next_Level");
        world.Step();

        // What the secondary button does depends on the kind: here it reports a click before
        // closing, while on a rewarded card it skips without a reward.
        TapOn(ads.Showing!.SecondaryButton);
        world.Step(3);

        Assert.Equal([$"inter.displayed {Inter}", $"inter.clicked {Inter}", $"inter.hidden {Inter}"], calls);
    }

    [Fact]
    public void Rewarded_PaysOutAfterItsSeconds_WhileStillOnScreen_ThenClosesByContinue()
    {
        Initialise();
        LoadRewarded();
        ads.ShowRewardedAd(Reward, "Continue_Level");
        world.Step();
        var view = ads.Showing!;
        world.RunFor(4.9f);
        Assert.DoesNotContain(calls, c => c.StartsWith("reward.reward", StringComparison.Ordinal));

        world.RunFor(0.2f);
        // The reward is the latest event here, before any tap, so it is paid when the time is up
        // and not when the card closes.
        Assert.Equal($"reward.reward {Reward} coins 2", calls[^1]);
        Assert.True(view.RewardEarned);
        TapOn(view.CloseButton!);
        world.Step(3);

        Assert.Equal([$"reward.displayed {Reward}", $"reward.reward {Reward} coins 2", $"reward.hidden {Reward}"], calls);
    }

    [Fact]
    public void Rewarded_ClosedEarlyThroughItsSkip_GivesNoReward()
    {
        Initialise();
        LoadRewarded();
        ads.ShowRewardedAd(Reward, "Continue_Level");
        world.RunFor(2f);

        TapOn(ads.Showing!.SecondaryButton);
        // With the 2 s already shown, this goes well past the 5 s reward time, so a payout timer
        // still running after the skip would be caught.
        world.RunFor(6f);

        Assert.Equal([$"reward.displayed {Reward}", $"reward.hidden {Reward}"], calls);
    }

    [Fact]
    public void ASecondShow_WhileOneIsOnScreen_FailsToDisplay()
    {
        Initialise();
        LoadInterstitial();
        LoadRewarded();
        ads.ShowInterstitial(Inter, "Load_Next_Level");

        // No frame passes between the two shows, so the first must claim the screen during its own
        // call. The refused advertisement stays loaded and can be shown later.
        ads.ShowRewardedAd(Reward, "Continue_Level");
        world.Step();

        Assert.Contains($"reward.displayFailed {Reward} {AdErrorCodes.AlreadyShowing}", calls);
        Assert.True(ads.IsRewardedAdReady(Reward));
        Assert.Equal(HouseAdKind.Interstitial, ads.Showing!.Kind);
    }

    [Fact]
    public void TheCard_IsLabelledAnAdvertisement_ShowsTheCreativesInTurn_AndSurvivesASceneChange()
    {
        // Two creatives for three shows, so the third has to wrap round to the first.
        settings.Creatives =
        [
            new HouseAdCreative("First", "One.", "OK", new Color(1f, 0.5f, 0.2f)),
            new HouseAdCreative("Second", "Two.", "OK", new Color(0.2f, 0.5f, 1f)),
        ];
        world.RegisterScene("Other", _ => { });
        Initialise();
        var headlines = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            LoadInterstitial();
            ads.ShowInterstitial(Inter, "Load_Next_Level");
            var view = ads.Showing!;
            headlines.Add(view.Headline);
            var texts = view.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
            Assert.Contains(HouseAdView.AdvertisementLabel, texts);
            if (i == 0)
            {
                // The scene changes only during the first show; that is enough to prove that the
                // card does not go away with the scene it was opened over.
                Assert.True(world.LoadScene("Other"));
                Assert.False(view.IsDestroyed);
            }
            world.RunFor(3.1f);
            TapOn(view.CloseButton!);
            world.Step(3);
        }

        Assert.Equal(["First", "Second", "First"], headlines);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(800f, 1000f)]
    [InlineData(480f, 900f)]
    [InlineData(1600f, 400f)]
    public void TheCard_StaysWholeOnScreen_InAnyWindow(float width, float height)
    {
        world.Input.ScreenSize = new Vector2(width, height);
        Initialise();
        LoadInterstitial();
        ads.ShowInterstitial(Inter, "Load_Next_Level");
        world.Step();

        // GetScreenBounds is used with X and Y as one corner, Z as the width and W as the height,
        // so both edges on each axis can be held against the window.
        var card = ads.Showing!.SceneObject.Transform.Find("Card")!.SceneObject.GetComponent<RectTransform>()!.GetScreenBounds();
        Assert.InRange(card.X, 0f, width);
        Assert.InRange(card.X + card.Z, 0f, width);
        Assert.InRange(card.Y, 0f, height);
        Assert.InRange(card.Y + card.W, 0f, height);
        // Never smaller than it needs to be: the 16:9 window keeps it at its full size.
        if (width == 1280f)
        {
            // Two thirds of 1280 is about 853.3, compared to within half a pixel. This catches a
            // card that fits only because it shrank without need.
            Assert.Equal(1280f * 2f / 3f, card.Z, 0.5f);
        }
    }

    /// <summary>
    /// Clears the record after checking it, so that the lists compared in the tests start with the
    /// first event after initialisation.
    /// </summary>
    private void Initialise()
    {
        ads.Initialize();
        world.Step();
        Assert.True(ads.IsInitialized);
        Assert.Equal(["initialized"], calls);
        calls.Clear();
    }

    /// <summary>
    /// Runs past the 1 s delay and removes the loaded line, so tests compare only what follows.
    /// Remove does nothing when the line is absent, so a failed load would leave its own line
    /// behind and upset the comparison.
    /// </summary>
    private void LoadInterstitial()
    {
        ads.LoadInterstitial(Inter);
        world.RunFor(1.1f);
        calls.Remove($"inter.loaded {Inter}");
    }

    private void LoadRewarded()
    {
        ads.LoadRewardedAd(Reward);
        world.RunFor(1.1f);
        calls.Remove($"reward.loaded {Reward}");
    }

    /// <summary>
    /// Taps the centre of the button's screen rectangle: corner plus half the width and half the
    /// height. The tap goes through the input system, so the button must really be where it can be
    /// hit.
    /// </summary>
    private void TapOn(Component button)
    {
        var b = button.SceneObject.GetComponent<RectTransform>()!.GetScreenBounds();
        world.Tap(new Vector2(b.X + b.Z / 2f, b.Y + b.W / 2f));
    }

    /// <summary>
    /// Writes each event as prefix, event name and unit id, plus the code for failures. The
    /// assertions spell out these exact strings, so a change of format here has to be made there
    /// too.
    /// </summary>
    private void Record(AdUnitEvents events, string prefix)
    {
        events.Loaded += u => calls.Add($"{prefix}.loaded {u}");
        events.LoadFailed += (u, code) => calls.Add($"{prefix}.loadFailed {u} {code}");
        events.DisplayFailed += (u, code) => calls.Add($"{prefix}.displayFailed {u} {code}");
        events.Displayed += u => calls.Add($"{prefix}.displayed {u}");
        events.Clicked += u => calls.Add($"{prefix}.clicked {u}");
        events.Hidden += u => calls.Add($"{prefix}.hidden {u}");
    }
}
