using System.Numerics;
using Slugger.Game.Player;

namespace Slugger.Game.Perks;

/// <summary>What a condition event is about: the ball, its velocity at the event and which condition occurred.</summary>
public readonly record struct ConditionData
{
    public ConditionData(Ball? ball, EConditionType type, Vector3 flyDirrection)
    {
        currentBall = ball;
        this.flyDirrection = flyDirrection;
        conditionType = type;
    }

    public Ball? currentBall { get; }

    /// <summary>The ball's velocity at the event; carried for listeners, not read by the charge rule.</summary>
    public Vector3 flyDirrection { get; }

    public EConditionType conditionType { get; }
}
