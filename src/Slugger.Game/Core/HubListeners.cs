using Slugger.Platform.Logging;

namespace Slugger.Game.Core;

/// <summary>
/// The ordered listener list behind a hub event, whatever the listener's payload. Subscribing appends,
/// unsubscribing removes the last matching entry; a raise calls a copy taken with <see cref="Take"/>, so a
/// listener added or removed during a raise takes effect from the next raise.
/// </summary>
internal sealed class HubListeners<TListener>
    where TListener : Delegate
{
    private readonly string eventName;
    private readonly List<TListener> listeners = new();
    private TListener[] snapshot = new TListener[4];

    public HubListeners(string eventName)
    {
        this.eventName = eventName;
    }

    public int Count => listeners.Count;

    public void Add(TListener? listener)
    {
        if (listener != null)
        {
            listeners.Add(listener);
        }
    }

    public void Remove(TListener? listener)
    {
        if (listener == null)
        {
            return;
        }
        var index = listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            listeners.RemoveAt(index);
        }
    }

    /// <summary>Copies the listeners to call into a buffer; after a non-zero count, hand it back with <see cref="Release"/>.</summary>
    public TListener[] Take(out int count)
    {
        count = listeners.Count;
        if (count == 0)
        {
            return snapshot;
        }
        // A nested raise of the same event gets its own copy; the shared buffer serves the common case.
        var buffer = snapshot;
        snapshot = Array.Empty<TListener>();
        if (buffer.Length < count)
        {
            buffer = new TListener[Math.Max(count, buffer.Length * 2)];
        }
        listeners.CopyTo(buffer);
        return buffer;
    }

    public void Release(TListener[] buffer, int count)
    {
        Array.Clear(buffer, 0, count);
        snapshot = buffer;
    }

    /// <summary>Logs a listener that threw; the raise goes on with the rest.</summary>
    public void Report(TListener listener, Exception e) =>
        Log.Error($"{eventName} listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {e}");

    public int RemoveListenersOf(Func<object?, bool> isGone)
    {
        var removed = 0;
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            if (isGone(listeners[i].Target))
            {
                listeners.RemoveAt(i);
                removed++;
            }
        }
        return removed;
    }

    public void Clear() => listeners.Clear();
}
