/*
 * Checks which engine the static Resources and SceneRegistry calls reach. They go to the engine
 * made last, and disposing it brings the earlier one back with its content intact, so the order in
 * which the two worlds are made and disposed matters.
 */
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Scenes;

/// <summary>Assets and scene builders belong to their engine: two engines never see each other's content.</summary>
public sealed class EngineContentTests
{
    [Fact]
    public void TwoEngines_NeverSeeEachOthersAssetsOrScenes_AndADisposedEngineLetsGoOfItsOwn()
    {
        // There is no using here, because this world must be disposed in the middle of the test
        // and inspected afterwards.
        var first = new TestWorld();
        Resources.Register("Level record", "first");
        SceneRegistry.Register("Level", _ => { });

        using (var second = new TestWorld())
        {
            Assert.False(Resources.Contains("Level record"));
            Assert.Empty(Resources.LoadAll<string>());
            Assert.False(SceneRegistry.Contains("Level"));
            Assert.True(second.Engine.Scenes.LoadAsync("Level").Failed);
            Resources.Register("Level record", "second");
            Assert.Equal("second", Resources.Load<string>("Level record"));
        }

        Assert.Equal("first", Resources.Load<string>("Level record"));
        Assert.True(first.LoadScene("Level"));
        first.Dispose();
        // The engine's own stores are asked directly, because the static calls no longer lead to
        // an engine that was disposed.
        Assert.False(first.Engine.Assets.Contains("Level record"));
        Assert.False(first.Engine.SceneBuilders.Contains("Level"));
        Assert.Null(Resources.Load<string>("Level record"));
    }
}
