/*
 * Checks the ways to find components and objects: on one object, down and up the tree, and across
 * the engine by type or name. Each test builds a small tree in its own TestWorld and compares
 * references, so that the exact instance matters and not only its type. The private component
 * classes have no behaviour; two of them share an interface, so one lookup can match several
 * components. Tags and layers, the other properties used to tell objects apart, are checked at the
 * end.
 */
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Scenes;

public sealed class ComponentLookupTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Pawn and Zone implement this and Other does not, so a lookup by interface can have two
    /// matches, and a lookup for Other has none.
    /// </summary>
    private interface IHitable
    {
    }

    private sealed class Pawn : Component, IHitable
    {
    }

    private sealed class Zone : Component, IHitable
    {
    }

    private sealed class Other : Component
    {
    }

    [Fact]
    public void GetComponent_FindsByClassAndInterface_AndGetComponentsListsAllInOrder()
    {
        var obj = world.Create("enemy");
        var pawn = obj.AddComponent<Pawn>();
        var zone = obj.AddComponent<Zone>();

        Assert.Same(pawn, obj.GetComponent<Pawn>());
        // Both components match the interface, and the one added first is returned.
        Assert.Same(pawn, obj.GetComponent<IHitable>());
        Assert.Null(obj.GetComponent<Other>());
        Assert.Equal(new IHitable[] { pawn, zone }, obj.GetComponents<IHitable>());
        Assert.True(obj.TryGetComponent<Zone>(out var found));
        Assert.Same(zone, found);
        Assert.False(obj.TryGetComponent<Other>(out _));
        // A lookup on a component searches the object it sits on, so siblings can be reached from
        // each other.
        Assert.Same(zone, pawn.GetComponent<Zone>());
        Assert.Same(obj, pawn.SceneObject);
        Assert.Same(obj.Transform, pawn.Transform);
    }

    [Fact]
    public void GetComponentInChildren_SearchesSelfThenDepthFirst_SkippingInactiveUnlessAsked()
    {
        var root = world.Create("root");
        var a = world.Create("a", root.Transform);
        var a1 = world.Create("a1", a.Transform);
        var b = world.Create("b", root.Transform);
        var deep = a1.AddComponent<Zone>();
        var second = b.AddComponent<Zone>();

        // This tells depth-first from breadth-first: the match on a1 lies two levels down but
        // under the first child, while the match on b is only one level down.
        Assert.Same(deep, root.GetComponentInChildren<Zone>());
        // Only a is switched off. The component on a1 is skipped all the same, because activity in
        // the hierarchy counts and not the object's own flag.
        a.SetActive(false);
        Assert.Same(second, root.GetComponentInChildren<Zone>());
        Assert.Same(deep, root.GetComponentInChildren<Zone>(includeInactive: true));
        Assert.Equal(new[] { second }, root.GetComponentsInChildren<Zone>());
        Assert.Equal(new[] { deep, second }, root.GetComponentsInChildren<Zone>(includeInactive: true));

        // The component on root is added last and still wins, since the search begins with the
        // object itself.
        var own = root.AddComponent<Zone>();
        Assert.Same(own, root.GetComponentInChildren<Zone>());
    }

    [Fact]
    public void GetComponentInParent_SearchesSelfThenAncestors()
    {
        var root = world.Create("root");
        var mid = world.Create("mid", root.Transform);
        var leaf = world.Create("leaf", mid.Transform);
        var top = root.AddComponent<Pawn>();
        Assert.Same(top, leaf.GetComponentInParent<IHitable>());
        // Now two ancestors match, and the nearer one is returned although the one on root was
        // added first.
        var near = mid.AddComponent<Zone>();
        Assert.Same(near, leaf.GetComponentInParent<IHitable>());
        Assert.Null(leaf.GetComponentInParent<Other>());
        Assert.Same(root.Transform, leaf.Transform.Root);
    }

    [Fact]
    public void DestroyedComponent_IsNotFound()
    {
        var obj = world.Create("x");
        var pawn = obj.AddComponent<Pawn>();
        Component.Destroy(pawn);
        // Destruction happens at the end of a frame, so the component can be found until this step
        // has run.
        world.Step();
        Assert.Null(obj.GetComponent<Pawn>());
        Assert.Empty(obj.GetComponents<IHitable>());
        Assert.DoesNotContain(pawn, obj.Components);
    }

    [Fact]
    public void AddingAComponentTwice_Throws_BecauseAComponentBelongsToOneObject()
    {
        var pawn = world.Create("a").AddComponent<Pawn>();
        // The instance overload of AddComponent is used here. The component already belongs to
        // "a", and its SceneObject can name only one owner.
        Assert.Throws<InvalidOperationException>(() => world.Create("b").AddComponent(pawn));
    }

    [Fact]
    public void EngineFinders_FindActiveObjectsInTheActiveAndKeptScenes()
    {
        var kept = world.Create("Core");
        // This moves the object out of the active scene's care, so the finders below have to
        // search the kept objects as well.
        kept.KeepAcrossScenes = true;
        var keptPawn = kept.AddComponent<Pawn>();
        var level = world.Create("Level");
        var hidden = world.Create("Hidden", level.Transform);
        hidden.AddComponent<Zone>();
        // The hidden Zone is added before the visible one, so a finder that ignored activity could
        // return it first.
        hidden.SetActive(false);
        var visible = world.Create("Visible", level.Transform);
        var zone = visible.AddComponent<Zone>();

        Assert.Same(zone, world.Engine.FindObjectOfType<Zone>());
        // Sorting by "is Zone" puts false before true, so the Pawn comes first and the test does
        // not depend on the order in which the two groups are searched.
        Assert.Equal(new IHitable[] { keptPawn, zone }, world.Engine.FindObjectsOfType<IHitable>().OrderBy(h => h is Zone));
        Assert.Same(visible, world.Engine.FindObject("Visible"));
        Assert.Null(world.Engine.FindObject("Hidden"));
        Assert.Same(kept, world.Engine.FindObject("Core"));
    }

    [Fact]
    public void Tags_AreCompared_OnObjectsAndComponents()
    {
        var obj = world.Create("p");
        obj.Tag = "Player";
        var pawn = obj.AddComponent<Pawn>();
        Assert.True(obj.CompareTag("Player"));
        Assert.True(pawn.CompareTag("Player"));
        Assert.False(pawn.CompareTag("Enemy"));
        Assert.Equal("Untagged", world.Create("q").Tag);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(17, 17)]
    [InlineData(31, 31)]
    [InlineData(32, 5)]
    [InlineData(-1, 5)]
    public void Layer_AcceptsZeroTo31_AndRefusesOthersWithAnError(int value, int expected)
    {
        var obj = world.Create("debris");
        // A valid layer is set first, so that a refused value can be seen to leave the old one in
        // place.
        obj.Layer = 5;
        obj.Layer = value;
        Assert.Equal(expected, obj.Layer);
        // The error is expected exactly when the value was refused: 32 leaves layer 5 and logs
        // "layer 32 does not exist", while 17 is stored and logs no such error.
        Assert.Equal(value != expected, world.Errors.Any(e => e.Contains($"layer {value} does not exist")));
    }
}
