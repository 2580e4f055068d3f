using System.Globalization;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Logging;

namespace Slugger.Game.Perks;

/// <summary>
/// The condition half of a perk: listens on the condition channel, adds the owning bat's charge for
/// each event and fires the perk when the charge is full and its firing condition occurs. The
/// asset a bat names is a template; the bat works on a copy (<see cref="Clone"/>).
/// </summary>
public sealed class PerkCondition
{
    /// <summary>The condition that fires a full charge.</summary>
    public EConditionType perkFireCondition = EConditionType.OnStrikeBall;

    /// <summary>The perk copy this condition belongs to.</summary>
    internal Perk? targetPerk;

    /// <summary>
    /// The condition channel of the running engine: the batter, the balls and the enemies raise it;
    /// the selected bat's condition copy listens. Raising it without listeners does nothing.
    /// </summary>
    public static event Action<ConditionData> conditionTriggerEvent { add => Channel.Current.Add(value); remove => Channel.Current.Remove(value); }

    private static readonly EventKey<ConditionData> Channel = new("PerkCondition.conditionTriggerEvent");

    /// <summary>Raises the channel with <paramref name="data"/>; its listeners run at once, inside the caller.</summary>
    public static void Raise(ConditionData data)
    {
        if (GameContext.Find != null)
        {
            Channel.Current.Raise(data);
        }
    }

    /// <summary>Listeners on the channel (the selected bat's condition, when it has a perk).</summary>
    public static int ListenerCount => GameContext.Find != null ? Channel.Current.ListenerCount : 0;

    public PerkCondition Clone() => new() { perkFireCondition = perkFireCondition };

    /// <summary>The charge rule: transformed balls are ignored; the bat's gain for the condition is added; a full charge fires on the firing condition.</summary>
    public void OnConditionTriggered(ConditionData data)
    {
        var ball = data.currentBall;
        if (ball != null && ball.ballTransformed)
        {
            Log.Info("Transformed ball: " + ball.Name + " cant fire condition");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Condition triggered {0}", data.conditionType));
        var batter = Batter;
        var charge = targetPerk?.m_item?.FindCharge(data.conditionType) ?? default;
        if (charge.condition != EConditionType.None && batter != null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Add charge for perk: {0:f1}", charge.addCharge));
            batter.currentPerkCharge += charge.addCharge;
        }
        if (batter != null && batter.currentPerkCharge >= 100f && perkFireCondition == data.conditionType)
        {
            Log.Info("On condition success");
            OnConditionSuccess(data);
        }
    }

    public void OnConditionSuccess(ConditionData data)
    {
        if (Batter is { } batter)
        {
            batter.currentPerkCharge = 0f;
        }
        targetPerk?.TriggerPerk(data);
    }

    public void OnConditionFailed(ConditionData data)
    {
        if (Batter is { } batter)
        {
            batter.currentPerkCharge = 0f;
        }
        data.currentBall?.shineObject?.SetActive(false);
    }

    public void OnConditionLastTriggerRemain(ConditionData data) => data.currentBall?.shineObject?.SetActive(true);

    /// <summary>The batter whose charge this condition fills: the owner of the bat, else the player's batter.</summary>
    private PlayerController? Batter => targetPerk?.m_item?.owner ?? PlayerController.get;
}
