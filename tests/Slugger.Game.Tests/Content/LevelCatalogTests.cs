/*
 * Checks how the level catalogue and the running game cope with damaged level files and build
 * lists. The constructor copies the content tree to a temporary folder; a test then overwrites a
 * file there and starts a GameWorld on that folder. The order matters, since the world's error
 * list is expected to name the damage already present when it started. Results are read from
 * LevelCatalog, from the world's errors, and from the scene the game reaches.
 */
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Content;

/// <summary>The shipped content copied to a temporary folder, where a test may break a file.</summary>
public sealed class LevelCatalogTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the copying
    /// starts. Each test case gets its own folder.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("slugger-content-");

    public LevelCatalogTests()
    {
        var source = ContentPaths.Root;
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder.FullName, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Replaces the whole file, or creates it if there is none. Call it before building the
    /// GameWorld that should see the change.
    /// </summary>
    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(folder.FullName, relative), text);

    [Fact]
    public void CorruptedLevel_IsRefusedWithAPreciseMessage_WhileTheOthersLoad()
    {
        var level2 = File.ReadAllText(Path.Combine(folder.FullName, "levels/Level_2.json"));
        // The search text must match the shipped file to the character. Replace changes nothing
        // when it finds no match, and the assertions below would then fail because the level loads
        // normally.
        Write("levels/Level_2.json", level2.Replace("\"size\": [8, 1, 14]", "\"size\": [8, \"one\", 14]", StringComparison.Ordinal));
        using var game = new GameWorld(contentRoot: folder.FullName);

        // Expects true for each level except index 1, which is Level_2; the comparison also checks
        // order and count.
        Assert.Equal(LevelCatalog.Levels.Select((_, i) => i != 1), LevelCatalog.Levels.Select(l => l.IsValid));
        Assert.Contains("levels/Level_2.json: geometry[0].size[1]: expected a number, found \"one\"", game.World.Errors);
        // The refused level still has its SceneData, so the number of scenes equals the number of
        // catalogue entries.
        Assert.Equal(LevelCatalog.Levels.Count, Resources.LoadAll<SceneData>().Count);
    }

    [Fact]
    public void RefusedLevel_IsSkipped_AndPlayMovesOnToTheNextLevel()
    {
        Write("levels/Level_2.json", "{ this is not json");
        using var game = new GameWorld(contentRoot: folder.FullName);
        // The build list puts Boot at index 0, so index 2 is Level_2, the level just broken. It is
        // set before Boot so that play begins there and has to move on to 3.
        PlayerData.curSceneIndex = 2;
        game.Boot();

        Assert.True(game.RunUntilLevel("Level_3"));
        Assert.Equal(3, PlayerData.curSceneIndex);
        Assert.Contains(game.World.Errors, e => e.StartsWith("Level Level_2 cannot be played", StringComparison.Ordinal));
    }

    [Fact]
    public void ValidateAll_ListsEveryProblemOfEveryLevel_AndOfTheBuildList()
    {
        // Two faults in one list: entry 5 names a file that does not exist, and entry 6 repeats
        // entry 1. Counting starts at 0 with Boot.
        Write("levels/build.json", """{ "scenes": ["Boot", "levels/Level_1.json", "levels/Level_2.json", "levels/Level_3.json", "levels/Level_4.json", "levels/Level_99.json", "levels/Level_1.json"] }""");
        var level3 = File.ReadAllText(Path.Combine(folder.FullName, "levels/Level_3.json"));
        // Moves the portal's walk target from z 19 to z 40, past the floor, so a fault inside a
        // level is reported alongside those of the list.
        Write("levels/Level_3.json", level3.Replace("\"portalPosition\": [0, 0, 19]", "\"portalPosition\": [0, 0, 40]", StringComparison.Ordinal));
        using var game = new GameWorld(contentRoot: folder.FullName);

        var problems = LevelCatalog.ValidateAll().Select(p => p.ToString()).ToList();

        Assert.Contains("levels/build.json: scenes[5]: the level file \"levels/Level_99.json\" does not exist", problems);
        Assert.Contains("levels/build.json: scenes[6]: the scene name \"Level_1\" is listed twice", problems);
        Assert.Contains(problems, p => p.StartsWith("levels/Level_3.json: portal.portalPosition: the portal's walk target [0, 0, 40] is off the walkable area", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("levels/Level_99.json: cannot read the file", StringComparison.Ordinal));
    }

    [Fact]
    public void ValidateAll_FindsNothing_InTheShippedContent()
    {
        using var game = new GameWorld(contentRoot: folder.FullName);
        Assert.Empty(LevelCatalog.ValidateAll());
    }

    public static TheoryData<string, string, string> BuildListFaults => new()
    {
        { """{ "scenes": [] }""", "scenes", "no levels: the list names no level file after \"Boot\"" },
        { """{ "scenes": ["Boot"] }""", "scenes", "no levels" },
        { """{ "scenes": ["Boot", "levels/Level_1.json", "/etc/passwd"] }""", "scenes[2]", "the path \"/etc/passwd\" is absolute" },
        { """{ "scenes": ["Boot", "levels/Level_1.json", "../levels/Level_2.json"] }""", "scenes[2]", "leaves the content folder" },
        { """{ "scenes": ["Boot", "levels/Level_1.json", "levels/../../Level_2.json"] }""", "scenes[2]", "leaves the content folder" },
        { """{ "scenes": ["Boot", "levels/Level_1.json", "levels/Level_\uD800.json"] }""", "scenes[2]", "is not readable text" },
        { """{ "scenes": ["Boot", "levels/Level_1.json"], "scenes": ["Boot"] }""", "scenes", "the key is given twice" },
    };

    [Theory]
    [MemberData(nameof(BuildListFaults))]
    public void BuildListFault_IsAProblemLine_AndTheGameStillStarts(string buildList, string path, string message)
    {
        Write("levels/build.json", buildList);
        using var game = new GameWorld(contentRoot: folder.FullName);

        var problems = LevelCatalog.ValidateAll();
        // The path must match exactly and the message only in part. The same fault has to turn up
        // twice: here in the validation result and below in the errors of the started game.
        Assert.Contains(problems, p => p.File == "levels/build.json" && p.Path == path && p.Message.Contains(message, StringComparison.Ordinal));
        Assert.Contains(game.World.Errors, e => e.StartsWith($"levels/build.json: {path}: ", StringComparison.Ordinal));
        // Whatever the list said, no path the game keeps may climb out with \"..\" or start at the
        // root.
        Assert.DoesNotContain(game.BuildList.Paths, p => p.Contains("..", StringComparison.Ordinal) || p.StartsWith('/'));
    }

    [Fact]
    public void LoneSurrogateInOneLevel_RefusesThatLevel_AndTheOthersPlay()
    {
        var level3 = File.ReadAllText(Path.Combine(folder.FullName, "levels/Level_3.json"));
        Write("levels/Level_3.json", level3.Replace("\"stageName\": \"", "\"stageName\": \"\\uD800", StringComparison.Ordinal));
        using var game = new GameWorld(contentRoot: folder.FullName);

        // Index 2 is Level_3, the one level expected to be invalid.
        Assert.Equal(LevelCatalog.Levels.Select((_, i) => i != 2), LevelCatalog.Levels.Select(l => l.IsValid));
        Assert.Contains(game.World.Errors, e => e.StartsWith("levels/Level_3.json: stages[0].stageName: the string \"\\uD800", StringComparison.Ordinal) && e.Contains("is not readable text", StringComparison.Ordinal));
        game.BootToLevel();
        Assert.Equal("Level_1", game.ActiveSceneName);
    }
}
