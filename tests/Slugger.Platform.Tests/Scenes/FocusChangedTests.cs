/*
 * Checks that Engine.FocusChanged follows changes of focus and not the focus state. Tests change
 * the focus on the simulated input between frames, and the engine raises the event during the next
 * Step. A handler that throws must not stop the frame.
 */
using Slugger.Testing;

namespace Slugger.Platform.Tests.Scenes;

/// <summary>The engine's window focus event, raised from the input source's focus edges.</summary>
public sealed class FocusChangedTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void LosingAndRegainingTheFocus_RaisesTheEventOnceEach_InTheFrameItHappens()
    {
        var seen = new List<(bool Focused, bool LostEdge, bool GainedEdge)>();
        // The edge flags are read inside the handler, because they describe only the current
        // frame. This shows that the input source is updated before the event is raised.
        world.Engine.FocusChanged += focused => seen.Add((focused, world.Engine.InputSource.FocusLost, world.Engine.InputSource.FocusGained));

        world.Step(2);
        Assert.Empty(seen);
        world.Input.LoseFocus();
        world.Step();
        Assert.Equal([(false, true, false)], seen);
        // The window stays unfocused for these frames. An event raised from the state would come
        // once a frame, so the count must stay at one.
        world.Step(3);
        Assert.Single(seen);
        world.Input.GainFocus();
        world.Step();
        Assert.Equal([(false, true, false), (true, false, true)], seen);
        world.Step();
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void AFocusHandlerThatThrows_IsLogged_AndTheFrameGoesOn()
    {
        world.Engine.FocusChanged += _ => throw new InvalidOperationException("broken");
        world.Input.LoseFocus();
        // The first frame raises the event and the handler throws; the second has no focus change
        // and shows that the engine can still run.
        world.Step();
        world.Step();

        Assert.Contains(world.LogSink.Errors, e => e.StartsWith("Window focus handler: InvalidOperationException: broken", StringComparison.Ordinal));
        // The clock steps after the focus event: both frames ran on.
        Assert.Equal(2, world.Engine.Clock.FrameCount);
    }
}
