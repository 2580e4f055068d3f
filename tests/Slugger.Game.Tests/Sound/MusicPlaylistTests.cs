/*
 * Tests playlist music, which runs on the manager's own music source instead of a one-shot source.
 * Playing an advanced record starts a routine that fades, moves from track to track and wraps
 * around, while AdvancedSoundManagement decides whether a request may start at all. That decision
 * depends on what the manager played last, which ClearMusicData resets. The later tests cover
 * choosing a playlist by scene and filter from the registered MusicConfigurations.
 */
using Slugger.Game.Audio;
using Slugger.Platform.Audio;

namespace Slugger.Game.Tests.Sound;

public sealed class MusicPlaylistTests : IDisposable
{
    private readonly AudioWorld audio = new();

    public void Dispose() => audio.Dispose();

    private static ConfiguredAudioClipsAdvanced Playlist(string name, float seconds, int tracks, EMusicPhilter filter = EMusicPhilter.All)
    {
        var record = new ConfiguredAudioClipsAdvanced { clipDescription = name, worldPlayType = EAudioPlayType.Play2D, volume = 0.8f, musicPhilter = filter };
        for (var i = 0; i < tracks; i++)
        {
            record.clips.Add(AudioWorld.Clip($"{name} track {i + 1}", seconds));
        }
        return record;
    }

    [Fact]
    public void Playlist_FadesInOverSixSeconds_FadesOutFromNinetyPercent_AndTheNextTrackFollowsAfterTheFade()
    {
        var record = Playlist("Songs", 60f, 2);
        record.Play();
        var source = AudioManager.instance!.m_audioSource!;
        Assert.Same(record.clips[0], source.Clip);
        // An empty one-shot list shows that the playlist did not go through PlayWorldSound's
        // sources.
        Assert.Empty(AudioManager.instance.currentClips);

        audio.World.RunFor(3f);
        // Halfway through the six-second fade the volume is half of 0.8, so about 0.4.
        Assert.InRange(source.Volume, 0.38f, 0.42f);
        audio.World.RunFor(3.1f);
        Assert.Equal(0.8f, source.Volume, 3);

        // This brings the clock to 53.9 s, just short of 54 s, which is 90 % of the 60 s track;
        // the next 0.4 s crosses that point.
        audio.World.RunFor(47.8f);
        Assert.Equal(0.8f, source.Volume, 3);
        audio.World.RunFor(0.4f);
        Assert.True(source.Volume < 0.8f, "the fade-out began at 54 s");

        // At about 60.5 s the first clip is still set, and by 60.9 s the second has taken over, so
        // the change waits for the whole six-second fade.
        audio.World.RunFor(6.2f);
        Assert.Same(record.clips[0], source.Clip);
        audio.World.RunFor(0.4f);
        Assert.Same(record.clips[1], source.Clip);
        Assert.True(source.IsPlaying);
        // The fade rises by 0.8 / 6, about 0.13 a second, so at most 0.4 s into the track it is
        // near 0.05.
        Assert.True(source.Volume < 0.1f, "the next track fades in again");
    }

    [Fact]
    public void Playlist_StartsAtItsNormalisedPosition_AndLoopsBackToItsFirstTrack()
    {
        var record = Playlist("Short", 10f, 2);
        record.fadeInClip = false;
        record.fadeOutClip = false;
        record.clipNormalizedStartPosition = 0.5f;
        record.Play();
        var source = AudioManager.instance!.m_audioSource!;
        // Half of a 10 s clip is 5 s. With both fades off, the full volume of 0.8 applies from the
        // start.
        Assert.Equal(5f, source.Time, 2);
        Assert.Equal(0.8f, source.Volume);

        // Each track starts half-way and moves on at 90 %: four seconds a track.
        audio.World.RunFor(4.2f);
        Assert.Same(record.clips[1], source.Clip);
        audio.World.RunFor(4.2f);
        Assert.Same(record.clips[0], source.Clip);
        // The routine works on private copies: the shared record never moves.
        Assert.NotSame(record, AudioManager.instance.CurrentMusic);
        Assert.Equal(0, record.currentMusicClipIndex);
    }

    [Fact]
    public void SameMusic_IsRefused_AndKeepsPlayingUntouched()
    {
        var record = Playlist("Theme", 30f, 1);
        record.Play();
        var source = AudioManager.instance!.m_audioSource!;
        audio.World.RunFor(2f);
        var position = source.Time;

        // The direct call shows the refusal as a return value; Play below takes the same decision
        // but shows it only in the log.
        Assert.False(AudioManager.AdvancedSoundManagement(record, source));
        record.Play();
        audio.World.Step();

        Assert.True(source.IsPlaying);
        // A restart would have set the time back to the beginning, so a later position proves that
        // the music ran on.
        Assert.True(source.Time > position);
        Assert.Contains(audio.World.LogSink.Entries, e => e.Message == "Skip play music, play the same music again");
    }

