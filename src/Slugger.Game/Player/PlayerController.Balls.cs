using System.Numerics;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

public sealed partial class PlayerController
{
    private float _charge;

    /// <summary>Raised with the new charge whenever <see cref="currentPerkCharge"/> is set.</summary>
    public static event Action<float> OnPerkCharge { add => PerkCharge.Current.Add(value); remove => PerkCharge.Current.Remove(value); }

    private static readonly EventKey<float> PerkCharge = new("PlayerController.OnPerkCharge");

    /// <summary>Perk charge, at most 100 (no lower bound).</summary>
    public float currentPerkCharge
    {
        get => _charge;
        set
        {
            _charge = MathF.Min(value, 100f);
            PerkCharge.Current.Raise(_charge);
        }
    }

    /// <summary>The batter's first ball: a copy of the hand ball at its place; the hand ball itself hides.</summary>
    public void CreateFirstBall()
    {
        Log.Info("----Create ball");
        if (!ball.Exists())
        {
            Log.Error($"{Name}: no hand ball is set; the batter has no ball");
            return;
        }
        var handPosition = ball.Transform.Position;
        ballInstance = Instantiate(ball.SceneObject, handPosition, Quaternion.Identity)?.GetComponent<Ball>();
        ball.SceneObject.SetActive(false);
        if (ballInstance != null)
        {
            ballInstance.m_owner = this;
            ballInstance.pawnOwner = this;
        }
        ballReturnPosition = handPosition;
        ballInverseLocalPos = Vector3.Transform(handPosition - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        startPos = Transform.Position;
        dirToBall = handPosition - Transform.Position;
    }
}
