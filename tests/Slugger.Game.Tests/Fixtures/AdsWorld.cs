/*
 * Boots the game for advertisement tests with controllable services in place of the usual ones.
 * The constructor creates the world, swaps the fakes into SdkServices.Current, lets the caller
 * script them through setup, and then boots, so the game meets the fakes from its first frame.
 * Tests drive it with Step and read the outcome from the properties.
 */
using Slugger.Game.Audio;
using Slugger.Game.Boot;
using Slugger.Game.Core;
using Slugger.Game.Services;
using Slugger.Game.State;
using Slugger.Platform.Audio;
using Slugger.Platform.Sdk;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>
/// The game booted into its first level with a scripted advertisement mediation and network, and the
/// analytics and social events kept in memory. The mediation has finished initialising.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public AdsWorld(bool testAds = false, bool houseAds = false, Action<FakeAdMediation>? setup = null)
    {
        Game = new GameWorld();
        LaunchOptions.Current = new LaunchOptions { TestAds = testAds };
        var services = SdkServices.Current;
        // With house ads the service already in place is kept; setup still receives the scripted
        // mediation, but the game isn't given it.
        if (!houseAds)
        {
            services.Ads = Ads;
        }
        services.Network = Network;
        // Has to run before the boot, or scripted answers would come too late for initialisation.
        setup?.Invoke(Ads);
        Game.BootToLevel();
        Game.Step(2);
    }

    public GameWorld Game { get; }

    public FakeAdMediation Ads { get; } = new();

    public FakeNetwork Network { get; } = new();

    public AdController Controller => AdController.Get ?? throw new InvalidOperationException("no ad controller on the core rig");

    public string InterstitialUnit => AdController.interstitialAdUnitId;

    public string RewardedUnit => AdController.rewardedAdUnitId;

    /// <summary>Analytics events, oldest first.</summary>
    public IEnumerable<EventRecord> Analytics => SdkServices.Current.MemoryEvents.Records.Where(r => r.Sdk == EventLogAnalytics.SdkName);

    /// <summary>
    /// Matches the prefix by ordinal comparison, so case counts and culture doesn't.
    /// </summary>
    public IEnumerable<EventRecord> AdEvents => Analytics.Where(r => r.Name.StartsWith("video_ads_", StringComparison.Ordinal));

    public bool PlayHeld => GameContext.Current.TimeScale.IsHeld;

    public float Volume => AudioListener.Volume;

    public bool MusicOn
    {
        get => AudioData.Get!.music;
        set => AudioData.Get!.music = value;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void ClearEvents() => SdkServices.Current.MemoryEvents.Clear();

    public void Dispose() => Game.Dispose();
}
