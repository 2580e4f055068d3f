/*
 * Passes one payload to the subscribed callbacks in order, calling them from a buffer that
 * HubListeners lends for the raise and takes back afterwards.
 */
namespace Slugger.Game.Core;

/// <summary>A hub event with a payload; same rules as <see cref="HubEvent"/>.</summary>
public sealed class HubEvent<T> : IHubEvent
{
    private readonly HubListeners<Action<T>> listeners;

    public HubEvent(string name)
    {
        listeners = new HubListeners<Action<T>>(name);
    }

    public int ListenerCount => listeners.Count;

    public void Add(Action<T>? listener) => listeners.Add(listener);

    public void Remove(Action<T>? listener) => listeners.Remove(listener);

    public void Raise(T payload)
    {
        var buffer = listeners.Take(out var count);
        // Leaves before the try because an empty Take lends nothing that needs releasing.
        if (count == 0)
        {
            return;
        }
        try
        {
            // Bounded by count, since the buffer can be longer: two listeners in four slots leave
            // two nulls.
            for (var i = 0; i < count; i++)
            {
                try
                {
                    buffer[i](payload);
                }
                catch (Exception e)
                {
                    listeners.Report(buffer[i], e);
                }
            }
        }
        finally
        {
            // Runs even if reporting throws, so the buffer is cleared and reusable.
            listeners.Release(buffer, count);
        }
    }

    public int RemoveListenersOf(Func<object?, bool> isGone) => listeners.RemoveListenersOf(isGone);

    public void Clear() => listeners.Clear();
}
