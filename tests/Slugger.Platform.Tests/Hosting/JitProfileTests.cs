/*
 * Checks how JitProfile deals with its cache folder. Start must refuse a folder it can't create,
 * and Seed copies the program's own profile into a folder that has none yet. Each test works in a
 * temporary folder, and the test world's log shows whether a refusal was noted as information or
 * as an error.
 */
using Slugger.Platform.Hosting;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Hosting;

// Start is only run where it refuses: a started profile holds for the whole test process. The start with an absent,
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

    /// <summary>
    /// Each read creates the folder if needed and leaves an existing one as it is. Tests that need
    /// it missing or blocked use folder.File instead.
    /// </summary>
    private string Cache => Directory.CreateDirectory(folder.File("cache")).FullName;

    private string Shipped(string text)
    {
        var path = folder.File("shipped.jitprofile");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void ACacheFolderThatCannotBeMade_IsAnInfoLine_NotAFailure()
    {
        File.WriteAllText(folder.File("cache"), "a file where the folder would be");
        Assert.False(JitProfile.Start(folder.File("cache")));
        // Here the parent of the wanted folder is a plain file, a second way for creation to fail.
        // Each refusal writes its own log line, hence the count of 2 below.
        Assert.False(JitProfile.Start(Path.Combine(folder.File("cache"), "below a file")));
        Assert.Empty(world.Errors);
        Assert.Equal(2, world.LogSink.Entries.Count(e => e.Message.StartsWith("JIT profile not kept: cannot create the folder ", StringComparison.Ordinal)));
        Assert.Equal("a file where the folder would be", File.ReadAllText(folder.File("cache")));
    }

    [Fact]
    public void Seed_GivesAFolderWithoutAProfile_TheProgramsOwn()
    {
        Assert.True(JitProfile.Seed(Cache, Shipped("shipped")));
        Assert.Equal("shipped", File.ReadAllText(Path.Combine(Cache, JitProfile.FileName)));
        // The source is still there afterwards: the profile is copied, not moved.
        Assert.Equal("shipped", File.ReadAllText(folder.File("shipped.jitprofile")));
    }

    [Fact]
    public void Seed_NeverReplacesAProfileTheFolderHas_EvenADamagedOne()
    {
        // The content is no valid profile, which shows that Seed goes by the file's presence and
        // doesn't judge what is in it.
        File.WriteAllText(Path.Combine(Cache, JitProfile.FileName), "left by the last run");
        Assert.False(JitProfile.Seed(Cache, Shipped("shipped")));
        Assert.Equal("left by the last run", File.ReadAllText(Path.Combine(Cache, JitProfile.FileName)));
    }

    [Fact]
    public void Seed_WithoutAProgramProfile_DoesNothing()
    {
        Assert.False(JitProfile.Seed(Cache, folder.File("none.jitprofile")));
        Assert.False(File.Exists(Path.Combine(Cache, JitProfile.FileName)));
        // A missing source counts as normal and leaves no trace in the log, unlike a copy that
        // fails.
        Assert.Empty(world.LogSink.Entries);
    }

    [Fact]
    public void Seed_IntoAFolderThatIsGone_IsAnInfoLine()
    {
        // This path is named but never created, so the copy has nowhere to go. Seed returns false
        // with one log line and doesn't throw.
        var gone = folder.File("gone");
        Assert.False(JitProfile.Seed(gone, Shipped("shipped")));
        Assert.Empty(world.Errors);
        Assert.Single(world.LogSink.Entries, e => e.Message.StartsWith("JIT profile not seeded from ", StringComparison.Ordinal));
    }
}
