using System.Numerics;
using Slugger.Game.Player;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

public sealed partial class AI_Controller
{
    /// <summary>How far the head turns from where the animation points it, in degrees.</summary>
    public const float HeadLookCone = 45f;

    /// <summary>How fast the look follows the batter (blend rate per second).</summary>
    public const float HeadLookRate = 20f;

    /// <summary>The look aims this far above the batter's feet.</summary>
    public const float HeadLookHeight = 1.8f;

    /// <summary>The head bone that turns toward the batter while the enemy is not limp; none turns without it.</summary>
    public Transform? headBone;

    private Vector3 headLook;

    /// <summary>
    /// After the animation has posed the body, the head turns toward a point above the batter, at most
    /// 45° from where the clip points it, easing at 20 per second. Once the enemy has gone limp its
    /// body is the ragdoll's, and the head is left to it.
    /// </summary>
    protected override void OnLateFrame()
    {
        var batter = PlayerController.get;
        if (headBone == null || isDead || !batter.Exists() || (m_jointsManager != null && m_jointsManager.isRagdoll))
        {
            headLook = Vector3.Zero;
            return;
        }
        var animated = headBone.Forward;
        var toBatter = batter!.Transform.Position + Vector3.UnitY * HeadLookHeight - headBone.Position;
        if (toBatter.LengthSquared() < 1e-6f)
        {
            return;
        }
        var wanted = VectorMath.RotateTowards(animated, Vector3.Normalize(toBatter), HeadLookCone, 0f);
        headLook = headLook == Vector3.Zero ? animated : VectorMath.Slerp(headLook, wanted, Mathf.Clamp01(HeadLookRate * Time.Delta));
        headBone.Rotation = Rotation3.FromToRotation(animated, headLook) * headBone.Rotation;
    }
}
