/*
 * Damages the text of a valid small level in one way at a time and checks how LevelLoader reports
 * it. Replace swaps a fragment of the text, while the count tests edit the JSON tree and turn it
 * back into text; both then go through LevelLoader.Parse. Faults are expected as problem entries
 * with a path and a message, not as exceptions, and long values must be quoted short. The last
 * test differs: its level passes the checks, and the fault appears as a warning in the game's log.
 */
using System.Text.Json.Nodes;
using Slugger.Game.Content;
using Slugger.Game.Tests.Fixtures;

namespace Slugger.Game.Tests.Content;

/// <summary>Level files whose text is damaged: strings that are not text, keys given twice or emptied, values far too long, lists past the limits.</summary>
public sealed class LevelTextFaultsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the world exists by the time the test
    /// templates are registered.
    /// </summary>
    private readonly GameWorld game = new();

    public LevelTextFaultsTests()
    {
        TestTemplates.Register();
    }

    public void Dispose() => game.Dispose();

    private static string ValidText() => SmallLevel.Text;

    private static LevelLoadResult Parse(string text) => LevelLoader.Parse(text, SmallLevel.Path);

    /// <summary>
    /// Fails the test if the fragment is absent; string.Replace alone would return the valid text
    /// and the test would check nothing. Every occurrence is replaced, so the fragment must be
    /// specific enough.
    /// </summary>
    private static string Replace(string find, string replacement)
    {
        var text = ValidText();
        Assert.Contains(find, text);
        return text.Replace(find, replacement, StringComparison.Ordinal);
    }

    /// <summary>
    /// The baseline for the rest: tests that expect a single problem only hold while the undamaged
    /// text has none.
    /// </summary>
    [Fact]
    public void TheFixture_IsAValidLevel()
    {
        Assert.Empty(Parse(ValidText()).Problems);
    }

    /// <summary>
    /// Each row holds the fragment to find, its replacement, the expected path and part of the
    /// message. The doubled backslash puts a JSON escape in the file rather than a raw surrogate.
    /// The third row follows a high surrogate with an ordinary letter, and the last damages a key,
    /// which the path then shows quoted and escaped.
    /// </summary>
    public static TheoryData<string, string, string, string> LoneSurrogates => new()
    {
        { "\"stageName\": \"Far\"", "\"stageName\": \"F\\uD800ar\"", "stages[1].stageName", "the string \"F\\uD800ar\" is not readable text" },
        { "\"template\": \"TestEnemy\"", "\"template\": \"\\uDC00\"", "stages[0].enemies[0].template", "is not readable text" },
        { "\"owner\": \"e1\"", "\"owner\": \"e1\\uD800\\u0041\"", "stages[0].props[0].refs.owner", "is not readable text" },
        { "\"color\": \"#808080\"", "\"color\": \"#80\\uDBFF\"", "geometry[0].color", "is not readable text" },
        { "\"levelType\": \"Boss\"", "\"levelType\": \"Bo\\uD83D\"", "scene.levelType", "is not readable text" },
        { "\"id\": \"far\"", "\"id\": \"\\uD800\"", "geometry[1].id", "is not readable text" },
        { "\"stageName\": \"Far\"", "\"stage\\uD800Name\": \"Far\"", "stages[1].\"stage\\uD800Name\"", "the key is not readable text" },
    };

    [Theory]
    [MemberData(nameof(LoneSurrogates))]
    public void LoneSurrogateEscape_AnywhereInTheFile_IsAProblemLine_NotACrash(string find, string replacement, string path, string message)
    {
        var result = Parse(Replace(find, replacement));

        Assert.False(result.IsValid);
        // Exactly one problem: the unreadable template name, for example, must not be reported a
        // second time as an unknown template.
        var problem = Assert.Single(result.Problems);
        Assert.Equal(SmallLevel.Path, problem.File);
        Assert.Equal(path, problem.Path);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SurrogatePairEscape_IsText_AndReadsAsOneCharacter()
    {
        var result = Parse(Replace("\"stageName\": \"Far\"", "\"stageName\": \"Far \\uD83D\\uDE00\""));
        Assert.Empty(result.Problems);
        // The pair joins as 0x10000 + 0x3D * 0x400 + 0x200 = 0x1F600.
        Assert.Equal("Far \U0001F600", result.Level!.stages[1].stageName);
    }

    /// <summary>
    /// Same columns as above. An empty key or one with a dot is quoted in the path, so that
    /// stage.Name cannot be read as two steps. The 101 letters are one over the limit, and the line
    /// break in the template name must stay escaped in the message.
    /// </summary>
    public static TheoryData<string, string, string, string> TextFaults => new()
    {
        { "\"stageName\": \"Far\", \"standingPoint\"", "\"stageName\": \"Far\", \"stageName\": \"Near\", \"standingPoint\"", "stages[1].stageName", "the key is given twice in this object" },
        { "\"stageName\": \"Far\"", "\"\": \"Far\"", "stages[1].\"\"", "unknown field" },
        { "\"stageName\": \"Far\"", "\"stage.Name\": \"Far\"", "stages[1].\"stage.Name\"", "unknown field" },
        { "\"stageName\": \"Far\"", "\"stageName\": \"" + new string('x', 101) + "\"", "stages[1].stageName", "is too long; at most 100 characters are allowed" },
        { "\"template\": \"TestEnemy\"", "\"template\": \"Ninja\\nwith a second line\"", "stages[0].enemies[0].template", "unknown template \"Ninja\\nwith a second line\"" },
    };

    [Theory]
    [MemberData(nameof(TextFaults))]
    public void DamagedText_IsRefused_NamingThePath(string find, string replacement, string path, string message)
    {
        var result = Parse(Replace(find, replacement));

        Assert.False(result.IsValid);
        // Other problems may accompany the expected one, so this looks for a match instead of a
        // single entry.
        Assert.Contains(result.Problems, p => p.Path == path && p.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void AHugeValue_IsQuotedShort_OnOneLine()
    {
        // In the JSON the separator is a two-character escape that reads as one line break, so the
        // value has 1000 * 1000 + 999 = 1000999 characters, the number expected below. The file
        // itself has to stay under LevelLimits.MaxFileBytes, or it would be refused before this
        // value is read.
        var huge = string.Join("\\n", Enumerable.Repeat(new string('y', 1000), 1000));
        var result = Parse(Replace("\"template\": \"TestEnemy\"", $"\"template\": \"{huge}\""));

        Assert.False(result.IsValid);
        Assert.All(result.Problems, p =>
        {
            Assert.True(p.ToString().Length < 300, $"{p.ToString().Length} characters");
            Assert.DoesNotContain('\n', p.ToString());
        });
        Assert.Contains(result.Problems, p => p.Path == "stages[0].enemies[0].template" && p.Message.Contains("(1000999 characters)", StringComparison.Ordinal));
    }

    /// <summary>Found by the level fuzzer: a long id given twice was quoted whole in the duplicate id's message.</summary>
    [Fact]
    public void ALongIdGivenTwice_IsQuotedShort()
    {
        var id = new string('w', 5000);
        var result = Parse(Replace("\"id\": \"ground\"", $"\"id\": \"{id}\"").Replace("\"id\": \"far\"", $"\"id\": \"{id}\"", StringComparison.Ordinal));

        // The problem is placed at the second use of the id, not the first.
        Assert.Contains(result.Problems, p => p.Path == "geometry[1].id" && p.Message.StartsWith("duplicate id \"www", StringComparison.Ordinal));
        Assert.All(result.Problems, p => Assert.True(p.ToString().Length < 300, $"{p.ToString().Length} characters"));
    }

    [Fact]
    public void AFileCutShort_IsNotValidJson_WithItsPlace()
    {
        var text = ValidText();
        // Half the text leaves objects open, so the parser stops at the cut. No field path exists
        // then, and the path holds the line instead.
        var result = Parse(text[..(text.Length / 2)]);
        var problem = Assert.Single(result.Problems);
        Assert.StartsWith("line ", problem.Path, StringComparison.Ordinal);
        Assert.StartsWith("not valid JSON: ", problem.Message, StringComparison.Ordinal);
        Assert.True(problem.ToString().Length < 200, problem.ToString());
    }

    [Fact]
    public void DeepNesting_IsRefused_NamingTheLimit()
    {
        // The brackets balance, so the text is well-formed JSON and only its depth can be refused.
        var deep = new string('[', 5000) + new string(']', 5000);
        var result = Parse(Replace("\"rotationY\": 90", "\"rotationY\": " + deep));
        var problem = Assert.Single(result.Problems);
        Assert.Contains($"nest deeper than {LevelLimits.MaxDepth} levels", problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a case label for the switch below, one more than the limit, the expected path
    /// and part of the message. The label is not always a JSON key. The stage row reports
    /// MaxObjectsPerStage + 2 because the fixture's first stage already holds an enemy and a prop.
    /// </summary>
    public static TheoryData<string, int, string, string> CountLimits => new()
    {
        { "geometry", LevelLimits.MaxGeometry + 1, "geometry", $"{LevelLimits.MaxGeometry + 1} shapes; a level may have at most {LevelLimits.MaxGeometry}" },
        { "walkable", LevelLimits.MaxWalkable + 1, $"geometry[{LevelLimits.MaxWalkable}].walkable", $"more than {LevelLimits.MaxWalkable} walkable blocks" },
        { "links", LevelLimits.MaxLinks + 1, "links", $"{LevelLimits.MaxLinks + 1} links; a level may have at most {LevelLimits.MaxLinks}" },
        { "stages", LevelLimits.MaxStages + 1, "stages", $"{LevelLimits.MaxStages + 1} stages; a level may have at most {LevelLimits.MaxStages}" },
        { "stageObjects", LevelLimits.MaxObjectsPerStage + 1, "stages[0]", $"{LevelLimits.MaxObjectsPerStage + 2} objects in this stage; a stage may hold at most {LevelLimits.MaxObjectsPerStage}" },
        { "refs", LevelLimits.MaxRefs + 1, "stages[0].props[0].refs.owner", $"an object may name at most {LevelLimits.MaxRefs}" },
    };

    /// <summary>2,000 copies of one block at one place once passed the checks and then took seconds a frame.</summary>
    [Theory]
    [MemberData(nameof(CountLimits))]
    public void ALevelPastACountLimit_IsRefused_NamingTheLimit(string list, int count, string path, string message)
    {
        // Editing the tree keeps the JSON well-formed however many entries are added.
        var level = JsonNode.Parse(ValidText())!.AsObject();
        var stage0 = level["stages"]![0]!.AsObject();
        switch (list)
        {
            case "geometry":
                // The fixture already has two shapes, so count - 2 more reach the total. They are
                // marked not walkable to keep the walkable limit out of this case.
                Fill(level["geometry"]!.AsArray(), count - 2, i => new JsonObject { ["position"] = new JsonArray(0, -0.5, 5), ["size"] = new JsonArray(6, 1, 12), ["walkable"] = false });
                break;
            case "walkable":
                // Blocks are walkable unless they say otherwise. They are one unit wide and two
                // apart, the first from 39.5 to 40.5 and the next from 41.5, so none overlap. The
                // fixture's own two count as well, which puts the first block over the limit at
                // index MaxWalkable.
                Fill(level["geometry"]!.AsArray(), count, i => new JsonObject { ["position"] = new JsonArray(40 + (2 * i), -0.5, 0), ["size"] = new JsonArray(1, 1, 1) });
                break;
            case "links":
                Fill(level["links"]!.AsArray(), count - 1, i => new JsonObject { ["start"] = new JsonArray(0, 0, 10.5), ["end"] = new JsonArray(0, 0, 15.5) });
                break;
            case "stages":
                Fill(level["stages"]!.AsArray(), count - 2, i => new JsonObject { ["id"] = $"s{i}", ["standingPoint"] = new JsonObject { ["position"] = new JsonArray(0, 0, 18) } });
                break;
            case "stageObjects":
                // Adds MaxObjectsPerStage enemies with distinct ids, so that duplicate ids are not
                // an extra fault.
                Fill(stage0["enemies"]!.AsArray(), count - 1, i => new JsonObject { ["id"] = $"x{i}", ["template"] = "TestEnemy", ["position"] = new JsonArray(0, 0, 6) });
                break;
            case "refs":
                // The fixture's owner is a single string; here an array of ids takes its place.
                var ids = new JsonArray();
                Fill(ids, count, i => "e1");
                stage0["props"]![0]!["refs"]!["owner"] = ids;
                break;
        }
        var result = LevelLoader.Parse(level.ToJsonString(), SmallLevel.Path);

        Assert.False(result.IsValid);
        Assert.Contains(result.Problems, p => p.Path == path && p.Message.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes a factory because a JsonNode can have only one parent, so adding the same node twice
    /// would throw.
    /// </summary>
    private static void Fill(JsonArray list, int count, Func<int, JsonNode> make)
    {
        for (var i = 0; i < count; i++)
        {
            list.Add(make(i));
        }
    }

    [Fact]
    public void AFileLargerThanTheLimit_IsRefused_BeforeItIsParsed()
    {
        // The padding alone is as long as the limit, and the rest of the text pushes the file over
        // it. pad is also an unknown field, so the single problem shows that the size was checked
        // before the fields.
        var text = ValidText().Replace("\"format\": 1,", "\"format\": 1, \"pad\": \"" + new string(' ', LevelLimits.MaxFileBytes) + "\",", StringComparison.Ordinal);
        var problem = Assert.Single(Parse(text).Problems);
        Assert.Contains($"a level file may be at most {LevelLimits.MaxFileBytes} bytes", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALinkOffTheWalkableMesh_IsWarnedAbout_NamingItsLevelFile()
    {
        // On a block's top, so the checks pass, but a block narrower than the batter leaves no walkable mesh.
        var text = Replace("\"end\": [0, 0, 15.5]", "\"end\": [20, 0, 20]")
            .Replace("\"id\": \"far\",", "\"id\": \"far\", \"walkable\": true,", StringComparison.Ordinal)
            .Replace("\"geometry\": [", "\"geometry\": [ { \"id\": \"post\", \"position\": [20, -0.5, 20], \"size\": [0.5, 1, 0.5] },", StringComparison.Ordinal);
        // The result is not needed, since this fault goes to the log. The post is one unit high
        // and centred at -0.5, so its top is at 0, exactly where the link ends.
        Parse(text);

        Assert.Contains(game.World.LogSink.Warnings, w => w.StartsWith("Navigation: levels/Level_9.json: link ", StringComparison.Ordinal) && w.Contains("does not reach the walkable mesh", StringComparison.Ordinal));
    }
}
