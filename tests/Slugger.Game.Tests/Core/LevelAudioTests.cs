/*
 * Tests sound in a running level: the music chosen for each level, its end at game over, the pause
 * of all audio and the sound of a hit. GameWorld plays through a NullAudioBackend, which records
 * the plays, so the tests look at that record and at the AudioSource objects in the scene. A
 * currentClip or onHit can hold several clips, so a sound is recognised by asking whether it
 * contains the clip played.
 */
using Slugger.Game.Audio;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Audio;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Core;

public sealed class LevelAudioTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The cast holds as long as GameWorld runs on the null backend; with another one the tests
    /// fail here.
    /// </summary>
    private NullAudioBackend Backend => (NullAudioBackend)game.Engine.System<AudioSystem>().Backend;

    [Fact]
    public void LevelMusic_RotatesThroughTheTracks_AndStopsAtGameOver()
    {
        game.BootToLevel();
        game.Step(2);
        var first = GameController.get!.currentClip;
        Assert.NotNull(first);
        Assert.Contains(Backend.Plays, p => first!.Contains(p.Clip) && p.Loop);
        Assert.Equal(1, AudioData.Get!.soundIndex);

        CoreController.get!.WinGame();
        // No frame is stepped after WinGame, so the music has to stop within the call.
        Assert.DoesNotContain(game.Engine.FindObjectsOfType<AudioSource>(), s => s.IsPlaying && first!.Contains(s.Clip));

        SceneController.LoadScene("Level_2");
        Assert.True(game.RunUntilLevel("Level_2"));
        game.Step(2);
        var second = GameController.get!.currentClip;
        Assert.NotNull(second);
        Assert.NotEqual(first!.clipDescription, second!.clipDescription);
        // The index went from 1 to 2 over one level change, so it lives on between levels and
        // moves one track for each.
        Assert.Equal(2, AudioData.Get.soundIndex);
    }

    [Theory]
    [InlineData(EventsController.EGameOverReason.Win)]
    [InlineData(EventsController.EGameOverReason.Loose)]
    [InlineData(EventsController.EGameOverReason.Restart)]
    [InlineData(EventsController.EGameOverReason.Exit)]
    public void LevelMusic_Stops_WhateverEndsTheLevel(EventsController.EGameOverReason reason)
    {
        game.BootToLevel();
        game.Step(2);
        var music = GameController.get!.currentClip;
        Assert.Contains(game.Engine.FindObjectsOfType<AudioSource>(), s => s.IsPlaying && music!.Contains(s.Clip));

        // The event is raised directly, so the music must stop through its listeners, without any
        // of the CoreController calls.
        EventsController.RaiseGameOver(reason);
        game.Step();

        Assert.DoesNotContain(game.Engine.FindObjectsOfType<AudioSource>(), s => s.IsPlaying && music!.Contains(s.Clip));
    }

    [Fact]
    public void PauseGameplay_PausesAllSound()
    {
        game.BootToLevel();
        GameController.get!.PauseGameplay(true);
        Assert.True(AudioListener.Pause);
        GameController.get.PauseGameplay(false);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void HitZone_PlaysItsSoundOnEveryHit()
    {
        game.BootToLevel();
        var obj = new SceneObject("Spine");
        HitPoint zone = null!;
        // The callback has to run before Build returns, as zone is used straight afterwards.
        game.Engine.Build(() => zone = obj.AddComponent<HitPoint>());
        zone.hitPointType = HitPoint.EHitPointType.Tors;
        // The hit sounds are made off the frame when first needed; make them now so both plays get a voice at once.
        foreach (var clip in zone.onHit!.clips)
        {
            _ = clip?.Frames;
        }
        // Sounds from the boot are cleared away so that they cannot add to the count.
        Backend.ClearPlays();
        zone.OnHit(System.Numerics.Vector3.Zero);
        zone.OnHit(System.Numerics.Vector3.Zero);
        game.Step();
        // Both hits fall in the same frame and at the same point, and neither may be merged or
        // dropped.
        Assert.Equal(2, Backend.Plays.Count(p => zone.onHit!.Contains(p.Clip)));
    }
}
