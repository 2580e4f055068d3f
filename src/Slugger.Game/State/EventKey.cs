using Slugger.Game.Core;

namespace Slugger.Game.State;

/// <summary>Names one event without a payload in the <see cref="GameContext"/> (a hub event or another of the game's static events).</summary>
public sealed class EventKey
{
    public EventKey(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The event of the current engine.</summary>
    public HubEvent Current => GameContext.Current.Event(this);

    public override string ToString() => Name;
}