    [Fact]
    public void RecordHoldingTheClipPlayedLast_IsRefused_UnlessPlayTheSame()
    {
        var first = Playlist("First", 30f, 1);
        first.Play();
        var source = AudioManager.instance!.m_audioSource!;
        // A different record that shares the clip object, so the refusal must come from comparing
        // clips and not records.
        var other = new ConfiguredAudioClipsAdvanced { clipDescription = "Other" };
        other.clips.Add(first.clips[0]);

        Assert.False(AudioManager.AdvancedSoundManagement(other, source));
        Assert.Contains(audio.World.LogSink.Entries, e => e.Message == "Advanced audio has same clip that we play before in array, cant play the same clips");
        // The flag overrides the refusal for the very same record and source, and the restart is
        // logged.
        Assert.True(AudioManager.AdvancedSoundManagement(other, source, playTheSame: true));
        Assert.Contains(audio.World.LogSink.Entries, e => e.Message == "<color=red>[Restart playing music]</color>");
    }

    [Fact]
    public void PlayNextTrack_MovesTheRunningPlaylistOn()
    {
        var record = Playlist("Radio", 30f, 3);
        record.Play();
        var source = AudioManager.instance!.m_audioSource!;

        // No step runs between these calls, so each switch must happen inside PlayNextTrack
        // itself: from track 0 to 1, then 2, then back to 0.
        AudioManager.PlayNextTrack();
        Assert.Same(record.clips[1], source.Clip);
        AudioManager.PlayNextTrack();
        Assert.Same(record.clips[2], source.Clip);
        AudioManager.PlayNextTrack();
        Assert.Same(record.clips[0], source.Clip);
    }

    [Fact]
    public void ClearMusicData_LetsTheSameMusicStartAgain()
    {
        var record = Playlist("Again", 30f, 1);
        record.Play();
        var manager = AudioManager.instance!;
        Assert.False(AudioManager.AdvancedSoundManagement(record, manager.m_audioSource));
        manager.ClearMusicData();
        // The refusal above rests on what was played last; once this reference is null the same
        // record is accepted again.
        Assert.Null(AudioManager.lastPlayedMusic);
        Assert.True(AudioManager.AdvancedSoundManagement(record, manager.m_audioSource));
    }

    [Fact]
    public void PlaylistMusic_GoesToTheMusicGroupOfTheConfiguration()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        new MusicConfigurations { musicGroup = music }.Init();
        Playlist("Grouped", 30f, 1).Play();
        Assert.Same(music, AudioManager.instance!.m_audioSource!.OutputGroup);
    }

    [Fact]
    public void GetAudioClipsByPlayType_FindsTheScenesPlaylistAndFilter()
    {
        // Before any configuration is registered the lookup logs an error and returns null instead
        // of throwing.
        Assert.Null(ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.All, "Level_1"));
        Assert.Contains("No music configuration found", audio.World.Errors);

        var idle = Playlist("Idle", 30f, 1, EMusicPhilter.ForIdle);
        var action = Playlist("Action", 30f, 1, EMusicPhilter.ForDynamicAction);
        var bossIdle = Playlist("Boss idle", 30f, 1, EMusicPhilter.ForIdle);
        // The disabled Level_5 entry comes first and holds a different record, so a lookup that
        // ignored isDisabled would return the action music there.
        var config = new MusicConfigurations
        {
            DefaultMusic = new ConfiguredMusic { musicAudioClips = { idle, action } },
            musicByScene =
            {
                new ConfiguredMusic { musicSceneName = "Level_5", isDisabled = true, musicAudioClips = { action } },
                new ConfiguredMusic { musicSceneName = "Level_5", musicAudioClips = { bossIdle } },
            },
        };
        config.Init();

        // Level_1 has no entry of its own, so the default music answers for it.
        Assert.Same(action, ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.ForDynamicAction, "Level_1"));
        Assert.Same(idle, ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.All, "Level_1"));
        Assert.Same(bossIdle, ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.ForIdle, "Level_5"));
        // No match for the filter: a random record of the scene's list.
        Assert.Same(bossIdle, ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.ForDynamicAction, "Level_5"));
    }

    [Fact]
    public void PlayLevelMusic_NeedsARegisteredConfiguration()
    {
        var manager = AudioManager.Get();
        // The first call has nothing to play and only logs. The second, on the same manager,
        // succeeds, so the configuration is looked up when the call is made.
        manager.PlayLevelMusic();
        Assert.Contains("Music configuration empty", audio.World.Errors);

        var song = Playlist("Default song", 30f, 1);
        new MusicConfigurations { DefaultMusic = new ConfiguredMusic { musicAudioClips = { song } } }.Init();
        manager.PlayLevelMusic();
        Assert.Same(song.clips[0], manager.m_audioSource!.Clip);
        Assert.True(manager.m_audioSource.IsPlaying);
    }

    [Fact]
    public void IncrementMusicClipIndex_WrapsAfterTheLastClip()
    {
        var record = Playlist("Three", 1f, 3);
        // With three clips the index goes from 0 to 1 to 2, and the third increment takes it back
        // to 0 instead of 3.
        record.IncrementMusicClipIndex();
        record.IncrementMusicClipIndex();
        Assert.Equal(2, record.currentMusicClipIndex);
        record.IncrementMusicClipIndex();
        Assert.Equal(0, record.currentMusicClipIndex);
    }
}
