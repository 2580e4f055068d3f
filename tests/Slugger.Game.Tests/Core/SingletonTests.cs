/*
 * Checks how Singleton picks, creates, replaces and keeps its one registered instance. Tests add
 * components to a bare TestWorld, step it where a frame is needed, and read the static Get or
 * GetForce. Get only looks for an instance, while GetForce makes one when there is none.
 */
using Slugger.Game.Core;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    public sealed class Widget : Singleton<Widget>
    {
    }

    /// <summary>
    /// A type of its own, so its static instance is separate from the one held for Widget.
    /// </summary>
    public sealed class Keeper : Singleton<Keeper>
    {
    }

    [Fact]
    public void Singleton_RegistersTheFirst_AndLeavesTheSecondAliveButUnregistered()
    {
        var first = world.Add<Widget>("first");
        var second = world.Add<Widget>("second");
        world.Step();

        Assert.Same(first, Widget.Get);
        Assert.False(second.IsDestroyed);
        Assert.Equal("first (Singleton)", first.Name);
        Assert.Equal("second", second.Name);
    }

    [Fact]
    public void GetForce_CreatesAKeptObjectNamedAfterTheType_WhenNoneExists()
    {
        var made = Widget.GetForce;

        Assert.NotNull(made);
        Assert.Equal("Widget (Singleton)", made.Name);
        Assert.True(made.SceneObject.KeepAcrossScenes);
        Assert.Same(made, Widget.Get);
        Assert.Equal("Test", Widget.CheckedOnScene);
    }

    [Fact]
    public void Get_AnswersNothing_WithoutAnInstanceAndWithoutForce()
    {
        Assert.Null(Widget.Get);
        // The zero object count shows that Get did not quietly create an instance.
        Assert.Equal(0, world.Engine.ObjectCount);
    }

    [Fact]
    public void Singleton_ClearsItself_WhenDestroyed_AndGetFindsTheRemainingOne()
    {
        var first = world.Add<Widget>("first");
        var second = world.Add<Widget>("second");
        SceneObject.Destroy(first.SceneObject);
        // After this step the first widget's registration must be gone, so that Get can find the
        // second.
        world.Step();

        Assert.Same(second, Widget.Get);
    }

    [Fact]
    public void DontDestroyObject_KeepsTheRootAcrossScenes()
    {
        world.Engine.Build(() =>
        {
            var root = new SceneObject("root");
            var child = new SceneObject("child", root.Transform);
            // The flag sits on the child, yet the root has to be kept too, since a child goes when
            // its parent does.
            child.AddComponent<Keeper>().dontDestroyObject = true;
        });
        Assert.True(Keeper.Get!.SceneObject.KeepAcrossScenes);
        Assert.True(Keeper.Get.Transform.Root.SceneObject.KeepAcrossScenes);
    }
}
