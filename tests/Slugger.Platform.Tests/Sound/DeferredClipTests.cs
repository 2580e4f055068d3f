/*
 * Checks clips whose samples are made by a function on first need instead of at creation. The
 * maker must run once however many threads ask, must leave a silent clip when it throws, and must
 * not run on the thread that plays the source. A source started too early counts as playing but is
 * not audible until its clip is ready and a frame has run. The WAV image of a clip follows the
 * same pattern: made on request, then shared.
 */
using Slugger.Platform.Audio;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Sound;

public sealed class DeferredClipTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private NullAudioBackend Backend => (NullAudioBackend)world.Engine.System<AudioSystem>().Backend;

    [Fact]
    public void ADeferredClip_IsMadeOnce_WhenFirstNeeded_EvenAskedFromManyThreads()
    {
        var made = 0;
        var clip = AudioClip.Deferred("tone", () =>
        {
            // An atomic count, so that if several threads did run the maker at once, no call would
            // go uncounted.
            Interlocked.Increment(ref made);
            // The delay keeps the first call busy long enough for the other threads to ask
            // meanwhile.
            Thread.Sleep(20);
            return TestClips.Tone("tone", 0.25f);
        });
        Assert.False(clip.IsReady);
        Assert.Equal("tone", clip.Name);
        Assert.Equal(0, made);

        Parallel.For(0, 8, _ => clip.Prepare());

        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
        // A quarter of a second holds a quarter of the sample rate in frames.
        Assert.Equal(TestClips.Rate / 4, clip.Frames);
        Assert.Equal(TestClips.Rate, clip.SampleRate);
        Assert.True(clip.Samples.SequenceEqual(TestClips.Tone("again", 0.25f).Samples));
    }

    [Fact]
    public void AMakerThatFails_LeavesTheClipSilent_AndSaysWhy()
    {
        var clip = AudioClip.Deferred("broken", () => throw new InvalidOperationException("bad recipe"));

        // Reading the frame count is what runs the maker here. Its exception is logged, not passed
        // on, and the clip then counts as ready with no frames.
        Assert.Equal(0, clip.Frames);
        Assert.Equal(0f, clip.Length);
        Assert.True(clip.IsReady);
        Assert.Contains(world.Errors, e => e.Contains("Sound 'broken' could not be made") && e.Contains("bad recipe"));
    }

    [Fact]
    public void PlayingAClipNotMadeYet_NeverMakesItOnThePlayingThread_AndStartsItOnceMade()
    {
        using var release = new ManualResetEventSlim();
        var playingThread = Environment.CurrentManagedThreadId;
        var makerThread = -1;
        var clip = AudioClip.Deferred("late", () =>
        {
            makerThread = Environment.CurrentManagedThreadId;
            // Holds the clip unfinished until the test lets go. The timeout keeps a failing run
            // from hanging: a maker called on the playing thread would block the very code that
            // sets the event.
            release.Wait(TimeSpan.FromSeconds(10));
            return TestClips.Tone("late", 1f);
        });
        var source = world.Add<AudioSource>("speaker");
        source.Clip = clip;

        source.Play();
        world.Step(3);

        // The start is remembered while the clip is being made, but the backend has been told
        // nothing yet.
        Assert.True(source.IsPlaying);
        Assert.False(source.IsAudible);
        Assert.Empty(Backend.Plays);
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10)));
        // A ready clip alone does not start the voice; the next frame picks it up.
        world.Step();

        var play = Assert.Single(Backend.Plays);
        Assert.Same(clip, play.Clip);
        Assert.True(source.IsAudible);
        Assert.NotEqual(playingThread, makerThread);
        Assert.InRange(source.Time, 0f, 0.1f);
    }

    [Fact]
    public void TheWavImage_IsMadeOnce_AsTheWavFileOfTheClip_WhoeverAsksFirst()
    {
        var clip = AudioClip.Deferred("tone", () => TestClips.Tone("tone", 0.5f));
        Assert.Null(clip.WavImage);

        var images = new byte[8][];
        // Each call writes to its own array slot, so the test needs no lock. The calls must hand
        // back one shared array, not equal copies.
        Parallel.For(0, images.Length, i => images[i] = clip.PrepareWavImage());

        Assert.All(images, image => Assert.Same(images[0], image));
        Assert.Same(images[0], clip.WavImage);
        Assert.Equal(WavFile.Encode(TestClips.Tone("again", 0.5f)), images[0]);
    }
}
