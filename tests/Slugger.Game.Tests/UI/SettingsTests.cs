/*
 * Checks that settings and the window's place outlive the program, and that damaged saved values
 * do no harm. A Run stands for one start of the game over a preference file in the test's own
 * folder; two Runs in a row over that folder act as a restart. The first must be disposed before
 * the second is made, since disposing saves the preferences and closes the store. Settings are
 * changed through the rows of the real screen, or written straight to the preferences where bad
 * data is wanted.
 */
using Slugger.Game.Audio;
using Slugger.Game.Core;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Audio;
using Slugger.Platform.Hosting;
using Slugger.Platform.Input;
using Slugger.Platform.Rendering;
using Slugger.Platform.Storage;

namespace Slugger.Game.Tests.UI;

/// <summary>The settings screen and the remembered window, through the real screens and a preference file.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("slugger-settings-").FullName;

    /// <summary>
    /// Runs after the test body, when its Runs have closed the preference file, so the folder can
    /// be deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>One run of the program: a fresh engine over the preference file of the data folder.</summary>
    private sealed class Run : IDisposable
    {
        private readonly SqlitePreferenceStore store;
        private readonly IPreferenceStore previous;

        public Run(string folder, FakeWindow? window = null)
        {
            Game = new GameWorld();
            // The store and the window have to be in place before BootToLevel, so that the boot
            // finds the saved values and has a window to put them on.
            store = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"));
            previous = Preferences.Install(store);
            Window = window ?? new FakeWindow();
            Game.Engine.Window = Window;
            Game.BootToLevel();
            Game.Step(2);
        }

        public GameWorld Game { get; }

        public FakeWindow Window { get; }

        public UISettingRow Row(int index) => UIPauseMenu.Get!.settings!.rows[index];

        public void OpenSettings()
        {
            UIPauseMenu.Get!.Open();
            UIPauseMenu.Get.OpenSettings();
            Game.Step();
        }

        public void Dispose()
        {
            // The order matters: save while this store is still installed, put the previous one
            // back so that nothing uses this one any more, and only then close it.
            Preferences.Save();
            Preferences.Install(previous);
            store.Dispose();
            Game.Dispose();
        }
    }

    [Fact]
    public void SettingsChangedOnTheScreen_AreThereAfterARestart()
    {
        using (var first = new Run(folder))
        {
            first.OpenSettings();
            // Steps music, shake, full screen, quality and controls by one each. Row 1, the sound
            // effects, is left out on purpose, so the restart also shows that an untouched setting
            // keeps its default.
            first.Row(0).Step(1);
            first.Row(2).Step(1);
            first.Row(3).Step(1);
            first.Row(4).Step(-1);
            first.Row(5).Step(1);
            Assert.Equal(GlobalConfigs.EABControlType.SwipeToShoot, GlobalConfigs.Get!.controlType);
            Assert.True(first.Window.IsFullscreen);
            Assert.Equal(0.7f, RenderSettings.RenderScale);
            Assert.Equal("OFF", first.Row(0).valueText!.Content);
        }

        using var second = new Run(folder);
        // This line is logged before the settings screen is opened in the second run, so the
        // values come from the file and not from the rows.
        Assert.Contains("Settings: MUSIC OFF, SOUND EFFECTS ON, CAMERA SHAKE OFF, FULL SCREEN ON, 3D QUALITY 70%, CONTROLS SWIPE", second.Game.World.LogSink.Entries.Select(e => e.Message));
        Assert.False(AudioData.Get!.music);
        Assert.True(AudioData.Get.sound);
        Assert.True(second.Window.IsFullscreen);
        Assert.Equal(0.7f, RenderSettings.RenderScale);
        second.OpenSettings();
        Assert.Equal(GlobalConfigs.EABControlType.SwipeToShoot, GlobalConfigs.Get!.controlType);
        Assert.False(PlayerData.vibration);
        Assert.Equal(["OFF", "ON", "OFF", "ON", "70%", "SWIPE"], Enumerable.Range(0, 6).Select(i => second.Row(i).valueText!.Content));
        Assert.True(UIController.Get!.audioStop!.SceneObject.ActiveSelf, "the sound-off mark is missing with the music off");
    }

    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    [InlineData(false, false, 0f)]
    public void MusicAndEffects_SwitchOnTheirOwn_AndOnlyBothOffSilenceTheListener(bool music, bool effects, float listener)
    {
        using var run = new Run(folder);
        run.OpenSettings();
        // Both rows start at ON in a fresh folder, so a single step turns one off.
        if (!music)
        {
            run.Row(0).Step(1);
        }
        if (!effects)
        {
            run.Row(1).Step(1);
        }
        var audio = AudioData.Get!;
        Assert.Equal(music, audio.music);
        Assert.Equal(effects, audio.sound);
        Assert.Equal(listener, AudioListener.Volume);
        Assert.True(audio.audioMixer!.GetFloat(AudioData.MusicParameter, out var musicDb));
        Assert.True(audio.audioMixer.GetFloat(AudioData.SfxParameter, out var sfxDb));
        // Each switch moves its own mixer group, while the listener's volume drops to 0 only in
        // the third case, with both off.
        Assert.Equal(music ? AudioData.OnDb : AudioData.OffDb, musicDb);
        Assert.Equal(effects ? AudioData.OnDb : AudioData.OffDb, sfxDb);
    }

    [Fact]
    public void TheWindowsPlace_IsAskedForAFewTimesASecond_NotEveryFrame()
    {
        using var run = new Run(folder);
        var before = run.Window.BoundsReads;
        run.Game.World.RunFor(1f);
        var reads = run.Window.BoundsReads - before;
        // One read for each CheckSeconds in the second, and one more for a check that falls on the
        // edge. The lower bound of 1 shows that the place is looked at even when nothing moves.
        Assert.InRange(reads, 1, (int)(1f / WindowKeeper.CheckSeconds) + 1);
    }

    [Fact]
    public void TheWindow_IsSavedOnceItKeepsStill_AndPutBackWhereItWasNextTime()
    {
        var moved = new WindowBounds(300, 200, 1000, 640);
        using (var first = new Run(folder))
        {
            first.Window.MoveTo(moved);
            first.Game.World.RunFor(0.3f);
            // At 0.3 s the new place is still waiting to be saved, at 0.7 s it has been. Waiting
            // for the window to keep still avoids a write at each step of a drag.
            Assert.Null(DisplaySettings.Window);
            first.Game.World.RunFor(0.4f);
            Assert.Equal(moved, DisplaySettings.Window);

            // F11 goes straight to the saved setting.
            first.Window.IsFullscreen = true;
            // One frame is enough here: full screen does not wait as the place does.
            first.Game.Step();
            Assert.True(DisplaySettings.Fullscreen);
            first.Window.IsFullscreen = false;
            first.Game.Step();
            Assert.False(DisplaySettings.Fullscreen);
        }

        using var second = new Run(folder);
        Assert.Equal(moved, second.Window.Bounds);
    }

    /// <summary>
    /// On a 1920 by 1080 monitor, 300 + 1000 = 1300 fits, and so does a window of exactly the
    /// monitor's size. The others fail by being too small, too large, wholly off to the right,
    /// showing only 10 of 1000 pixels at the left edge (-990 + 1000), or having their top above the
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 1000, 640, true)]
    [InlineData(0, 0, 1920, 1080, true)]
    [InlineData(300, 200, 200, 100, false)]
    [InlineData(300, 200, 2600, 1400, false)]
    [InlineData(5000, 200, 1000, 640, false)]
    [InlineData(-990, 200, 1000, 640, false)]
    [InlineData(300, -50, 1000, 640, false)]
    public void ASavedPlace_IsUsedOnlyWhenItFitsTheMonitor(int x, int y, int width, int height, bool fits)
    {
        Assert.Equal(fits, WindowKeeper.Fits(new WindowBounds(x, y, width, height), new WindowBounds(0, 0, 1920, 1080)));
    }

    [Fact]
    public void ADamagedSavedPlace_LeavesTheWindowAlone_AndADamagedRenderScaleReadsAsTheDefault()
    {
        using (var first = new Run(folder))
        {
            // Written within a live run, so its Dispose saves the bad values as if they were real
            // ones.
            DisplaySettings.Window = new WindowBounds(99999, 5, 10, 10);
            // NaN is false in every ordering comparison, so a check such as "below the minimum"
            // does not catch it.
            Preferences.SetFloat(DisplaySettings.RenderScaleKey, float.NaN);
            Preferences.SetInt(ControlSettings.ControlTypeKey, 7);
        }

        using var second = new Run(folder);
        // Counts writes to the window: the bad place must not be applied even in part.
        Assert.Equal(0, second.Window.BoundsSets);
        Assert.Equal(DisplaySettings.DefaultRenderScale, RenderSettings.RenderScale);
        Assert.Equal(GlobalConfigs.EABControlType.TapToShoot, GlobalConfigs.Get!.controlType);
        Assert.Empty(second.Game.World.Errors);
    }
}
