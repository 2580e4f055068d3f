/*
 * Checks how activity spreads through the object tree and which lifecycle callbacks it sets off.
 * Recorder components write lines such as "r.Enable" into a shared Journal, and the tests compare
 * those lines with the expected sequence. SetActive, SetParent and Enabled act at once, so their
 * lines can be read without a frame, while Start and the ticks need world.Step. Several tests
 * clear the log after the setup, so that only the change under test is left in it.
 */
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Scenes;

public sealed class ActivationTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Journal log = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ActiveInHierarchy_NeedsEveryAncestorActive_WhileActiveSelfIsTheObjectsOwnFlag()
    {
        var root = world.Create("root");
        var mid = world.Create("mid", root.Transform);
        var leaf = world.Create("leaf", mid.Transform);

        mid.SetActive(false);
        Assert.True(root.ActiveInHierarchy);
        Assert.False(mid.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);

        // The leaf's own flag is cleared while its parent is already off. Turning mid back on must
        // not override that flag, so the leaf stays inactive until it is switched on itself.
        leaf.SetActive(false);
        mid.SetActive(true);
        Assert.True(mid.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);

        leaf.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void EnableCallbacks_SeeTheWholeSubtreeInItsNewState()
    {
        var parent = log.Recorder(world.Engine, "p");
        var child = log.Recorder(world.Engine, "c", parent.Transform);
        bool? childActiveSeenOnEnable = null;
        bool? childActiveSeenOnDisable = null;
        // The handlers are attached after creation, so they miss the first Enable and see only the
        // two switches below.
        parent.OnEnableAction = _ => childActiveSeenOnEnable = child.SceneObject.ActiveInHierarchy;
        parent.OnDisableAction = _ => childActiveSeenOnDisable = child.SceneObject.ActiveInHierarchy;

        parent.SceneObject.SetActive(false);
        parent.SceneObject.SetActive(true);

        // The variables are nullable because Assert.False and Assert.True both fail on null, so a
        // callback that did not run cannot pass as a result.
        Assert.False(childActiveSeenOnDisable);
        Assert.True(childActiveSeenOnEnable);
        // Skip(4) drops Create and Enable of the two recorders. The parent's callback comes before
        // the child's in both directions.
        Assert.Equal(new[] { "p.Disable", "c.Disable", "p.Enable", "c.Enable" }, log.Lines.Skip(4));
    }

    [Fact]
    public void EnableCallback_ThatDeactivatesAChild_LeavesTheChildDisabled()
    {
        var parent = log.Recorder(world.Engine, "p");
        var child = log.Recorder(world.Engine, "c", parent.Transform);
        parent.SceneObject.SetActive(false);
        log.Clear();
        // The handler is set only after the parent was switched off, and it runs in the middle of
        // the parent's activation, before the child has been enabled.
        parent.OnEnableAction = _ => child.SceneObject.SetActive(false);

        parent.SceneObject.SetActive(true);

        // The child has no Disable line either: it was already disabled with its parent and was
        // not enabled again in between.
        Assert.Equal(new[] { "p.Enable" }, log.Lines);
        Assert.False(child.IsActiveAndEnabled);
        child.SceneObject.SetActive(true);
        Assert.Equal(new[] { "p.Enable", "c.Enable" }, log.Lines);
    }

    [Fact]
    public void Reparenting_UnderAnInactiveParent_DisablesAndBackEnables()
    {
        var inactive = world.Create("inactive");
        inactive.SetActive(false);
        var r = log.Recorder(world.Engine, "r");
        log.Clear();

        r.Transform.SetParent(inactive.Transform);
        Assert.Equal(new[] { "r.Disable" }, log.Lines);
        Assert.False(r.SceneObject.ActiveInHierarchy);

        // A null parent makes the object a root again, so only its own flag counts and it is
        // enabled at once.
        r.Transform.SetParent(null);
        Assert.Equal(new[] { "r.Disable", "r.Enable" }, log.Lines);
    }

    [Fact]
    public void ComponentAddedToInactiveObject_IsCreatedAndEnabledOnActivation_AndStartsOnTheNextFrame()
    {
        var obj = world.Create("x");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        // Create has not run yet on the inactive object, so this journal catches it. On an active
        // object Create would run inside AddComponent, before this assignment.
        r.Journal = log.Lines;
        world.Step();
        Assert.Empty(log.Lines);
        Assert.False(r.IsActiveAndEnabled);

        obj.SetActive(true);
        Assert.Equal(new[] { "r.Create", "r.Enable" }, log.Lines);
        world.Step();
        // There is no physics line, because the physics steps come before Start in the frame and
        // skip a behaviour that has not started.
        Assert.Equal(new[] { "r.Create", "r.Enable", "r.Start", "r.Frame", "r.Late" }, log.Lines);
    }

    [Fact]
    public void DisabledBeforeItsFirstFrame_StartsOnlyWhenEnabledAgain()
    {
        var r = log.Recorder(world.Engine, "r");
        r.Enabled = false;
        // Start is tied to the first frame in which the behaviour is enabled, not to its creation,
        // so these two frames do not use it up.
        world.Step(2);
        Assert.DoesNotContain("r.Start", log.Lines);
        r.Enabled = true;
        world.Step();
        Assert.Single(log.Lines, "r.Start");
        // Start runs once in a behaviour's life: switching it off and on after it has started must
        // not add a second line.
        r.Enabled = false;
        r.Enabled = true;
        world.Step();
        Assert.Single(log.Lines, "r.Start");
    }

    [Fact]
    public void SetActive_SameValueTwice_CallsNothingMore()
    {
        var r = log.Recorder(world.Engine, "r");
        // The object is active from creation, so this call changes nothing and logs no second
        // Enable.
        r.SceneObject.SetActive(true);
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(false);
        Assert.Equal(new[] { "r.Create", "r.Enable", "r.Disable" }, log.Lines);
    }

    [Fact]
    public void InactiveObject_GetsNoTicks()
    {
        var r = log.Recorder(world.Engine, "r");
        // One frame runs first so that the recorder has started and would tick. Without it,
        // silence could also mean that it was still waiting for Start.
        world.Step();
        r.SceneObject.SetActive(false);
        log.Clear();
        world.Step(3);
        Assert.Empty(log.Lines);
    }
}
