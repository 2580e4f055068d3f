/*
 * Covers one-shot playback and the life of the AudioManager: pitch and cut-off by distance, output
 * routing, stopping, clean-up and scene changes. Tests start a sound through a record's Play or
 * through AudioManager.PlayWorldSound, then inspect the live sources and the plays logged by the
 * null backend. A live source sits in currentClips until it ends or is stopped; the physics-step
 * clean-up moves ended ones to sOldAudio, which is emptied a step later. The manager and its
 * last-source references are static, so each test owns an AudioWorld and disposes it.
 */
using System.Reflection;
using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Platform.Audio;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Sound;

public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioWorld audio = new();

    public void Dispose() => audio.Dispose();

    /// <summary>
    /// The expected pitch is 1 - d * d / 500 / 1.2. At 10 units that is 1 - 100 / 600 = 0.833, at
    /// 20 it is 0.333, and at 22.3 (squared 497.29) about 0.171, close to the range where sounds
    /// are dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f - 100f / 500f / 1.2f)]
    [InlineData(20f, 1f - 400f / 500f / 1.2f)]
    [InlineData(22.3f, 1f - 22.3f * 22.3f / 500f / 1.2f)]
    public void ThreeDimensionalSound_PlaysLowerTheFartherItIsFromTheCamera(float distance, float expectedPitch)
    {
        var record = AudioWorld.Record("Far", 1);
        // The camera stands at the origin, so the Z coordinate is the distance itself.
        record.Play(new Vector3(0f, 0f, distance));

        var source = Assert.Single(audio.Live);
        Assert.Equal(expectedPitch, source.Pitch, 3);
        Assert.Equal(expectedPitch, audio.Backend.Plays[0].Pitch, 3);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(1f, source.MinDistance);
        Assert.Equal(10f, source.MaxDistance);
    }

    [Fact]
    public void ThreeDimensionalSound_IsNotPlayed_BeyondTheDistanceLimit()
    {
        var record = AudioWorld.Record("Too far", 1);
        // 23 squared is 529, just past the 500 of the pitch formula, whereas 22.3 in the theory
        // above still plays.
        record.Play(new Vector3(0f, 0f, 23f));
        audio.World.Step();

        Assert.Empty(audio.Live);
        Assert.Empty(audio.Backend.Plays);
        Assert.Null(audio.Engine.FindObject("audio_Too far"));
        // This call passes no position, so it is refused on the one that Play left in the record.
        Assert.Null(AudioManager.PlayWorldSound(record, 0));
    }

    [Fact]
    public void DistanceIsMeasuredFromTheCamera_AndPlayWithoutPositionFromTheOrigin()
    {
        // With the camera at Z 30, a sound at the origin is 30 units away and is dropped, while
        // one at Z 25 is only 5 away and plays. Measuring from the origin would reverse both
        // results.
        audio.PlaceCamera(new Vector3(0f, 0f, 30f));
        var record = AudioWorld.Record("Origin", 1);
        record.Play();
        Assert.Empty(audio.Backend.Plays);

        record.Play(new Vector3(0f, 0f, 25f));
        Assert.Single(audio.Backend.Plays);
    }

    [Fact]
    public void TwoDimensionalSound_IsNeverDroppedForDistance_AndKeepsItsPitch()
    {
        var record = AudioWorld.Record("Jingle", 1, type: EAudioPlayType.Play2D);
        // At 300 units a 3D sound would be dropped; the 2D one plays with pitch 1, no spatial
        // blend and priority 0.
        record.Play(new Vector3(0f, 0f, 300f));

        var source = Assert.Single(audio.Live);
        Assert.Equal(1f, source.Pitch, 4);
        Assert.Equal(0f, source.SpatialBlend);
        Assert.Equal(0, source.Priority);
    }

    [Theory]
    [InlineData(EAudioPlayType.Play2D)]
    [InlineData(EAudioPlayType.Play3D)]
    public void OneShotSource_PlaysAtTheRecordsVolume(EAudioPlayType type)
    {
        var record = AudioWorld.Record("Quiet", 1, type: type);
        record.volume = 0.4f;
        record.Play(new Vector3(0f, 0f, 2f));

        Assert.Equal(0.4f, Assert.Single(audio.Live).Volume);
    }

    [Fact]
    public void PitchVarianceAndPitch_AreAddedToTheSourcePitch()
    {
        var record = AudioWorld.Record("Varied", 1, type: EAudioPlayType.Play2D);
        record.pitchVariance = 0.1f;
        record.pitch = 0.25f;
        var pitches = new List<float>();
        // The centre is 1 + 0.25 = 1.25 and the variance moves it by up to 0.1 either way, giving
        // 1.15 to 1.35. Forty draws make it very likely that the spread passes 0.1, which a
        // constant pitch could not reach.
        for (var i = 0; i < 40; i++)
        {
            pitches.Add(AudioManager.PlayWorldSound(record, 0)!.Pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, 1.15f - 1e-4f, 1.35f + 1e-4f));
        Assert.True(pitches.Max() - pitches.Min() > 0.1f);
    }

    [Fact]
    public void ThreeDimensionalPriority_CountsTheLiveOneShotSources()
    {
        var record = AudioWorld.Record("Hit", 1);
        var first = AudioManager.PlayWorldSound(record, 0)!;
        var second = AudioManager.PlayWorldSound(record, 0)!;
        var third = AudioManager.PlayWorldSound(record, 0)!;
        // Each source counts itself along with those already live. No step runs between the three
        // calls, so none has been cleaned up and the priorities are 1, 2 and 3.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { first.Priority, second.Priority, third.Priority });
    }

    [Fact]
    public void OutputGroup_IsTheRecordsGroup_ElseTheRegisteredConfigurationsEffectsGroup()
    {
        var mixer = new AudioMixer();
        var own = mixer.AddGroup("Own");
        var sfx = mixer.AddGroup("SFX");
        var withGroup = AudioWorld.Record("Grouped", 1);
        withGroup.m_audioMixerGroup = own;
        var without = AudioWorld.Record("Plain", 1);

        Assert.Same(own, AudioManager.PlayWorldSound(withGroup, 0)!.OutputGroup);
        Assert.Null(AudioManager.PlayWorldSound(without, 0)!.OutputGroup);

        // Init registers the configuration. The same record had no group a moment ago, so the
        // effects group must be looked up at each play and not stored with the record.
        new MusicConfigurations { sfxGroup = sfx }.Init();
        Assert.Same(sfx, AudioManager.PlayWorldSound(without, 0)!.OutputGroup);
    }

    [Fact]
    public void PlayWorldSound_LogsAndReturnsNothing_ForAMissingRecordOrClip()
    {
        Assert.Null(AudioManager.PlayWorldSound(null, 0));
        var record = AudioWorld.Record("Short", 1);
        // Index 1 now exists but holds null, while index 5 lies outside the list. Both must end in
        // the same kind of message, naming the index asked for, and in no play.
        record.clips.Add(null);
        Assert.Null(AudioManager.PlayWorldSound(record, 5));
        Assert.Null(AudioManager.PlayWorldSound(record, 1));

        Assert.Contains("[Audio] no configured audio to play", audio.World.Errors);
        Assert.Contains("Cant find clip at index: 5", audio.World.Errors);
        Assert.Contains("Cant find clip at index: 1", audio.World.Errors);
        Assert.Empty(audio.Backend.Plays);
    }

    [Fact]
    public void SourceTemplate_OfTheRegisteredConfiguration_MakesTheOneShotSources()
    {
        var template = new ObjectTemplate("Pooled source", () =>
        {
            var o = new SceneObject("templated");
            // The rolloff of 0.5 and the object name act as markers: finding them on the live
            // source shows that it came from this template.
            o.AddComponent<AudioSource>().RolloffFactor = 0.5f;
            return o;
        });
        new MusicConfigurations { audioSource = template }.Init();
        var record = AudioWorld.Record("Templated", 1);
        record.Play(new Vector3(3f, 0f, 0f));

        var source = Assert.Single(audio.Live);
        Assert.Equal("templated", source.Name);
        Assert.Equal(0.5f, source.RolloffFactor);
        Assert.Equal(new Vector3(3f, 0f, 0f), source.Transform.Position);
        // The static source and clipObj refer to the source made last and to its object.
        Assert.Same(source, AudioManager.source);
        Assert.Same(source.SceneObject, AudioManager.clipObj);
    }

    [Fact]
    public void Cleanup_RemovesFinishedOneShotSourcesAtThePhysicsStep_AndDestroysTheirObjects()
    {
        var shortRecord = AudioWorld.Record("Blip", 1, seconds: 0.1f);
        var loopRecord = AudioWorld.Record("Engine", 1, seconds: 0.1f);
        loopRecord.loop = true;
        shortRecord.Play();
        loopRecord.Play();
        // The blip was played first, so it is at index 0. It is kept here because the clean-up
        // takes it out of the list.
        var blip = audio.Live[0];

        // 0.3 s outlasts both 0.1 s clips, so only looping can keep the engine sound alive.
        audio.World.RunFor(0.3f);

        var left = Assert.Single(audio.Live);
        Assert.True(left.Loop);
        Assert.True(blip.IsDestroyed);
        Assert.Null(audio.Engine.FindObject("audio_Blip"));
        Assert.NotNull(audio.Engine.FindObject("audio_Engine"));
    }

    [Fact]
    public void Cleanup_HoldsTheRemovedSourcesUntilTheNextStep()
    {
        var record = AudioWorld.Record("Blip", 1, seconds: 0.05f);
        record.Play();
        var manager = AudioManager.instance!;
        var removedSeen = false;
        // The exact step at which the clip ends is left open. The loop stops at the first step
        // that shows the source in sOldAudio, and the limit of 20 keeps a failure from running
        // forever.
        for (var i = 0; i < 20 && !removedSeen; i++)
        {
            audio.World.Step();
            removedSeen = manager.sOldAudio.Count == 1;
        }
        Assert.True(removedSeen);
        // One more step must empty the list, so a removed source stays there for a single step.
        audio.World.Step();
        Assert.Empty(manager.sOldAudio);
    }

    [Fact]
    public void StopClip_StopsTheFirstLiveSourceOfTheRecord_AndSaysWhetherOneWasFound()
    {
        var music = AudioWorld.Record("Music", 1, seconds: 30f, type: EAudioPlayType.Play2D);
        music.loop = true;
        var other = AudioWorld.Record("Other", 1, seconds: 30f, type: EAudioPlayType.Play2D);

        Assert.False(AudioManager.StopClip(music));
        other.Play();
        // Another record is live by now, so false here means that the search goes by record and
        // doesn't stop whatever it meets first.
        Assert.False(AudioManager.StopClip(music));

        music.Play();
        var source = audio.Live.Single(s => s.Clip == music.clips[0]);
        Assert.True(AudioManager.StopClip(music));

        Assert.False(source.IsPlaying);
        // Only the other sound is left before any step has run: StopClip takes the source off the
        // live list at once, whereas its object is seen destroyed after the next step.
        Assert.Single(audio.Live);
        Assert.Contains(audio.World.LogSink.Entries, e => e.Message == "Stop play source: audio_Music");
        audio.World.Step();
        Assert.True(source.IsDestroyed);
        Assert.False(AudioManager.StopClip(music));
        Assert.False(AudioManager.StopClip(null));
    }

    [Fact]
    public void Get_MakesOneManagerOnFirstUse_WithItsMusicSource()
    {
        Assert.Null(AudioManager.instance);
        var manager = AudioManager.Get();
        Assert.Same(manager, AudioManager.Get());
        Assert.Equal("AudioManager", manager.Name);
        Assert.NotNull(manager.m_audioSource);
        Assert.Same(manager.m_audioSource, manager.GetComponent<AudioSource>());
    }

    [Fact]
    public void Manager_DiesWithItsScene_ClearsItsStatics_AndANewOneComesOnFirstUse()
    {
        SceneRegistry.Register("Level A", _ => { });
        SceneRegistry.Register("Level B", _ => { });
        var first = AudioManager.Get();
        AudioWorld.Record("Hit", 1).Play();
        Assert.NotNull(AudioManager.source);

        // The manager is not kept across scenes, so loading a level destroys it, and its static
        // references must be null afterwards. Otherwise later plays would reach for destroyed
        // objects.
        audio.Engine.Scenes.LoadNow("Level A");

        Assert.True(first.IsDestroyed);
        Assert.Null(AudioManager.instance);
        Assert.Null(AudioManager.source);
        Assert.Null(AudioManager.clipObj);
        var second = AudioManager.Get();
        Assert.NotSame(first, second);
        // The replacement belongs to the scene that is active when Get is called, and so will die
        // with that one in turn.
        Assert.Equal("Level A", second.SceneObject.Scene.Name);
    }

    /// <summary>
    /// A burst of sounds, more than were ever live before, ends at once: the manager's cleanup lets their sources go
    /// without making room for them on the spot (a list that grows in play is an allocation in a steady frame).
    /// </summary>
    [Fact]
    public void ABurstOfSoundsEndingTogether_IsLetGo_WithoutTheManagerAllocating()
    {
        // The engine first lets go of as many objects at once, and one sound plays and ends: what is measured below
        // is the manager's own cleanup.
        var warm = AudioWorld.Record("Warm", 1, seconds: 0.05f, type: EAudioPlayType.Play2D);
        warm.Play();
        for (var i = 0; i < 40; i++)
        {
            SceneObject.Destroy(audio.World.Create($"Gone {i}"));
        }
        // 0.2 s outlasts the 0.05 s warm-up clip, so its source is gone before the burst and the
        // live count below is exactly 40.
        audio.World.RunFor(0.2f);
        for (var i = 0; i < 40; i++)
        {
            AudioWorld.Record($"Burst {i}", 1, type: EAudioPlayType.Play2D).Play();
        }
        var manager = AudioManager.instance!;
        Assert.Equal(40, manager.currentClips.Count);
        foreach (var source in manager.currentClips)
        {
            // Stopping a source directly leaves it in currentClips, so the loop can walk the list
            // safely and all 40 are still there for the clean-up.
            source.Stop();
        }
        // The private handler is bound to a delegate before the first reading, because the
        // reflection and the delegate themselves allocate and would spoil the count.
        var cleanup = typeof(AudioManager).GetMethod("OnPhysicsStep", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(manager);

        var before = GC.GetAllocatedBytesForCurrentThread();
        cleanup();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(manager.currentClips);
        // All 40 sources changed lists in one call with zero bytes allocated, so sOldAudio must
        // already have had room for them.
        Assert.Equal(40, manager.sOldAudio.Count);
        Assert.Equal(0, allocated);
    }
}
