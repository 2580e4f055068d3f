/*
 * Checks when HeapCompaction, an engine system, does its memory collection: after a request, and
 * once the active scene has run QuietFrames frames. The constructor adds the system to the world's
 * engine and registers an empty scene, so a test can change scenes in the middle of the count.
 * Results are read from the Compactions counter and from the log.
 */
using Slugger.Platform.Hosting;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Hosting;

public sealed class HeapCompactionTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly HeapCompaction compaction = new();

    public HeapCompactionTests()
    {
        world.Engine.AddSystem(compaction);
        world.RegisterScene("Level", _ => { });
    }

    public void Dispose() => world.Dispose();

    private int Logged() => world.LogSink.Entries.Count(e => e.Message.StartsWith("Memory compacted after start-up in ", StringComparison.Ordinal));

    [Fact]
    public void WithoutARequest_NothingIsCollected()
    {
        world.Step(HeapCompaction.QuietFrames * 3);
        Assert.Equal(0, compaction.Compactions);
        Assert.Equal(0, Logged());
    }

    [Fact]
    public void ARequest_CollectsOnce_AfterTheActiveSceneRanItsQuietFrames_CountedAgainFromASceneChange()
    {
        world.Step(5);
        compaction.Request();
        world.Step(HeapCompaction.QuietFrames - 10);
        world.Engine.Scenes.LoadNow("Level");
        // The scene change starts the count afresh. Without that, the frames before it would have
        // brought the total past QuietFrames well before this point.
        world.Step(HeapCompaction.QuietFrames - 1);
        Assert.Equal(0, compaction.Compactions);

        world.Step();
        Assert.Equal(1, compaction.Compactions);
        Assert.Equal(1, Logged());

        // The collection is done once per instance, so a later request has no effect however long
        // the world runs.
        compaction.Request();
        world.Step(HeapCompaction.QuietFrames * 2);
        Assert.Equal(1, compaction.Compactions);
        Assert.Equal(1, Logged());
    }

    [Fact]
    public void ARequestFromAnotherThread_IsHeard()
    {
        var thread = new Thread(compaction.Request);
        thread.Start();
        // Join makes sure the request was made before the first step, so the count covers all the
        // frames below.
        thread.Join();
        world.Step(HeapCompaction.QuietFrames);
        Assert.Equal(1, compaction.Compactions);
    }
}
