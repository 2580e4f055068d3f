namespace Slugger.Game.Core;

/// <summary>What the game context needs of any hub event, whatever its payload.</summary>
public interface IHubEvent
{
    int ListenerCount { get; }

    /// <summary>Removes every listener whose target object matches; returns how many went.</summary>
    int RemoveListenersOf(Func<object?, bool> isGone);

    void Clear();
}
