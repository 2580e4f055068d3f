namespace Slugger.Game.Core;

/// <summary>
/// One event of the hub: an ordered list of callbacks. Subscribing appends, unsubscribing removes
/// the last matching entry, raising calls every entry in subscription order (a listener added or
/// removed during a raise takes effect from the next raise). A listener that throws is logged and
/// the remaining listeners still run.
/// </summary>
public sealed class HubEvent : IHubEvent
{
    private readonly HubListeners<Action> listeners;

    public HubEvent(string name)
    {
        listeners = new HubListeners<Action>(name);
    }

    public int ListenerCount => listeners.Count;

    public void Add(Action? listener) => listeners.Add(listener);

    public void Remove(Action? listener) => listeners.Remove(listener);

    public void Raise()
    {
        var buffer = listeners.Take(out var count);
        if (count == 0)
        {
            return;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    buffer[i]();
                }
                catch (Exception e)
                {
                    listeners.Report(buffer[i], e);
                }
            }
        }
        finally
        {
            listeners.Release(buffer, count);
        }
    }

    public int RemoveListenersOf(Func<object?, bool> isGone) => listeners.RemoveListenersOf(isGone);

    public void Clear() => listeners.Clear();
}
