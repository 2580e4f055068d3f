/*
 * Tests HubEvent objects created on the spot, with and without a payload, apart from the static
 * events of EventsController. Listeners append to the shared calls list, which shows the order of
 * the calls and the payload each received, while TestWorld collects the errors logged for a
 * listener that throws.
 */
using Slugger.Game.Core;
using Slugger.Testing;

namespace Slugger.Game.Tests.Core;

/// <summary>The hub's events on their own: payloads, a raise inside a raise, a throwing listener.</summary>
public sealed class HubEventTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly List<string> calls = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Raise_GivesEveryListenerItsPayload_AndARaiseInsideARaiseCallsEveryoneWithItsOwn()
    {
        var hub = new HubEvent<int>("OnScore");
        hub.Add(n =>
        {
            calls.Add($"first {n}");
            // Only payload 1 raises again, which keeps the nesting from going on without end.
            if (n == 1)
            {
                hub.Raise(2);
            }
        });
        hub.Add(n => calls.Add($"second {n}"));

        hub.Raise(1);
        hub.Raise(3);

        // The inner raise of 2 runs through both listeners before the outer raise of 1 reaches the
        // second, so "second 2" comes before "second 1". The raise of 3 then shows that the
        // nesting left nothing disturbed.
        Assert.Equal(["first 1", "first 2", "second 2", "second 1", "first 3", "second 3"], calls);
    }

    [Fact]
    public void Raise_LogsAThrowingListenerByEventAndMethod_AndStillCallsTheRest()
    {
        var hub = new HubEvent<string>("OnLabel");
        // A named method is used here because the log entry has to contain its name.
        hub.Add(Throws);
        hub.Add(text => calls.Add(text));

        hub.Raise("after");

        Assert.Equal(["after"], calls);
        Assert.Contains(world.Errors, e => e.StartsWith("OnLabel listener HubEventTests.Throws failed: ", StringComparison.Ordinal) && e.Contains("bad label", StringComparison.Ordinal));
    }

    [Fact]
    public void RemoveListenersOf_TakesOnlyTheGoneTargets_AndClearEmptiesTheEvent()
    {
        var hub = new HubEvent("OnTick");
        var other = new Listener(calls);
        hub.Add(Tick);
        hub.Add(other.Tick);
        hub.Add(Tick);

        // Tick was added twice on this object, so two listeners go; other.Tick has another target
        // and stays.
        Assert.Equal(2, hub.RemoveListenersOf(target => ReferenceEquals(target, this)));
        hub.Raise();
        Assert.Equal(["other"], calls);

        hub.Clear();
        Assert.Equal(0, hub.ListenerCount);
    }

    private void Tick() => calls.Add("this");

    private static void Throws(string text) => throw new InvalidOperationException("bad label");

    /// <summary>
    /// Gives the event a listener with a different target that still writes to the same list.
    /// </summary>
    private sealed class Listener(List<string> calls)
    {
        public void Tick() => calls.Add("other");
    }
}
