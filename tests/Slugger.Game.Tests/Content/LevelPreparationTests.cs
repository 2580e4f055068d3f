/*
 * Checks the work LevelPreparation does ahead of a level on its own thread: painting templates,
 * building the walkable mesh and making the physics world. Most tests create a GameWorld, call
 * Begin, wait for the task, then boot the level and check that the engine took over what was made.
 * The mesh and the physics world are pending static state that is handed out once, so the order of
 * Begin, the first read of Physics.World and BootToLevel decides each outcome. The remaining tests
 * cover what is skipped: faulty templates, refused levels and numbers past the last level.
 */
using Slugger.Game.Content;
using Slugger.Game.Content.Characters;
using Slugger.Game.Tests.Fixtures;
using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Content;

public sealed class LevelPreparationTests
{
    /// <summary>
    /// Limit for one wait, not for a whole test. A task that runs out of time, faults or is
    /// cancelled makes Finishes return false, so a bare Assert.True covers all three.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // The engine belongs to the test's thread: the test waits on it rather than awaiting.
    private static bool Finishes(Task task) => SpinWait.SpinUntil(() => task.IsCompleted, Patience) && task.IsCompletedSuccessfully;

    [Fact]
    public void TemplatesOf_IsTheBatterThenEachStageTemplateOnce_InTheLevelsOrder()
    {
        using var game = new GameWorld();
        var level = LevelCatalog.Levels[0].Level!;

        var names = LevelPreparation.TemplatesOf(level).Select(t => t.Name).ToList();

        // Distinct keeps the first occurrence of each name, so the expected list follows stage
        // order and then object order, with the batter in front.
        var expected = new List<string> { BatterTemplate.Name };
        expected.AddRange(level.stages.SelectMany(s => s.objects).Select(o => o.template).Distinct());
        Assert.Equal(expected, names);
        // Without this, a level with no stage objects would pass on the batter alone.
        Assert.Contains("Thug", names);
    }

