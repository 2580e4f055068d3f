/*
 * Checks how the advertisement settings are read: from the shipped file, from JSON with one bad
 * value at a time, and from an SDK key handed over separately. Parsing does not throw on bad
 * input; it logs an error that names the path of the value and keeps the default. A TestWorld
 * captures the log, which the tests read both for the expected errors and to prove that a key
 * never appears in it.
 */
using Slugger.Game.Services;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Services;

public sealed class AdsConfigTests : IDisposable
{
    /// <summary>
    /// 86 characters from letters, digits, underscore and hyphen, the form that UseSdkKey accepts
    /// below.
    /// </summary>
    private const string Key = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-abcdefghijklmnopqrstuv";

    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The query runs again at each use, so it also covers messages logged after an earlier read.
    /// </summary>
    private IEnumerable<string> Lines => world.LogSink.Entries.Select(e => e.Message);

    [Fact]
    public void TheShippedSettings_ReadWithoutAProblem()
    {
        var config = AdsConfig.LoadFile(ContentPaths.Combine(AdsConfig.ContentPath));

        Assert.Empty(world.Errors);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == Platform.Logging.LogLevel.Warning);
        Assert.Equal(4, config.TestDevices.Count);
        // Exactly one of the four ids has no upper-case letters. Lower-casing them on load would
        // make all four match and fail here.
        Assert.Single(config.TestDevices, d => d == d.ToLowerInvariant());
        Assert.All([config.AndroidInterstitialUnitId, config.AndroidRewardUnitId, config.AndroidBannerUnitId], u => Assert.NotEqual(string.Empty, u));
        Assert.NotEmpty(config.HouseAds.Creatives);
        Assert.All(config.HouseAds.Creatives, c => Assert.NotNull(c.Picture));
    }

    /// <summary>
    /// Indexes in the reported paths start at zero, so the second device is testDevices[1]. A
    /// creative with missing texts is reported as a whole entry, while a complete one with an
    /// unknown picture is reported at its picture field.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1]", "expected an object")]
    [InlineData("""{"testDevices":["ee849ac1-3935-47dd-891e-13ad8764d602","nope"]}""", "testDevices[1]")]
    [InlineData("""{"androidInterstitialUnitId":"has spaces in it"}""", "androidInterstitialUnitId")]
    [InlineData("""{"houseAds":{"loadDelaySeconds":-1}}""", "houseAds.loadDelaySeconds")]
    [InlineData("""{"houseAds":{"creatives":[{"headline":"only a headline"}]}}""", "houseAds.creatives[0]")]
    [InlineData("""{"houseAds":{"creatives":[{"headline":"H","body":"B","callToAction":"OK","picture":"nothing"}]}}""", "houseAds.creatives[0].picture")]
    public void ABadValue_IsReportedWithItsPath_AndLeftAtItsDefault(string json, string where)
    {
        var config = AdsConfig.Parse(json, "AdsConfig.json");

        Assert.Contains(world.Errors, e => e.Contains(where, StringComparison.Ordinal));
        // Holds for the row with -1 too: the negative delay is refused and 1.5 stays.
        Assert.Equal(1.5f, config.HouseAds.LoadDelaySeconds);
        Assert.Equal(string.Empty, config.AndroidInterstitialUnitId);
        // In the row with two device ids the well-formed first one may be kept; the other rows
        // name none.
        Assert.True(config.TestDevices.Count <= 1);
    }

    [Fact]
    public void AKeyWrittenIntoTheFile_IsNotUsed_AndNeverLogged()
    {
        var config = AdsConfig.Parse($$"""{"sdkKey":"{{Key}}"}""", "AdsConfig.json");

        Assert.Equal(string.Empty, config.SdkKey);
        // The log names the variable the key should come from, which tells the reader where to put
        // it without repeating the key.
        Assert.Contains(Lines, l => l.Contains(AdsConfig.SdkKeyVariable, StringComparison.Ordinal));
        Assert.DoesNotContain(Lines, l => l.Contains(Key[..20], StringComparison.Ordinal));
    }

    /// <summary>
    /// The refused rows are too short, one character too long (87), and of the right length but
    /// ending in a character outside the allowed set.
    /// </summary>
    [Theory]
    [InlineData(Key, true)]
    [InlineData("too-short", false)]
    [InlineData(Key + "x", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-abcdefghijklmnopqrstu!", false)]
    public void TheKeyFromTheEnvironment_IsUsedWhenWellFormed_AndNeverLogged(string value, bool used)
    {
        var config = new AdsConfig();

        config.UseSdkKey(value);

        Assert.Equal(used ? value : string.Empty, config.SdkKey);
        // A refused key logs an error and an accepted one logs none.
        Assert.Equal(used, !world.Errors.Any());
        // Six characters are enough to catch a shortened or partly masked key in the log, for
        // refused values as well.
        Assert.DoesNotContain(Lines, l => l.Contains(value[..6], StringComparison.Ordinal));
    }
}
