/*
 * Runs the program through AppRunner.Run, as a command line would, and checks exit codes, console
 * text and the log file. Some tests first copy the content, damage one file and point the static
 * ContentPaths.Root at the copy. That root is shared by the whole process, so those tests remember
 * the old value and put it back in a finally block. The output and error writers are passed in,
 * which lets the tests read what a user would see.
 */
using Slugger.Game.Boot;
using Slugger.Game.Content;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;
using Slugger.Testing;

using Slugger.Game.Tests.Fixtures;

namespace Slugger.Game.Tests.Content;

public sealed class LevelCommandLineTests : IDisposable
{
    /// <summary>
    /// Holds both the copied content and the save folders, so disposing it removes everything a
    /// test wrote.
    /// </summary>
    private readonly TempFolder data = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void ValidateLevels_ExitsZero_ForTheShippedLevels()
    {
        var exit = AppRunner.Run(["--validate-levels"], null, output, errors);
        Assert.Equal(0, exit);
        Assert.Contains($"{ShippedLevels.Count} level file(s) checked, no problems", output.ToString());
        Assert.Equal(string.Empty, errors.ToString());
    }

    [Fact]
    public void ValidateLevels_PrintsEveryProblemAndExitsNonZero_ForABrokenLevel()
    {
        var previous = ContentPaths.Root;
        // Must run while the root still points at the shipped content, because CopyContent reads
        // from ContentPaths.Root.
        var content = CopyContent();
        var level1 = Path.Combine(content, "levels", "Level_1.json");
        // Makes two separate faults: the standing point moves to z 40, off the floor, and the
        // format becomes the text \"1\" instead of a number. The first search text runs on to
        // cameraTarget to pick out a standing point, and its line break and indent must match the
        // file.
        File.WriteAllText(level1, File.ReadAllText(level1).Replace("\"position\": [0, 0, 0], \"rotationY\": 0 },\n      \"cameraTarget\"", "\"position\": [0, 0, 40] },\n      \"cameraTarget\"", StringComparison.Ordinal).Replace("\"format\": 1", "\"format\": \"1\"", StringComparison.Ordinal));
        ContentPaths.Root = content;
        try
        {
            var exit = AppRunner.Run(["--validate-levels"], null, output, errors);
            Assert.Equal(1, exit);
            var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(lines, l => l.StartsWith("levels/Level_1.json: format: this game reads level format 1", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("levels/Level_1.json: stages[0].standingPoint.position: the standing point [0, 0, 40] is off the walkable area", StringComparison.Ordinal));
            Assert.Contains("2 problem(s)", output.ToString());
        }
        finally
        {
            // Restores the root even when an assertion throws; otherwise later tests would read a
            // content folder that has been deleted.
            ContentPaths.Root = previous;
        }
    }

    [Fact]
    public void ValidateLevels_ReportsTheItemCatalogue_ItsPathsAndFaults()
    {
        var previous = ContentPaths.Root;
        var content = CopyContent();
        var catalogue = Path.Combine(content, "catalogue.json");
        // Changes ID 3 to 8, which the first item already has. The second item is the one blamed,
        // since the clash appears when it is reached.
        File.WriteAllText(catalogue, File.ReadAllText(catalogue).Replace("\"ID\": 3,", "\"ID\": 8,", StringComparison.Ordinal));
        ContentPaths.Root = content;
        try
        {
            var exit = AppRunner.Run(["--validate-levels"], null, output, errors);
            Assert.Equal(1, exit);
            Assert.Contains("catalogue.json: items[1].ID: ID 8 is already used by items[0]", errors.ToString());
        }
        finally
        {
            ContentPaths.Root = previous;
        }
    }

    /// <summary>
    /// Copies the tree under the current root into the test's own folder and returns the new path.
    /// It can be called once per test: File.Copy throws if the target file is already there.
    /// </summary>
    private string CopyContent()
    {
        var source = ContentPaths.Root;
        var content = Path.Combine(data.Path, "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return content;
    }

    /// <summary>One lone surrogate escape in level 3 once aborted the check (exit 134) and the game (exit 1) at any level.</summary>
    [Theory]
    [InlineData("--validate-levels")]
    [InlineData("--headless --frames 30 --level 1")]
    public void LoneSurrogateInLevel3_IsOneProblemLine_AndLevel1StillPlays(string commandLine)
    {
        var previous = ContentPaths.Root;
        var content = CopyContent();
        var level3 = Path.Combine(content, "levels", "Level_3.json");
        File.WriteAllText(level3, File.ReadAllText(level3).Replace("\"stageName\": \"", "\"stageName\": \"\\uD800", StringComparison.Ordinal));
        ContentPaths.Root = content;
        try
        {
            // The command line is cut at spaces, then the data folder is added as its own two
            // arguments, so a space in the temporary path does no harm. The second row becomes
            // seven arguments.
            var args = commandLine.Split(' ').Concat(["--data-dir", Path.Combine(data.Path, "saves")]).ToArray();
            var exit = AppRunner.Run(args, null, output, errors);

            var validating = commandLine == "--validate-levels";
            // The same fault gives two results: validation exits with 1 because it found a
            // problem, while the game exits with 0 because it can still play level 1.
            Assert.Equal(validating ? 1 : 0, exit);
            Assert.Contains("levels/Level_3.json: stages[0].stageName: the string \"\\uD800", errors.ToString());
            // The log is read only after a game run; for validation an empty string stands in, so
            // the check below works for both rows.
            var logFile = validating ? string.Empty : File.ReadAllText(Path.Combine(data.Path, "saves", DataFolder.LogFileName));
            // Lines of a .NET stack trace begin with \"   at \", so this shows the fault was
            // reported as a message and not as an exception dump.
            Assert.DoesNotContain("   at ", errors.ToString() + output.ToString() + logFile);
            if (!validating)
            {
                Assert.Contains("Load scene: Level_1", logFile);
            }
        }
        finally
        {
            ContentPaths.Root = previous;
        }
    }

    [Fact]
    public void LevelFlag_PastTheLastLevel_IsAUsageError()
    {
        // One more than the number of shipped levels, so the test stays right when levels are
        // added.
        var past = (ShippedLevels.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var exit = AppRunner.Run(["--headless", "--frames", "5", "--level", past, "--data-dir", data.Path], null, output, errors);
        Assert.Equal(AppRunner.ExitUsage, exit);
        Assert.Contains($"--level {past}: this build has {ShippedLevels.Count} levels", errors.ToString());
    }

    [Fact]
    public void LevelFlag_StartsTheGameAtThatLevel()
    {
        var exit = AppRunner.Run(["--headless", "--frames", "30", "--level", "3", "--data-dir", data.Path], null, output, errors);
        Assert.Equal(0, exit);
        // Level number and scene index agree because Boot takes index 0 of the build list.
        Assert.Contains("Load scene at index: 3 name: levels/Level_3.json", File.ReadAllText(Path.Combine(data.Path, DataFolder.LogFileName)));
    }
}
