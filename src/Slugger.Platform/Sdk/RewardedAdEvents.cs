namespace Slugger.Platform.Sdk;

/// <summary>The callbacks of a rewarded unit: those of every full-screen unit, and the reward.</summary>
public sealed class RewardedAdEvents : AdUnitEvents
{
    /// <summary>The viewer earned the reward: unit, reward label, amount. It may come before or after <see cref="AdUnitEvents.Hidden"/>.</summary>
    public event Action<string, string, int>? ReceivedReward;

    public void RaiseReceivedReward(string unitId, string label, int amount) => ReceivedReward?.Invoke(unitId, label, amount);
}
