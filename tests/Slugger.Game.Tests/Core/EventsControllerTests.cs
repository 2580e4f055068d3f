/*
 * Pins down how the static events of EventsController treat their listeners: call order, removal,
 * a listener that throws and one added during a raise. Listeners write to the shared calls list,
 * so its content gives both who ran and in what order. The events outlive a test, which is why
 * each test that subscribes also unsubscribes in finally.
 */
using Slugger.Game.Core;
using Slugger.Testing;

namespace Slugger.Game.Tests.Core;

public sealed class EventsControllerTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly List<string> calls = new();

    public void Dispose() => world.Dispose();

    private void A() => calls.Add("A");

    private void B() => calls.Add("B");

    [Fact]
    public void Raise_CallsListenersInSubscriptionOrder_AndRemoveTakesTheLastMatch()
    {
        EventsController.OnEnemyKilled += A;
        EventsController.OnEnemyKilled += B;
        EventsController.OnEnemyKilled += A;
        try
        {
            EventsController.RaiseEnemyKilled();
            Assert.Equal(["A", "B", "A"], calls);

            calls.Clear();
            EventsController.OnEnemyKilled -= A;
            EventsController.RaiseEnemyKilled();
            // Of A, B, A the last A goes, leaving A, B; removing the first would have left B, A.
            Assert.Equal(["A", "B"], calls);
        }
        finally
        {
            EventsController.OnEnemyKilled -= A;
            EventsController.OnEnemyKilled -= B;
            // After a full run one A is left, so this removal finds nothing and must do no harm;
            // it is needed when the test fails before the removal above.
            EventsController.OnEnemyKilled -= A;
        }
        // Zero shows that the test leaves no listener behind for the next one.
        Assert.Equal(0, EventsController.TotalListenerCount);
    }

    [Fact]
    public void Raise_DoesNothing_WithoutListeners()
    {
        EventsController.RaiseGameEnd();
        EventsController.RaiseGameOver(EventsController.EGameOverReason.Win);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Raise_StillCallsLaterListeners_WhenOneThrows()
    {
        void Throws() => throw new InvalidOperationException("boom");
        EventsController.OnTapToPlay += Throws;
        EventsController.OnTapToPlay += B;
        try
        {
            EventsController.RaiseTapToPlay();
        }
        finally
        {
            EventsController.OnTapToPlay -= Throws;
            EventsController.OnTapToPlay -= B;
        }
        Assert.Equal(["B"], calls);
        // The exception does not reach the caller of the raise but is logged with the event's name
        // and its own message.
        Assert.Contains(world.Errors, e => e.Contains("OnTapToPlay") && e.Contains("boom"));
    }

    [Fact]
    public void Raise_TakesAListenerAddedDuringTheRaise_FromTheNextRaise()
    {
        void AddsB()
        {
            calls.Add("adder");
            EventsController.OnBossDead += B;
        }
        EventsController.OnBossDead += AddsB;
        try
        {
            EventsController.RaiseBossDead();
            Assert.Equal(["adder"], calls);
            calls.Clear();
            // The adder goes before the second raise, or it would run again and subscribe a second
            // B.
            EventsController.OnBossDead -= AddsB;
            EventsController.RaiseBossDead();
            Assert.Equal(["B"], calls);
        }
        finally
        {
            EventsController.OnBossDead -= AddsB;
            EventsController.OnBossDead -= B;
        }
    }

    [Fact]
    public void Hub_HasSixteenEvents()
    {
        // The listener report and the declared events are counted separately, so an event added to
        // just one of them is noticed.
        Assert.Equal(16, EventsController.ListenerCounts().Count());
        Assert.Equal(16, typeof(EventsController).GetEvents().Length);
    }
}
