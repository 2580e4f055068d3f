/*
 * Checks how the gameplay speed and the holds combine into the engine's time scale: zero while any
 * hold lasts, otherwise the gameplay value. PauseHolder components stand for the menus and adverts
 * that hold play. The tests read the scale directly and, through GameSecondsOver, also measure how
 * far game time really moves. Two tests boot a level to cover scene reloads and the game
 * controller's own pause.
 */
using Slugger.Game.Core;
using Slugger.Game.State;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.State;

/// <summary>The time scale's one owner: the gameplay value, and holds that stop play while they last.</summary>
public sealed class TimeScaleOwnerTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Runs the world for a stretch of real time and returns the game time that passed: 0 while
    /// held, about 0.08 for one second at a scale of 0.08.
    /// </summary>
    private double GameSecondsOver(float realSeconds)
    {
        var before = Time.GameTimeAsDouble;
        game.World.RunFor(realSeconds);
        return Time.GameTimeAsDouble - before;
    }

    [Fact]
    public void Hold_DuringSlowMotion_StopsPlay_AndReleaseGoesBackToSlowMotion()
    {
        var menu = PauseHolder.Make();
        GameTimeScale.Gameplay = 0.08f;
        menu.Hold();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0.0, GameSecondsOver(1f));
        // The hold stops the clock without overwriting the gameplay value, which is what lets
        // Release return to slow motion.
        Assert.Equal(0.08f, GameTimeScale.Gameplay);

        menu.Release();
        Assert.Equal(0.08f, Time.TimeScale);
        // One real second at 0.08 gives 0.08 game seconds; the margin allows for rounding over the
        // frames.
        Assert.InRange(GameSecondsOver(1f), 0.079, 0.081);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoHolds_PlayResumes_OnlyOnceBothAreReleased_InEitherOrder(bool menuFirst)
    {
        var menu = PauseHolder.Make("pause menu");
        var advert = PauseHolder.Make("advertisement");
        menu.Hold();
        advert.Hold();
        advert.Hold(); // a second hold by the same holder is one hold

        (menuFirst ? menu : advert).Release();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(GameTimeScale.IsHeld);
        Assert.Equal(0.0, GameSecondsOver(0.5f));

        (menuFirst ? advert : menu).Release();
        Assert.False(GameTimeScale.IsHeld);
        Assert.Equal(1f, Time.TimeScale);
        (menuFirst ? advert : menu).Release(); // released twice: harmless
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void SlowMotionsRealTimeReset_RunsWhilePaused_AndPlayResumesAtNormalSpeed()
    {
        var batter = PauseHolder.Make("batter");
        var menu = PauseHolder.Make();
        batter.SlowMotionWithRealTimeReset();
        game.Step();
        Assert.Equal(0.08f, Time.TimeScale);
        menu.Hold();

        // The reset counts real time, so it finishes within these 2.1 seconds although game time
        // stands still. It changes only the gameplay value; the scale stays 0 until the menu lets
        // go.
        Assert.Equal(0.0, GameSecondsOver(2.1f));
        Assert.Equal(1f, GameTimeScale.Gameplay);
        Assert.Equal(0f, Time.TimeScale);

        menu.Release();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void PlaysWritesWhileHeld_SetTheScalePlayResumesWith()
    {
        var menu = PauseHolder.Make();
        menu.Hold();
        GameTimeScale.Gameplay = 0.08f;
        GameTimeScale.Gameplay = 1f;
        // The last write made during the hold is the one that counts on release.
        GameTimeScale.Gameplay = 0.5f;
        Assert.Equal(0f, Time.TimeScale);
        menu.Release();
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void HoldOfADestroyedComponent_IsDropped_SoPlayNeverStaysFrozen()
    {
        var hint = PauseHolder.Make("hint");
        var menu = PauseHolder.Make();
        hint.Hold();
        menu.Hold();
        SceneObject.Destroy(hint.SceneObject);
        // The dead hold is dropped as the world steps, so the count is read only after stepping.
        // The menu's hold must remain, which keeps the scale at 0.
        game.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, GameContext.Current.TimeScale.HoldCount);
        Assert.Contains("Time scale: the hold of PauseHolder went with its object", game.World.LogSink.Entries.Select(e => e.Message));

        // The menu already holds, so this adds nothing and the single Release below is enough to
        // resume play.
        menu.Hold();
        menu.Release();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void LevelsHold_GoesWithTheLevel_WhenTheSceneIsReplaced()
    {
        game.BootToLevel();
        // Made in the level's scene and not kept across scenes, so it is destroyed together with
        // its hold, which nobody releases.
        var advert = PauseHolder.Make("advertisement");
        advert.Hold();
        SceneController.ReloadScene();
        var old = GameController.get;
        // The reload takes effect in later steps; waiting for a different controller makes sure
        // the new level is there before the scale is read.
        Assert.True(game.World.RunUntil(() => GameController.get != null && !ReferenceEquals(old, GameController.get), 2f));
        Assert.False(GameTimeScale.IsHeld);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void PauseGameplay_Resume_LeavesAnotherHoldInPlace()
    {
        game.BootToLevel();
        var menu = PauseHolder.Make();
        menu.SceneObject.KeepAcrossScenes = true;
        // The controller's pause and the menu's hold are separate, so ending the pause takes away
        // only the controller's share.
        GameController.get!.PauseGameplay(true);
        menu.Hold();
        GameController.get.PauseGameplay(false);
        Assert.Equal(0f, Time.TimeScale);
        menu.Release();
        Assert.Equal(1f, Time.TimeScale);
    }
}
