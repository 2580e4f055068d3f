/*
 * Plays a headless run to get a real save, damages that save, and runs again on the same folder to
 * see it recovered. Run wraps the app with fresh writers on each call, so the errors of the second
 * run are not mixed with those of the first. The log and the save files in the temporary folder
 * carry the evidence between the steps.
 */
using Slugger.Game.Boot;
using Slugger.Platform.Storage;
using Slugger.Testing;

namespace Slugger.Game.Tests.Boot;

/// <summary>The game keeps a last good copy of its save as it plays, and a damaged save comes back from it.</summary>
public sealed class SaveRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private (int Exit, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = AppRunner.Run([.. args, "--headless", "--frames", "30", "--data-dir", folder.Path], null, output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    [Fact]
    public void ASaveCutShort_IsRestoredFromTheCopyKeptAtTheLastLevel_AndPlayResumesThere()
    {
        Assert.Equal(0, Run("--level", "3").Exit);
        var save = folder.File(DataFolder.PreferencesFileName);
        Assert.True(File.Exists(save + ".last-good"));
        var bytes = File.ReadAllBytes(save);
        // Dropping just the last byte is enough to count as cut short. The same shortened bytes
        // are expected later in the .damaged file, so the bad save is kept for inspection and not
        // thrown away.
        File.WriteAllBytes(save, bytes[..^1]);

        var (exit, _, errors) = Run();

        Assert.Equal(0, exit);
        Assert.Contains("Load scene at index: 3 name: levels/Level_3.json", File.ReadAllText(folder.File(DataFolder.LogFileName)));
        Assert.Contains($"Preferences: {save} is damaged (the file is cut short", errors);
        Assert.Contains("its last good copy was restored", errors);
        Assert.Equal(bytes[..^1], File.ReadAllBytes(save + ".damaged"));
    }
}