    [Fact]
    public void EveryShippedLevel_IsPreparedOnItsOwnThread_WithoutAFault()
    {
        using var game = new GameWorld();

        foreach (var level in LevelCatalog.Levels)
        {
            // Waiting inside the loop ends one preparation before the next begins.
            Assert.True(Finishes(LevelPreparation.Begin(level)), $"{level.File} was not prepared in time");
        }

        // A template that fails is logged as a warning while the task still succeeds, so a
        // finished task alone does not prove a clean run.
        Assert.Empty(game.World.LogSink.Warnings);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// Flattens a mesh into its corners in polygon order. Two meshes compare equal only if their
    /// polygons, and the corners within them, come in the same order.
    /// </summary>
    private static List<Vector3> Corners(NavMeshData mesh)
    {
        var all = new List<Vector3>();
        var corners = new List<Vector3>();
        for (var i = 0; i < mesh.PolygonCount; i++)
        {
            mesh.GetPolygon(i, corners);
            all.AddRange(corners);
        }
        return all;
    }

    [Fact]
    public void TheLevelsBuild_TakesTheWalkableMeshMadeAhead_Once_AndItIsTheMeshItWouldBuild()
    {
        using var game = new GameWorld();
        var level = LevelCatalog.Levels[0].Level!;
        // Begin counts levels from one, so Begin(1) prepares LevelCatalog.Levels[0].
        Assert.True(Finishes(LevelPreparation.Begin(1)));

        game.BootToLevel();

        var made = NavMesh.Current!;
        // Built here from the same level as a reference. Equal geometry shows that building on the
        // other thread changes nothing in the result.
        var fresh = NavMeshBuilder.Build(LevelNavigation.BuildInput(level));
        Assert.Equal("Level_1", game.ActiveSceneName);
        Assert.Contains(game.World.LogSink.Entries, e => e.Message.StartsWith("Navigation: mesh made ahead, ", StringComparison.Ordinal));
        Assert.Equal((fresh.PolygonCount, fresh.IslandCount, fresh.Links.Count), (made.PolygonCount, made.IslandCount, made.Links.Count));
        Assert.Equal(Corners(fresh), Corners(made));
        // The boot has already taken the mesh, so a second request for the same level finds
        // nothing.
        Assert.Null(LevelPreparation.TakeNavigation(level));

        // Loaded again, the level builds its mesh afresh: the one made ahead is handed out once.
        game.World.LogSink.Clear();
        game.Engine.Scenes.LoadNow("Level_1");
        Assert.NotSame(made, NavMesh.Current);
        Assert.Contains(game.World.LogSink.Entries, e => e.Message.StartsWith("Navigation: mesh built, ", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePhysicsWorldMadeAhead_IsTheOneTheLevelRunsOn_HandedOutOnce()
    {
        using var game = new GameWorld();
        Assert.True(Finishes(LevelPreparation.Begin(1)));
        var made = LevelPreparation.PendingPhysicsWorld!;
        // The pending world is lazy. Checking this before Value is read matters, because reading
        // Value would create the world on the test's thread and hide a preparation that never made
        // it.
        Assert.True(made.IsValueCreated);
        // The world made ahead stays unknown to the engine until the level is booted.
        Assert.Null(PhysicsWorld.Find(game.Engine));

        game.BootToLevel();
        game.World.Step(10);

        Assert.Same(made.Value, PhysicsWorld.Find(game.Engine));
        // Bodies in the world and a switched-off layer pair show that the level was really set up
        // in this instance.
        Assert.True(made.Value.BodyCount > 0);
        Assert.False(made.Value.GetLayerCollision(Layers.HitPoint, Layers.Enemy));
        Assert.Null(LevelPreparation.PendingPhysicsWorld);
    }

    [Fact]
    public void AnEngineThatHasAPhysicsWorld_KeepsIt()
    {
        using var game = new GameWorld();
        // Reading Physics.World gives the engine a world of its own. It has to come before Begin,
        // which then makes none.
        var own = Physics.World;
        Assert.True(Finishes(LevelPreparation.Begin(1)));
        Assert.Null(LevelPreparation.PendingPhysicsWorld);

        game.BootToLevel();

        Assert.Same(own, PhysicsWorld.Find(game.Engine));
    }

    [Fact]
    public void AWorldMadeAhead_IsLetGo_WhenTheEngineMadeItsOwnMeanwhile()
    {
        using var game = new GameWorld();
        Assert.True(Finishes(LevelPreparation.Begin(1)));
        var made = LevelPreparation.PendingPhysicsWorld!.Value;
        // The reverse order of the test above: the engine gets its own world only after one is
        // pending. The boot must keep the engine's world and still clear the pending one.
        var own = Physics.World;

        game.BootToLevel();

        Assert.NotSame(made, own);
        Assert.Same(own, PhysicsWorld.Find(game.Engine));
        Assert.Null(LevelPreparation.PendingPhysicsWorld);
    }

    [Fact]
    public void AnotherLevel_DoesNotTakeTheMeshMadeAheadForTheFirst()
    {
        using var game = new GameWorld();
        Assert.True(Finishes(LevelPreparation.Begin(1)));

        // The wrong level asks first, so the next line also proves that a refused request leaves
        // the mesh in place for its owner.
        Assert.Null(LevelPreparation.TakeNavigation(LevelCatalog.Levels[1].Level!));
        Assert.NotNull(LevelPreparation.TakeNavigation(LevelCatalog.Levels[0].Level!));
    }

    [Fact]
    public void TheUploadsOfThePicturesOnShowAtTheStart_AreMadeAhead()
    {
        using var game = new GameWorld();

        Assert.True(Finishes(LevelPreparation.Begin(1)));

        // Checked before the boot, so these uploads can only come from the preparation.
        foreach (var kind in new[] { CharacterKinds.Batter, CharacterKinds.Thug, CharacterKinds.Gangster })
        {
            var definition = CharacterKinds.All[kind];
            Assert.True(CharacterAtlas.PaletteTexture(definition.Palette).HasPreparedUpload, kind);
            Assert.True(FacePainter.Get(definition.Face, FaceExpression.Calm).HasPreparedUpload, kind);
        }
        game.BootToLevel();
        foreach (var prop in new[] { PropTemplates.WoodenCrate, PropTemplates.Barrel, PropTemplates.StonePillar })
        {
            // Prop pictures are reached through the renderers of the built scene, which is why
            // this half follows the boot. Renderers without a main texture are left out.
            var pictures = game.Engine.FindObjectsOfType<MeshRenderer>()
                .Where(r => r.SceneObject.Template?.Name == prop && r.SharedMaterial?.MainTexture != null)
                .Select(r => r.SharedMaterial!.MainTexture!)
                .ToList();
            // Assert.All passes on an empty list, so a prop missing from the level would otherwise
            // go unnoticed.
            Assert.NotEmpty(pictures);
            Assert.All(pictures, p => Assert.True(p.HasPreparedUpload, $"{prop}: {p.Name}"));
        }
    }

    [Fact]
    public void Prepare_RunsOnTheLevelPreparationThread_ForEachTemplateOnce_AndAFaultyOneIsLoggedWhileTheRestGoOn()
    {
        var prepared = new List<(string Template, string? Thread)>();
        void Record(string name)
        {
            // The paint actions run on the preparation thread while the list belongs to the test,
            // hence the lock.
            lock (prepared)
            {
                prepared.Add((name, Thread.CurrentThread.Name));
            }
        }
        using var game = new GameWorld(registerTemplates: () =>
        {
            TestTemplates.Register();
            LevelTemplates.RegisterObject(LevelObjectKind.Enemy, new ObjectTemplate("TestEnemy", () => new SceneObject("TestEnemy"), () => throw new InvalidOperationException("no paint")));
            LevelTemplates.RegisterObject(LevelObjectKind.Prop, new ObjectTemplate("TestCrate", () => new SceneObject("TestCrate"), () => Record("TestCrate")));
        });
        var level = LevelLoader.Parse(SmallLevel.Text, SmallLevel.Path);
        Assert.True(level.IsValid, string.Join("; ", level.Problems));

        Assert.True(Finishes(LevelPreparation.Begin(level)));

        // The lone entry shows that the crate was prepared once, on the named thread, despite the
        // enemy's exception. The task has finished, so the list is read without the lock.
        Assert.Equal([("TestCrate", LevelPreparation.ThreadName)], prepared);
        Assert.Contains(game.World.LogSink.Warnings, w => w == "Level preparation of levels/Level_9.json: the template \"TestEnemy\" could not be prepared: no paint");
    }

    [Fact]
    public void ARefusedLevel_IsNotPrepared()
    {
        var prepared = 0;
        using var game = new GameWorld(registerTemplates: () =>
        {
            TestTemplates.Register();
            LevelTemplates.RegisterObject(LevelObjectKind.Prop, new ObjectTemplate("TestCrate", () => new SceneObject("TestCrate"), () => Interlocked.Increment(ref prepared)));
        });
        var refused = LevelLoader.Parse(SmallLevel.Text.Replace("\"size\": [6, 1, 12]", "\"size\": [6, \"one\", 12]", StringComparison.Ordinal), SmallLevel.Path);
        // string.Replace returns the text unchanged when it finds nothing, so this makes sure the
        // level really was damaged.
        Assert.False(refused.IsValid);

        var task = LevelPreparation.Begin(refused);

        // Checked without waiting: Begin must hand back a task that is already complete.
        Assert.True(task.IsCompleted);
        Assert.Equal(0, prepared);
    }

    /// <summary>
    /// Saved numbers count from one, and 0 stands for nothing saved yet, so 0 and 1 both give the
    /// first level. 10 lies past the last level and gives null.
    /// </summary>
    [Theory]
    [InlineData(0, "levels/Level_1.json")]
    [InlineData(1, "levels/Level_1.json")]
    [InlineData(5, "levels/Level_5.json")]
    [InlineData(9, "levels/Level_9.json")]
    [InlineData(10, null)]
    public void TheLevelToPlay_IsTheSavedOne_AFreshInstallsBeingTheFirst(int savedIndex, string? expectedFile)
    {
        using var game = new GameWorld();

        Assert.Equal(expectedFile, LevelPreparation.LevelToPlay(savedIndex)?.File);
    }

    [Fact]
    public void PastTheLastLevel_NothingIsPrepared()
    {
        using var game = new GameWorld();

        // Count + 1 is the first number outside the one-based range.
        Assert.True(LevelPreparation.Begin(LevelCatalog.Levels.Count + 1).IsCompleted);
    }
}
