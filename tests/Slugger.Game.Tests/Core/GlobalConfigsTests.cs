/*
 * Checks how the global configuration is loaded, parsed and applied. Parsing never gives up on a
 * bad setting: it logs the problem and keeps the default, so the tests compare both the values and
 * the errors caught by TestWorld. The last tests hand a configuration to a CoreController and read
 * the frame rate and log switch it sets. Cache and log switch are static, so Dispose resets them
 * for the next test.
 */
using Slugger.Game.Core;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Game.Tests.Core;

public sealed class GlobalConfigsTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose()
    {
        world.Dispose();
        GlobalConfigs.ResetCache();
        Log.Enabled = true;
    }

    [Fact]
    public void ShippedFile_LoadsWithoutProblems_AsTheGlobalConfigsResource()
    {
        GlobalConfigs.ResetCache();
        GlobalConfigs.Register();
        var configs = GlobalConfigs.Get;
        Assert.NotNull(configs);
        Assert.Equal(60, configs!.targetFrameRate);
        Assert.Equal(GlobalConfigs.EABControlType.TapToShoot, configs.controlType);
        Assert.Equal(GlobalConfigs.ELogSettings.Always, configs.logSettings);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Parse_ReportsEveryBadValue_AndKeepsTheDefaults()
    {
        // Each entry is wrong in its own way: a negative rate, an unknown name, a number where a
        // name belongs, text for debugVerifyScenes, and a misspelt key.
        var configs = GlobalConfigs.Parse("""{ "targetFrameRate": -5, "controlType": "Wiggle", "logSettings": 1, "debugVerifyScenes": "yes", "controlTyp": "SwipeToShoot" }""", "GlobalConfigs.json");

        Assert.Equal(60, configs.targetFrameRate);
        Assert.Equal(GlobalConfigs.EABControlType.TapToShoot, configs.controlType);
        Assert.Equal(GlobalConfigs.ELogSettings.Always, configs.logSettings);
        var errors = world.Errors.ToList();
        Assert.Contains(errors, e => e.Contains("targetFrameRate") && e.Contains("-5"));
        Assert.Contains(errors, e => e.Contains("controlType") && e.Contains("Wiggle"));
        Assert.Contains(errors, e => e.Contains("logSettings"));
        Assert.Contains(errors, e => e.Contains("debugVerifyScenes"));
        // An unknown key is only a warning, since no setting has lost its value.
        Assert.Contains(world.LogSink.Warnings, w => w.Contains("controlTyp"));
    }

    [Fact]
    public void Parse_GivesDefaults_ForADamagedFile()
    {
        var configs = GlobalConfigs.Parse("{ \"targetFrameRate\": 30,", "GlobalConfigs.json");
        // The 30 comes before the break in the text, yet the default 60 is used: a file that is
        // not valid JSON is dropped as a whole.
        Assert.Equal(60, configs.targetFrameRate);
        Assert.Contains(world.Errors, e => e.Contains("GlobalConfigs.json") && e.Contains("not valid JSON"));
    }

    [Theory]
    [InlineData("""{ "targetFrameRate": 30, "controlType": "Swipe\uD800" }""", "GlobalConfigs.json: controlType: expected one of TapToShoot, SwipeToShoot, found a string that is not readable text \"Swipe\\uD800\"; TapToShoot is used")]
    [InlineData("""{ "targetFrameRate": 30, "control\uDC00Type": "SwipeToShoot" }""", "GlobalConfigs.json: \"control\\uDC00Type\": the key is not readable text")]
    [InlineData("""{ "targetFrameRate": 30, "targetFrameRate": 5000 }""", "GlobalConfigs.json: targetFrameRate: the setting is given twice; the first value is kept")]
    public void Parse_NamesTheFileAndField_OfTextItCannotRead_AndKeepsTheRest(string json, string error)
    {
        var configs = GlobalConfigs.Parse(json, "GlobalConfigs.json");

        Assert.Equal(30, configs.targetFrameRate);
        Assert.Equal(GlobalConfigs.EABControlType.TapToShoot, configs.controlType);
        // Only the start is compared, so the message may go on with further detail.
        Assert.Contains(world.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Get_YieldsNothing_ForAnAssetOfAnotherType()
    {
        // Without this a configuration cached earlier could be returned and the wrong asset would
        // not be looked at.
        GlobalConfigs.ResetCache();
        Resources.Register(GlobalConfigs.ResourceName, "not a configuration");
        Assert.Null(GlobalConfigs.Get);
    }

    [Theory]
    [InlineData(GlobalConfigs.ELogSettings.Always, true)]
    [InlineData(GlobalConfigs.ELogSettings.EditorOnly, false)]
    [InlineData(GlobalConfigs.ELogSettings.Null, false)]
    public void InitGlobalSettings_SetsFrameRateAndLogSwitch(GlobalConfigs.ELogSettings logSettings, bool logEnabled)
    {
        var core = world.Create("rig").AddComponent<CoreController>();
        // The configuration is replaced before the call, so the result does not depend on the
        // shipped file; 45 differs from the default 60 and so must come from here.
        core.configs = new GlobalConfigs { targetFrameRate = 45, logSettings = logSettings };
        core.InitGlobalSettings();

        Assert.Equal(45, Time.TargetFrameRate);
        Assert.Equal(logEnabled, Log.Enabled);
        // Dispose does this too, for the case where an assertion above fails first.
        Log.Enabled = true;
        Assert.Contains("Global settings: FPS [45]", world.LogSink.Entries.Select(e => e.Message));
    }

    [Fact]
    public void InitGlobalSettings_ChangesNothing_WithoutAConfiguration()
    {
        // A value that is not the default shows that a missing configuration leaves the rate alone
        // instead of resetting it.
        Time.TargetFrameRate = 33;
        var core = world.Create("rig").AddComponent<CoreController>();
        core.configs = null;
        core.InitGlobalSettings();
        Assert.Equal(33, Time.TargetFrameRate);
    }
}
