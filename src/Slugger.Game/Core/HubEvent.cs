using Slugger.Platform.Logging;

namespace Slugger.Game.Core;

/// <summary>
/// One event of the hub: an ordered list of callbacks. Subscribing appends, unsubscribing removes
/// the last matching entry, raising calls every entry in subscription order (a listener added or
/// removed during a raise takes effect from the next raise). A listener that throws is logged and
/// the remaining listeners still run.
/// </summary>
public sealed class HubEvent : IHubEvent
{
    private readonly string name;
    private readonly List<Action> listeners = new();
    private Action[] snapshot = new Action[4];

    public HubEvent(string name)
    {
        this.name = name;
    }

    public int ListenerCount => listeners.Count;

    public void Add(Action? listener)
    {
        if (listener != null)
        {
            listeners.Add(listener);
        }
    }

    public void Remove(Action? listener)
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

    public void Raise()
    {
        var count = listeners.Count;
        if (count == 0)
        {
            return;
        }
        // A nested raise of the same event gets its own copy; the shared buffer serves the common case.
        var buffer = snapshot;
        snapshot = Array.Empty<Action>();
        if (buffer.Length < count)
        {
            buffer = new Action[Math.Max(count, buffer.Length * 2)];
        }
        listeners.CopyTo(buffer);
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
                    Log.Error($"{name} listener {buffer[i].Method.DeclaringType?.Name}.{buffer[i].Method.Name} failed: {e}");
                }
            }
        }
        finally
        {
            Array.Clear(buffer, 0, count);
            snapshot = buffer;
        }
    }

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
