using Slugger.Game.Core;

namespace Slugger.Game.State;

/// <summary>Names one event with a payload in the <see cref="GameContext"/>.</summary>
public sealed class EventKey<T>
{
    public EventKey(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The event of the current engine.</summary>
    public HubEvent<T> Current => GameContext.Current.Event(this);

    public override string ToString() => Name;
}
