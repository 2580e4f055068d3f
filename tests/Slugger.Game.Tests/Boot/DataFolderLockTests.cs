/*
 * Checks that a data folder serves one running copy of the game at a time. The tests either hold
 * DataFolderLock themselves or run the app headless for ten frames on a temporary folder, then
 * read the exit code, the error text and the files left behind. xUnit builds a new instance for
 * each test, so the folder and both writers start fresh.
 */
using Slugger.Game.Boot;
using Slugger.Platform.Storage;
using Slugger.Testing;

namespace Slugger.Game.Tests.Boot;

/// <summary>Two copies on one data folder once saved half of each one's progress and wrote over each other's log.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public void Dispose() => folder.Dispose();

    private int Run() => AppRunner.Run(["--headless", "--frames", "10", "--data-dir", folder.Path], null, output, errors);

    [Fact]
    public void ASecondCopy_OnAFolderInUse_RefusesAtStart_NamingTheFolder_AndTouchesNothing()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _));
        using (first)
        {
            // Written while the lock is held, so finding the same text afterwards shows that the
            // refused run neither cut nor added to the log.
            File.WriteAllText(folder.File(DataFolder.LogFileName), "the first copy's log\n");

            var exit = Run();

            Assert.Equal(AppRunner.ExitFailed, exit);
            Assert.Equal($"slugger: another copy of the game is already using the data folder {folder.Path}; close it first, or give this one its own folder with --data-dir", errors.ToString().TrimEnd());
            Assert.Equal("the first copy's log\n", File.ReadAllText(folder.File(DataFolder.LogFileName)));
            Assert.False(File.Exists(folder.File(DataFolder.PreferencesFileName)));
        }
    }

    [Fact]
    public void TheFolder_IsFreeAgain_WhenTheCopyHoldingItEnds()
    {
        Assert.Equal(0, Run());
        // Both runs share this process, so no process exit frees the lock between them: the first
        // run has to release it before it returns.
        Assert.Equal(0, Run());

        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var after, out var error), error);
        after.Dispose();
    }

    [Fact]
    public void ALeftoverLockFile_DoesNotLockAnyoneOut()
    {
        // What a crash leaves: the file, but no process holding its lock.
        File.WriteAllText(folder.File(DataFolderLock.FileName), string.Empty);
        Assert.Equal(0, Run());
    }
}
