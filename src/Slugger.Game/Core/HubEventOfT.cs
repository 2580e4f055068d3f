using Slugger.Platform.Logging;

namespace Slugger.Game.Core;

/// <summary>A hub event with a payload; same rules as <see cref="HubEvent"/>.</summary>
public sealed class HubEvent<T> : IHubEvent
{
    private readonly string name;
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = new Action<T>[4];

    public HubEvent(string name)
    {
        this.name = name;
    }

    public int ListenerCount => listeners.Count;

    public void Add(Action<T>? listener)
    {
        if (listener != null)
        {
            listeners.Add(listener);
        }
    }

    public void Remove(Action<T>? listener)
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

    public void Raise(T payload)
    {
        var count = listeners.Count;
        if (count == 0)
        {
            return;
        }
        var buffer = snapshot;
        snapshot = Array.Empty<Action<T>>();
        if (buffer.Length < count)
        {
            buffer = new Action<T>[Math.Max(count, buffer.Length * 2)];
        }
        listeners.CopyTo(buffer);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    buffer[i](payload);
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
