/*
 * Checks the F2 overlay: in developer mode one press shows it and lifts the frame cap, and the
 * next press undoes both; without that mode the overlay is not there at all. Each test makes its
 * own GameWorld, because the mode is chosen in its constructor.
 */
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Input;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.UI;

public sealed class FrameTimeOverlayTests
{
    [Fact]
    public void F2_InDeveloperMode_ShowsTheFrameTimes_Uncapped_AndTheNextPressPutsTheCapBack()
    {
        using var game = new GameWorld(developerMode: true);
        game.BootToLevel();
        game.Step(2);
        var overlay = Engine.Current!.FindObjectOfType<UIFrameTimeOverlay>()!;
        // Kept so that the end can demand the same cap back, not just some cap.
        var capped = Time.TargetFrameRate;
        Assert.True(capped > 0);
        Assert.False(overlay.label!.SceneObject.ActiveSelf);

        game.World.Input.TapKey(Key.F2);
        game.Step(40);

        Assert.True(overlay.IsShown);
        Assert.Equal(0, Time.TargetFrameRate);
        Assert.True(overlay.label.SceneObject.ActiveSelf);
        // One frame at 60 per second lasts 1000 / 60 = 16.7 ms.
        Assert.StartsWith("FRAME 16.7 ms  MAX 16.7  60 FPS", overlay.label.Content, StringComparison.Ordinal);

        game.World.Input.TapKey(Key.F2);
        game.Step(2);

        Assert.False(overlay.IsShown);
        Assert.Equal(capped, Time.TargetFrameRate);
        Assert.False(overlay.label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutDeveloperMode_ThereIsNoOverlay()
    {
        using var game = new GameWorld();
        game.BootToLevel();
        game.World.Input.TapKey(Key.F2);
        game.Step(2);
        Assert.Null(Engine.Current!.FindObjectOfType<UIFrameTimeOverlay>());
        Assert.True(Time.TargetFrameRate > 0);
    }
}
