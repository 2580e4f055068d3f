/*
 * Drives scene loads through the static SceneManager on a TestWorld engine and checks when the
 * switch happens, what survives it and how failures are reported. The constructor sets a build
 * list and registers three level builders, each making one Recorder that writes to the shared log.
 * A load request does not switch scenes by itself: world.Step runs the frames, and the assertions
 * between steps fix the frame in which the switch falls. Problems are looked up in world.Errors
 * instead of being caught as exceptions.
 */
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Journal log = new();

    public SceneManagerTests()
    {
        // Positions in this list are the build indexes the tests rely on: Boot is 0 and Level_1 to
        // Level_3 are 1 to 3.
        world.Engine.Scenes.BuildList = new BuildList(["Boot", "levels/Level_1.json", "levels/Level_2.json", "levels/Level_3.json"]);
        // The builder runs when its scene is activated, not here, so "l1.Create" in the log marks
        // the moment of the switch.
        Register("Level_1", s => log.Recorder(world.Engine, "l1"));
        Register("Level_2", s => log.Recorder(world.Engine, "l2"));
        Register("Level_3", s => log.Recorder(world.Engine, "l3"));
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own world and log and
    /// releases the world here.
    /// </summary>
    public void Dispose() => world.Dispose();

    private static void Register(string name, Action<Scene> builder) => SceneRegistry.Register(name, builder);

    [Fact]
    public void BuildList_AnswersCountAndPathsByIndex_EmptyPastEitherEnd()
    {
        Assert.Equal(4, SceneManager.SceneCountInBuildSettings);
        Assert.Equal("Boot", SceneManager.GetScenePathByBuildIndex(0));
        Assert.Equal("levels/Level_3.json", SceneManager.GetScenePathByBuildIndex(3));
        Assert.Equal(string.Empty, SceneManager.GetScenePathByBuildIndex(4));
        Assert.Equal(string.Empty, SceneManager.GetScenePathByBuildIndex(-1));
        Assert.Equal("Level_3", BuildList.NameFromPath("levels/Level_3.json"));
        // Both separators are accepted; the name is the last part of the path without its
        // extension.
        Assert.Equal("Level_3", BuildList.NameFromPath(@"levels\Level_3.json"));
        Assert.Equal("Boot", BuildList.NameFromPath("Boot"));
        Assert.Equal(2, world.Engine.Scenes.BuildList.IndexOfName("Level_2"));
        Assert.Equal(-1, world.Engine.Scenes.BuildList.IndexOfName("Level_9"));
    }

    [Fact]
    public void AsyncLoad_WithActivationHeldBack_WaitsAtNinetyPercent_ThenReplacesEveryObjectNotKept()
    {
        var kept = log.Recorder(world.Engine, "core");
        // The flag is set on the root alone. Its child "panel" has no flag of its own and must
        // survive by belonging to a kept parent.
        kept.SceneObject.KeepAcrossScenes = true;
        var keptChild = world.Create("panel", kept.Transform);
        var old = log.Recorder(world.Engine, "old");
        var oldChild = log.Recorder(world.Engine, "oldChild", old.Transform);
        world.Step();
        Scene? loadedEvent = null;
        world.Engine.Scenes.SceneLoaded += s => loadedEvent = s;

        var op = SceneManager.LoadSceneAsync("Level_2");
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;
        Assert.Equal(0f, op.Progress);
        world.Step(5);
        // While activation is held back, progress stops at 0.9 however many frames pass, and 1 is
        // reached together with IsDone. Code that waits for progress 1 before allowing activation
        // would wait forever.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Test", SceneManager.ActiveScene.Name);
        Assert.True(old.SceneObject.Exists());
        // The new builder must not run while activation is held, or objects of both scenes would
        // be alive together.
        Assert.DoesNotContain("l2.Create", log.Lines);

        op.AllowSceneActivation = true;
        // The load is already waiting at 0.9, so one frame is enough to finish it.
        world.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Level_2", SceneManager.ActiveScene.Name);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal("levels/Level_2.json", SceneManager.ActiveScene.Path);
        Assert.Same(SceneManager.ActiveScene, loadedEvent);
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.True(oldChild.SceneObject.IsDestroyed);
        Assert.Contains("old.Destroy", log.Lines);
        Assert.True(kept.SceneObject.Exists());
        Assert.True(keptChild.Exists());
        Assert.Same(world.Engine.PersistentScene, kept.SceneObject.Scene);
        Assert.Same(world.Engine.PersistentScene, keptChild.Scene);
        // The old objects went before the new builder ran; the new scene starts next frame.
        Assert.True(log.Lines.IndexOf("old.Destroy") < log.Lines.IndexOf("l2.Create"));
        // The new objects are created at the end of the frame, after its start phase, so Start
        // waits for the next step.
        Assert.DoesNotContain("l2.Start", log.Lines);
        world.Step();
        Assert.Contains("l2.Start", log.Lines);
        // Skipping to "l2.Start" leaves what was logged from there on. As just one step has run
        // since, this shows the kept object still gets its frame callback in the frame where the
        // new scene starts.
        Assert.Contains("core.Frame", log.Lines.Skip(log.Lines.IndexOf("l2.Start")));
    }

    [Fact]
    public void AsyncLoad_ActivatesAtTheEndOfTheFrameAfterTheRequest()
    {
        var op = SceneManager.LoadSceneAsync("Level_1");
        world.Step();
        Assert.False(op.IsDone);
        // The first step brings the load to 0.9 and the second activates it, one frame more than
        // LoadScene takes.
        Assert.Equal(0.9f, op.Progress);
        world.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Level_1", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void LoadScene_ReplacesTheSceneAtTheEndOfThisFrame()
    {
        var old = log.Recorder(world.Engine, "old");
        world.Step();
        SceneManager.LoadScene("Level_3");
        // Right after the call the world's starting scene, "Test", is still active, so code
        // following LoadScene in the same frame still sees the old objects.
        Assert.Equal("Test", SceneManager.ActiveScene.Name);
        world.Step();
        Assert.Equal("Level_3", SceneManager.ActiveScene.Name);
        Assert.True(old.SceneObject.IsDestroyed);
    }

    [Fact]
    public void LoadByBuildIndex_UsesTheBuildList_AndAnIndexPastTheEndFailsWithAnError()
    {
        var op = SceneManager.LoadSceneAsync(1);
        world.Step(2);
        Assert.True(op.IsDone);
        Assert.Equal("Level_1", SceneManager.ActiveScene.Name);

        var bad = SceneManager.LoadSceneAsync(9);
        // An index past the end fails at once, before a step. IsDone is true as well, so code
        // waiting on it is released and has to check Failed to tell the two outcomes apart.
        Assert.True(bad.Failed);
        Assert.True(bad.IsDone);
        world.Step(2);
        Assert.Equal("Level_1", SceneManager.ActiveScene.Name);
        Assert.Contains(world.Errors, e => e.Contains("build index 9"));
    }

    [Fact]
    public void UnknownScene_FailsWithAnError_AndTheOldSceneStays()
    {
        var old = log.Recorder(world.Engine, "old");
        var op = SceneManager.LoadSceneAsync("Level_99");
        // Three steps are one more than a good asynchronous load needs, so a late switch would be
        // noticed.
        world.Step(3);
        Assert.True(op.Failed);
        Assert.True(old.SceneObject.Exists());
        Assert.Contains(world.Errors, e => e.Contains("'Level_99'") && e.Contains("has not been added"));
    }

    [Fact]
    public void ObjectsMadeByDyingObjects_DuringASceneSwitch_DoNotOutliveTheOldScene()
    {
        var dying = log.Recorder(world.Engine, "dying");
        Recorder? orphan = null;
        // The hook runs while the old scene is being torn down, so the orphan is born in the
        // middle of the switch. Destroying just the objects listed when the teardown began would
        // miss it.
        dying.OnDestroyAction = _ => orphan = log.Recorder(world.Engine, "orphan");
        SceneManager.LoadScene("Level_1");
        world.Step();

        Assert.NotNull(orphan);
        Assert.True(orphan.SceneObject.IsDestroyed);
        Assert.Contains("orphan.Destroy", log.Lines);
        world.Step(3);
        Assert.DoesNotContain("orphan.Frame", log.Lines);
        // The one root left is the object made by the Level_1 builder.
        Assert.Single(SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void TwoLoadsInARow_EachReplacesTheScene_OneSwitchPerFrame()
    {
        var builds = 0;
        Register("Counted", _ => builds++);
        SceneManager.LoadSceneAsync("Counted");
        SceneManager.LoadSceneAsync("Counted");
        // The first load takes its usual two frames and the second switches in the third, so the
        // counts are 1 after two steps and 2 after three.
        world.Step(2);
        Assert.Equal(1, builds);
        world.Step();
        Assert.Equal(2, builds);
    }

    [Fact]
    public void BuilderThatThrows_IsLogged_AndTheNewSceneIsActiveWithWhatWasBuilt()
    {
        Register("Broken", _ =>
        {
            // This object is made before the throw and must stay in the new scene: a failed
            // builder is not rolled back.
            world.Create("first");
            throw new InvalidOperationException("builder broke");
        });
        SceneManager.LoadScene("Broken");
        world.Step();
        Assert.Equal("Broken", SceneManager.ActiveScene.Name);
        Assert.Single(SceneManager.ActiveScene.RootObjects);
        Assert.Contains(world.Errors, e => e.Contains("builder broke"));
    }

    [Fact]
    public void RoutinesOfTheOldScene_Die_WhileRoutinesOfKeptObjectsGoOn()
    {
        var kept = log.Recorder(world.Engine, "core");
        kept.SceneObject.KeepAcrossScenes = true;
        var old = log.Recorder(world.Engine, "old");
        kept.StartRoutine(log.Repeat(Wait.Seconds(0.1f), "kept.tick"));
        // The handle is kept because IsDone must turn true when the owner dies, although the
        // routine itself loops without end.
        var oldRoutine = old.StartRoutine(log.Repeat(null, "old.tick"));
        SceneManager.LoadScene("Level_1");
        world.Step();
        Assert.True(oldRoutine.IsDone);
        // Lines from before the switch are dropped, so any "old.tick" found later would come from
        // a routine that outlived its scene.
        log.Clear();
        world.RunFor(0.5f);
        Assert.DoesNotContain("old.tick", log.Lines);
        // Half a second has room for five waits of 0.1 seconds. Routines resume on frames, so the
        // last tick may fall just outside the run, and four is accepted too.
        Assert.InRange(log.Lines.Count(l => l == "kept.tick"), 4, 5);
    }

    [Fact]
    public void BuildListFile_IsRead_AndAProblemIsReported()
    {
        using var folder = new TempFolder();
        // The number 7 and the empty string are each skipped with the same error, which gives the
        // count of two, while the good entries keep their order.
        File.WriteAllText(folder.File("build.json"), "{ \"scenes\": [\"Boot\", \"levels/Level_1.json\", 7, \"\"] }");
        var list = BuildList.Load(folder.File("build.json"));
        Assert.Equal(new[] { "Boot", "levels/Level_1.json" }, list.Paths);
        Assert.Equal(2, world.Errors.Count(e => e.Contains("expected a scene path string")));

        File.WriteAllText(folder.File("broken.json"), "[1, 2");
        // Broken JSON and a missing file both give an empty list instead of an exception, so a
        // caller can use the result without a null check.
        Assert.Equal(0, BuildList.Load(folder.File("broken.json")).Count);
        Assert.Equal(0, BuildList.Load(folder.File("missing.json")).Count);
        Assert.Contains(world.Errors, e => e.Contains("missing.json") && e.Contains("cannot read the build list"));
    }

    [Fact]
    public void TestWorld_LoadsAScene_AndForgetsItsScenesWhenDisposed()
    {
        // The inner world takes over as the current engine while it lives, so the static
        // SceneManager answers for it until the block ends.
        using (var inner = new TestWorld())
        {
            var built = false;
            inner.RegisterScene("Scratch", _ => built = true);
            Assert.True(inner.LoadScene("Scratch"));
            Assert.True(built);
            Assert.Equal("Scratch", SceneManager.ActiveScene.Name);
            // An unknown name gives false, so a test can assert on the load directly.
            Assert.False(inner.LoadScene("Nowhere"));
        }
        Assert.False(SceneRegistry.Contains("Scratch"));
        // The outer world's engine is current again.
        Assert.Same(world.Engine, Engine.Current);
        Assert.Equal("Test", SceneManager.ActiveScene.Name);
    }
}
