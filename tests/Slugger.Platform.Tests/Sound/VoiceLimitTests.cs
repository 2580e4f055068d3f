/*
 * Exercises how AudioSystem shares a limited number of voices among playing sources. Play adds a
 * source to the world and starts a generated tone on it; the tests then compare what the source
 * reports (IsPlaying, IsAudible, Time) with what the NullAudioBackend recorded. Playing and
 * audible are separate states: a source without a voice still counts as playing. Time moves only
 * through world.RunFor and world.Step, so voices that free up are handed on inside those calls.
 */
using Slugger.Platform.Audio;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Sound;

public sealed class VoiceLimitTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private AudioSystem Audio => world.Engine.System<AudioSystem>();

    private AudioSource Play(string name, int priority, float seconds)
    {
        var s = world.Add<AudioSource>(name);
        s.Clip = TestClips.Tone(name, seconds);
        s.Priority = priority;
        s.Play();
        return s;
    }

    [Fact]
    public void BeyondTheVoiceLimit_TheLeastImportantSourceFallsSilent_AndGetsItsVoiceBackWhenOneFrees()
    {
        Audio.MaxVoices = 2;
        var shortOne = Play("short", 10, 0.2f);
        var background = Play("background", 200, 3f);
        // A lower number matters more. With two voices and priorities 10, 200 and 0, this third
        // start takes the voice from background.
        var important = Play("important", 0, 3f);

        Assert.True(shortOne.IsAudible);
        Assert.True(important.IsAudible);
        Assert.False(background.IsAudible);
        Assert.True(background.IsPlaying);
        Assert.Equal(2, Audio.VoiceCount);

        // 0.3 s outlasts the 0.2 s clip, so one voice frees. The clock of background ran on while
        // it was silent, hence a Time near 0.3.
        world.RunFor(0.3f);

        Assert.False(shortOne.IsPlaying);
        Assert.True(background.IsAudible);
        Assert.InRange(background.Time, 0.25f, 0.35f);
        var resumed = ((NullAudioBackend)Audio.Backend).Plays[^1];
        Assert.Equal("background", resumed.SourceName);
        // It got its voice the frame the short one ended, where it would have been by then.
        Assert.InRange(resumed.StartSeconds, 0.18, 0.23);
    }

    [Fact]
    public void LessImportantNewSource_WaitsSilently_WhenEveryVoiceMattersMore()
    {
        Audio.MaxVoices = 1;
        var first = Play("first", 5, 2f);
        var second = Play("second", 50, 2f);

        Assert.True(first.IsAudible);
        Assert.False(second.IsAudible);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void NullBackend_KeepsTheLatestRecords_AndCountsEveryStart()
    {
        var backend = (NullAudioBackend)Audio.Backend;
        var s = world.Add<AudioSource>("spam");
        s.Clip = TestClips.Tone("tick", 0.01f);
        for (var i = 0; i < NullAudioBackend.MaxRecords + 10; i++)
        {
            s.Play();
        }
        // Each restart is counted, while the record list stays capped; one source restarted many
        // times still holds a single voice.
        Assert.Equal(NullAudioBackend.MaxRecords + 10, backend.TotalStarts);
        Assert.True(backend.Plays.Count <= NullAudioBackend.MaxRecords);
        Assert.Equal(1, backend.ActiveVoiceCount);
    }

    [Fact]
    public void ReplacingTheBackend_MovesPlayingSourcesToTheNewOne()
    {
        var s = Play("song", 0, 5f);
        world.RunFor(1f);
        var fresh = new NullAudioBackend();

        Audio.Backend = fresh;
        // The new backend gets its start during a frame, so one step is needed. The song resumes
        // about 1 s in, not from zero.
        world.Step();

        var play = Assert.Single(fresh.Plays);
        Assert.Equal("song", play.SourceName);
        Assert.InRange(play.StartSeconds, 0.95, 1.1);
        Assert.True(s.IsAudible);
    }
}
