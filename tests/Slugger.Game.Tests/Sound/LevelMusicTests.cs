/*
 * Tests the rotation of level music: each call to PlayNextLevelMusic picks the next game-level
 * track, starts it and returns its record. The position in the rotation is the soundIndex of an
 * AudioData component on an object that survives scene loads, while the playing sources belong to
 * the scene. The tests therefore build that persistent object first and then load levels around
 * it.
 */
using Slugger.Game.Audio;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Sound;

public sealed class LevelMusicTests : IDisposable
{
    private readonly AudioWorld audio = new();

    public void Dispose() => audio.Dispose();

    private static LevelMusicData Track(string name, EMusicLocation location)
    {
        var record = AudioWorld.Record(name, 1, 20f, EAudioPlayType.Play2D);
        record.loop = true;
        // Starts at 0.3 so that the volume of 1 expected after playing can only have been set by
        // PlayNextLevelMusic.
        record.volume = 0.3f;
        return new LevelMusicData { locationName = name, musicLocation = location, audioClips = { record } };
    }

    private AudioData PersistentAudioData(params LevelMusicData[] lists)
    {
        var rig = audio.World.Create("Core rig");
        // Without this the first scene load would destroy the component, and the rotation index
        // with it.
        rig.KeepAcrossScenes = true;
        var data = rig.AddComponent<AudioData>();
        data.levelMusicDatas.AddRange(lists);
        return data;
    }

    [Fact]
    public void FiveLevelsWithFourTracks_PlayTracksOneTwoThreeFourOne()
    {
        // The menu and tutorial lists stand between the game-level ones, so the rotation has to
        // filter by location and can't simply step through the list.
        var data = PersistentAudioData(
            Track("Track 1", EMusicLocation.GameLevel),
            Track("Menu", EMusicLocation.Menu),
            Track("Track 2", EMusicLocation.GameLevel),
            Track("Track 3", EMusicLocation.GameLevel),
            Track("Tutorial", EMusicLocation.Tutorial),
            Track("Track 4", EMusicLocation.GameLevel));
        var playing = new List<string>();
        // Each level does what its game controller does when it first becomes active.
        SceneRegistry.Register("Level", _ => { });
        for (var level = 0; level < 5; level++)
        {
            audio.Engine.Scenes.LoadNow("Level");
            var playClips = new List<ConfiguredAudioClips>();
            var current = data.PlayNextLevelMusic(playClips);
            // The list passed in is filled with the records of all four game-level tracks, not
            // just the one that plays.
            Assert.Equal(4, playClips.Count);
            Assert.Equal(1f, current!.volume);
            var source = Assert.Single(audio.Live);
            Assert.True(source.Loop);
            playing.Add(source.Clip!.Name);
            audio.World.RunFor(1f);
            // True confirms that the returned record is the one being heard, so a caller can stop
            // the music with it.
            Assert.True(AudioManager.StopClip(current));
        }
        Assert.Equal(new[] { "Track 1_1", "Track 2_1", "Track 3_1", "Track 4_1", "Track 1_1" }, playing);
    }

    [Fact]
    public void NoGameLevelMusic_PlaysNothing_WithAWarning()
    {
        // The two lists fail for different reasons: one has the wrong location, the other the
        // right location but no record. The second gets a warning of its own before the general
        // one.
        var data = PersistentAudioData(Track("Menu", EMusicLocation.Menu), new LevelMusicData { locationName = "Empty", musicLocation = EMusicLocation.GameLevel });
        Assert.Null(data.PlayNextLevelMusic(new List<ConfiguredAudioClips>()));
        Assert.Empty(audio.Backend.Plays);
        Assert.Contains(audio.World.LogSink.Entries, e => e.Message.Contains("'Empty' has no clip record"));
        Assert.Contains(audio.World.LogSink.Entries, e => e.Message.Contains("no game-level music"));
    }

    [Fact]
    public void RotationIndexBeyondTheList_StartsAgainFromTheFirstTrack()
    {
        var data = PersistentAudioData(Track("Only", EMusicLocation.GameLevel));
        data.soundIndex = 7;
        var current = data.PlayNextLevelMusic(new List<ConfiguredAudioClips>());
        Assert.Equal("Only", current!.clipDescription);
        // Index 7 is outside a list of one, so it falls back to 0; that track plays and the index
        // moves on to 1.
        Assert.Equal(1, data.soundIndex);
    }
}
