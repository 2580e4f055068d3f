/*
 * Checks the life of an audio source from start to end, as seen both on the source and on the
 * recording null backend. A test makes a source with a clip, starts it, advances the world by
 * seconds or frames, then compares the source's time and state with the starts and voices the
 * backend holds. Time ranges leave a little room because the world moves in whole frames. Listener
 * pause, listener volume and the time scale are static, so they act on the whole engine and not on
 * one source. The last two tests measure that steady playback and repeated starts allocate no
 * memory.
 */
using Slugger.Platform.Audio;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Sound;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private AudioSystem Audio => world.Engine.System<AudioSystem>();

    /// <summary>
    /// The cast holds only while the test world runs on the null backend; with another one every
    /// test that reads it would throw.
    /// </summary>
    private NullAudioBackend Backend => (NullAudioBackend)Audio.Backend;

    /// <summary>
    /// Gives back a source that has a clip but has not been started, so a test can still set pitch,
    /// loop or group first. The name turns up in recorded starts and in warnings.
    /// </summary>
    private AudioSource Source(AudioClip clip, string name = "speaker")
    {
        var s = world.Add<AudioSource>(name);
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void Play_RecordsTheStartWithItsLevelAndGroup_OnTheNullBackend()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX");
        var clip = TestClips.Tone("beep", 0.5f);
        var s = Source(clip);
        s.Volume = 0.5f;
        s.Pitch = 1.25f;
        s.OutputGroup = sfx;

        s.Play();

        var play = Assert.Single(Backend.Plays);
        Assert.Same(clip, play.Clip);
        Assert.Equal("speaker", play.SourceName);
        Assert.Equal("Master/SFX", play.GroupPath);
        // Volume 0.5 times the group's gain of 1 gives 0.5.
        Assert.Equal(0.5f, play.Gain, 4);
        Assert.Equal(1.25f, play.Pitch, 4);
        Assert.True(s.IsPlaying);
        Assert.True(s.IsAudible);
    }

    [Fact]
    public void Playback_EndsAtTheClipsEnd_WhenNotLooping()
    {
        var s = Source(TestClips.Tone("beep", 0.5f));
        s.Play();

        world.RunFor(0.4f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.38f, 0.42f);

        // This brings the total to 0.55 s, just past the 0.5 s clip. Reaching the end also rewinds
        // the time to zero and frees the voice.
        world.RunFor(0.15f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0, Backend.ActiveVoiceCount);
    }

    [Fact]
    public void Playback_WrapsAround_WhenLooping()
    {
        var s = Source(TestClips.Tone("loop", 0.5f));
        s.Loop = true;
        s.Play();

        world.RunFor(1.25f);

        Assert.True(s.IsPlaying);
        // 1.25 s is two full passes of 0.5 s and then 0.25 s into the third.
        Assert.InRange(s.Time, 0.23f, 0.27f);
        // Wrapping goes on within the same voice, so the backend has seen one start.
        Assert.Single(Backend.Plays);
    }

    /// <summary>
    /// A 1 s clip at pitch 2 lasts 1 / 2 = 0.5 s. The test looks 0.05 s before that end and again
    /// 0.05 s after it.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Playback_LastsLengthOverPitch(float pitch, float expectedSeconds)
    {
        var s = Source(TestClips.Tone("beep", 1f));
        s.Pitch = pitch;
        s.Play();

        world.RunFor(expectedSeconds - 0.05f);
        Assert.True(s.IsPlaying);
        world.RunFor(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Playback_RunsInRealTime_WhenTheTimeScaleIsZero()
    {
        var s = Source(TestClips.Tone("beep", 0.5f));
        s.Play();
        // With scaled time standing still, the sound can only reach its end if playback counts
        // unscaled seconds.
        Time.TimeScale = 0f;

        world.RunFor(0.6f);

        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ListenerPause_HoldsEverySourceWhereItIs_AndPlaybackCarriesOnAfter()
    {
        var s = Source(TestClips.Tone("beep", 1f));
        s.Play();
        world.RunFor(0.3f);

        AudioListener.Pause = true;
        // The pause outlasts the whole 1 s clip, so a source that went on counting would have
        // ended. A held source still reports that it is playing.
        world.RunFor(2f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.28f, 0.32f);
        Assert.True(Backend.Paused);

        AudioListener.Pause = false;
        world.RunFor(0.5f);
        Assert.True(s.IsPlaying);
        // 0.3 s before the pause plus 0.5 s after it gives 0.8 s; the paused 2 s add nothing.
        Assert.InRange(s.Time, 0.78f, 0.82f);
    }

    [Fact]
    public void Play_RestartsFromTheBeginning_WhenAlreadyPlaying()
    {
        var s = Source(TestClips.Tone("beep", 1f));
        s.Play();
        world.RunFor(0.5f);
        // The voice is noted before the restart, because the second start gets a voice of its own
        // and the first must then be gone from the backend.
        var firstVoice = Backend.Plays[0].Voice;

        s.Play();

        Assert.Equal(0f, s.Time);
        Assert.Equal(2, Backend.Plays.Count);
        Assert.Null(Backend.GetVoice(firstVoice));
    }

    [Fact]
    public void SettingTime_JumpsAndTellsTheBackend()
    {
        var s = Source(TestClips.Tone("long", 4f));
        s.Play();

        s.Time = 3f;

        Assert.Equal(3f, s.Time, 3);
        Assert.Equal(3.0, Backend.GetVoice(Backend.Plays[0].Voice)!.LastSeek!.Value, 3);
        // From 3 s there is 1 s left of the 4 s clip, so 1.1 s reaches the end only if the jump
        // took effect.
        world.RunFor(1.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void SettingTime_IsClampedIntoTheClip()
    {
        var s = Source(TestClips.Tone("beep", 1f));
        s.Play();

        s.Time = 50f;
        // A time beyond the end is pulled back to the last stretch of the 1 s clip, and a negative
        // one to the start.
        Assert.InRange(s.Time, 0.99f, 1f);
        s.Time = -3f;
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void DisablingOrDestroying_StopsTheSourceAndItsVoice()
    {
        var a = Source(TestClips.Tone("a", 2f), "a");
        var b = Source(TestClips.Tone("b", 2f), "b");
        a.Play();
        b.Play();

        a.Enabled = false;
        SceneObject.Destroy(b.SceneObject);
        // One frame runs before the checks, so neither the disabling nor the destroying is
        // required to finish within its own call.
        world.Step();

        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, Backend.ActiveVoiceCount);
        Assert.Empty(Audio.PlayingSources);
    }

    [Fact]
    public void Play_IsRefusedWithAWarning_WithoutAClipOrOnAnInactiveObject()
    {
        // Built without the helper, since that would give it a clip.
        var noClip = world.Add<AudioSource>("silent");
        noClip.Play();
        var inactive = Source(TestClips.Tone("beep", 1f), "hidden");
        inactive.SceneObject.SetActive(false);
        inactive.Play();

        Assert.Empty(Backend.Plays);
        Assert.Contains(world.LogSink.Entries, e => e.Message.Contains("'silent' has no clip"));
        Assert.Contains(world.LogSink.Entries, e => e.Message.Contains("'hidden' cannot play"));
    }

    [Fact]
    public void SourcePause_HoldsOnlyThatSource()
    {
        var held = Source(TestClips.Tone("held", 1f), "held");
        var running = Source(TestClips.Tone("running", 1f), "running");
        held.Play();
        running.Play();

        held.Pause();
        // Held from its very start, the first source misses this 0.5 s and later counts just 0.2
        // s, while the other reaches 0.7 s.
        world.RunFor(0.5f);
        held.UnPause();
        world.RunFor(0.2f);

        Assert.InRange(held.Time, 0.18f, 0.22f);
        Assert.InRange(running.Time, 0.68f, 0.72f);
    }

    [Fact]
    public void ListenerVolumeAndMute_ScaleTheLevelSentToTheBackend()
    {
        var s = Source(TestClips.Tone("beep", 2f));
        s.Volume = 0.8f;
        s.Play();

        AudioListener.Volume = 0.5f;
        world.Step();
        // Source volume 0.8 times listener volume 0.5 gives 0.4. The voice already exists, so the
        // new level reaches it with the frame that was just run.
        Assert.Equal(0.4f, Backend.GetVoice(Backend.Plays[0].Voice)!.Params.Gain, 4);

        s.Mute = true;
        world.Step();
        Assert.Equal(0f, Backend.GetVoice(Backend.Plays[0].Voice)!.Params.Gain);
    }

    /// <summary>
    /// NaN must end at full volume here, whereas NaN decibels mean silence in the mixer.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(4f, 1f)]
    public void Volume_KeepsToZeroToOne(float set, float expected)
    {
        var s = world.Add<AudioSource>();
        s.Volume = set;
        Assert.Equal(expected, s.Volume);
    }

    /// <summary>
    /// Keeps eight looping sources playing and the listener moving for 200 frames, and requires
    /// that the thread running them allocates not a single byte.
    /// </summary>
    [Fact]
    public void SteadyFrame_WithSourcesPlayingAndMoving_AllocatesNothing()
    {
        var listener = world.Add<AudioListener>("ears");
        var mixer = new AudioMixer();
        var group = mixer.AddGroup("SFX");
        for (var i = 0; i < 8; i++)
        {
            var s = Source(TestClips.Tone("loop" + i, 0.5f), "speaker" + i);
            s.Loop = true;
            // Odd sources are fully spatial and even ones flat, so both ways of working out the
            // level are measured.
            s.SpatialBlend = i % 2;
            s.OutputGroup = group;
            s.Transform.Position = new System.Numerics.Vector3(i, 0f, 3f);
            s.Play();
        }
        // Warm-up frames take the one-time allocations of the first updates, which would otherwise
        // be counted below.
        world.Step(10);

        // The counter covers the current thread only, so work done on other threads is not
        // measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Moving the listener changes distance and direction for the spatial sources, so their
            // levels have to be worked out anew.
            listener.Transform.Position = new System.Numerics.Vector3(0f, 0f, i * 0.01f);
            world.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: with no source playing, allocating nothing would prove
        // little.
        Assert.Equal(8, Audio.PlayingSources.Count);
    }

    /// <summary>Short sounds of a routed group started over and over, as hits are: once each has sounded, a start allocates nothing.</summary>
    [Fact]
    public void RepeatedStarts_AllocateNothing_OnceEachSourceHasSounded()
    {
        var group = new AudioMixer().AddGroup("SFX");
        var sources = new List<AudioSource>();
        for (var i = 0; i < 6; i++)
        {
            var s = Source(TestClips.Tone("hit" + i, 0.05f), "hit" + i);
            s.OutputGroup = group;
            sources.Add(s);
        }
        // Starts every source once and then runs six frames. The warm-up and the measured rounds
        // share it, so both take the same path.
        void PlayAll()
        {
            for (var i = 0; i < sources.Count; i++)
            {
                sources[i].Play();
            }
            world.Step(6);
        }
        // The first round stays outside the measurement because a source's first start may
        // allocate.
        PlayAll();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 50; round++)
        {
            PlayAll();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up round and 50 measured ones make 51 rounds of six sources, 306 starts, which
        // shows that no start was dropped.
        Assert.Equal(51 * 6, Backend.TotalStarts);
        Assert.Equal("Master/SFX", Backend.Plays[^1].GroupPath);
    }
}
