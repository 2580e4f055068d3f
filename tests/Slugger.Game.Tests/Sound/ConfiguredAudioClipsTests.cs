/*
 * Tests how a clip record plays: all clips or a random one, at once or after a random delay, and
 * from which position. Records come from AudioWorld.Record, and the null backend's play log shows
 * which clips started, where and in which frame. Delays run on game time, so the delayed tests
 * must step the world before anything is heard.
 */
using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.State;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.Sound;

public sealed class ConfiguredAudioClipsTests : IDisposable
{
    private readonly AudioWorld audio = new();

    public void Dispose() => audio.Dispose();

    [Fact]
    public void Play_PlaysEveryClipAtOnceOnItsOwnSource_WhenNotRandomAndNotDelayed()
    {
        var record = AudioWorld.Record("Crowd", 3);

        record.Play(new Vector3(0f, 0f, 5f));

        Assert.Equal(3, audio.Live.Count);
        Assert.Equal(3, audio.Backend.Plays.Count);
        Assert.Equal(record.clips.Select(c => c!.Name), audio.Backend.Plays.Select(p => p.ClipName));
        Assert.All(audio.Live, s => Assert.Equal(new Vector3(0f, 0f, 5f), s.Transform.Position));
        Assert.All(audio.Live, s => Assert.Equal("audio_Crowd", s.Name));
        Assert.Contains(audio.World.LogSink.Entries, e => e.Message == "SOUND play Crowd");
    }

    [Fact]
    public void Play_PlaysOneOfTheClips_WhenRandom()
    {
        var record = AudioWorld.Record("Crack", 3);
        record.playRandom = true;
        var seen = new HashSet<string>();
        // If each clip is equally likely, the chance that 30 draws miss one of the three is about
        // 1 in 64,000.
        for (var i = 0; i < 30; i++)
        {
            // Clearing the log makes Single count this round's play only.
            audio.Backend.ClearPlays();
            record.Play();
            var play = Assert.Single(audio.Backend.Plays);
            seen.Add(play.ClipName);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Play_DoesNothing_ButLog_WithoutClips()
    {
        var record = new ConfiguredAudioClips { clipDescription = "Empty" };
        record.Play(new Vector3(4f, 0f, 0f));
        Assert.Empty(audio.Backend.Plays);
        // The position passed in was not stored, so an empty record returns before touching its
        // state, though it still writes the log line.
        Assert.Equal(Vector3.Zero, record.clipWorldPosition);
        Assert.Contains(audio.World.LogSink.Entries, e => e.Message == "SOUND play Empty");
    }

    [Fact]
    public void DelayedRandomPlay_StartsOneClipWithinTheDelay_InGameTime()
    {
        var record = AudioWorld.Record("Late", 2);
        record.playRandom = true;
        record.delayVariations = 0.5f;
        var start = Time.GameTime;

        record.Play();
        Assert.Empty(audio.Backend.Plays);

        Assert.True(audio.World.RunUntil(() => audio.Backend.Plays.Count > 0, 1f));
        // The delay is at most 0.5 s; two frames at 60 per second are allowed on top, about 0.533
        // s in all.
        Assert.InRange(Time.GameTime - start, 0f, 0.5f + 2f / 60f);
        // Another second, longer than any delay, shows that the second clip is not merely late.
        audio.World.RunFor(1f);
        Assert.Single(audio.Backend.Plays);
    }

    [Fact]
    public void DelayedPlay_WaitsWhileTheTimeScaleIsZero()
    {
        var record = AudioWorld.Record("Paused", 1);
        record.delayVariations = 0.3f;
        GameTimeScale.Gameplay = 0f;

        record.Play();
        // Three seconds are ten times the longest delay, so only the stopped game time can be
        // holding the clip back.
        audio.World.RunFor(3f);
        Assert.Empty(audio.Backend.Plays);

        GameTimeScale.Gameplay = 1f;
        audio.World.RunFor(0.4f);
        Assert.Single(audio.Backend.Plays);
    }

    [Fact]
    public void DelayedPlays_OfAllClips_EachGetTheirOwnDelay_AndUseThePositionAsItIsWhenTheyStart()
    {
        var record = AudioWorld.Record("Scatter", 4);
        record.delayVariations = 0.5f;

        record.Play(new Vector3(1f, 0f, 0f));
        // Moved after Play but before any step. Each delayed start must read the record's position
        // at that moment, so all four plays land at X 2 and none at X 1.
        record.clipWorldPosition = new Vector3(2f, 0f, 0f);
        audio.World.RunFor(0.6f);

        Assert.Equal(4, audio.Backend.Plays.Count);
        // One shared delay would start all four clips in the same frame, so more than one distinct
        // frame shows separate draws.
        Assert.True(audio.Backend.Plays.Select(p => p.Frame).Distinct().Count() > 1, "every clip started in the same frame");
        Assert.All(audio.Backend.Plays, p => Assert.Equal(new Vector3(2f, 0f, 0f), p.Position));
    }

    [Fact]
    public void Clone_IsIndependentOfTheOriginal()
    {
        var record = AudioWorld.Record("Original", 2);
        var copy = record.Clone();
        // Removing a clip from the copy would shorten the original too if both shared one list.
        copy.clips.RemoveAt(0);
        copy.volume = 0.2f;
        Assert.Equal(2, record.clips.Count);
        Assert.Equal(1f, record.volume);
    }
}
