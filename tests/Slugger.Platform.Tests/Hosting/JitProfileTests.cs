using Slugger.Platform.Hosting;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Hosting;

// Only the refusals are run here: a started profile holds for the whole test process. The start with an absent,
// damaged or kept profile is checked on the real program by tools/robustness.sh.
public sealed class JitProfileTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        folder.Dispose();
        world.Dispose();
    }

    [Fact]
    public void ACacheFolderThatCannotBeMade_IsAnInfoLine_NotAFailure()
    {
        File.WriteAllText(folder.File("cache"), "a file where the folder would be");
        Assert.False(JitProfile.Start(folder.File("cache")));
        Assert.False(JitProfile.Start(Path.Combine(folder.File("cache"), "below a file")));
        Assert.Empty(world.Errors);
        Assert.Equal(2, world.LogSink.Entries.Count(e => e.Message.StartsWith("JIT profile not kept: cannot create the folder ", StringComparison.Ordinal)));
        Assert.Equal("a file where the folder would be", File.ReadAllText(folder.File("cache")));
    }
}
