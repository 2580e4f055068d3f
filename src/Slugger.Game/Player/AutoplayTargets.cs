using System.Numerics;
using Slugger.Game.Core;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

/// <summary>What the autoplay bot may aim at: the live targets of the current stage, and where to aim at each.</summary>
public static class AutoplayTargets
{
    /// <summary>
    /// The live target of the current stage nearest to <paramref name="from"/> (enemies first: they run at the
    /// batter), with the point to aim at; false when the stage has none left.
    /// </summary>
    public static bool TryPick(Vector3 from, out Vector3 aimPoint) => TryPick(from, out _, out aimPoint);

    /// <inheritdoc cref="TryPick(Vector3, out Vector3)"/>
    public static bool TryPick(Vector3 from, out SceneObject? target, out Vector3 aimPoint)
    {
        target = null;
        aimPoint = default;
        var stage = StageController.GetCurrentStage();
        if (stage == null)
        {
            return false;
        }
        var best = float.PositiveInfinity;
        // Enemies on their feet first: one knocked down (its agent off) only gets up later.
        for (var pass = 0; pass < 2 && best == float.PositiveInfinity; pass++)
        {
            for (var i = 0; i < stage.stageAi.Count; i++)
            {
                var enemy = stage.stageAi[i];
                if (enemy != null && enemy.SceneObject.Exists() && enemy.SceneObject.ActiveInHierarchy && !enemy.isDead
                    && (pass == 1 || enemy.SceneObject.GetComponent<NavMeshAgent>() is not { Enabled: false }))
                {
                    Consider(enemy.SceneObject, from, ref best, ref target, ref aimPoint);
                }
            }
        }
        if (best < float.PositiveInfinity)
        {
            return true;
        }
        for (var i = 0; i < stage.stagePawns.Count; i++)
        {
            var pawn = stage.stagePawns[i];
            if (pawn.Exists() && pawn.SceneObject.ActiveInHierarchy && !pawn.IsDead())
            {
                Consider(pawn.SceneObject, from, ref best, ref target, ref aimPoint);
            }
        }
        for (var i = 0; i < stage.destructives.Count; i++)
        {
            var prop = stage.destructives[i];
            if (prop != null && prop.SceneObject.Exists() && prop.SceneObject.ActiveInHierarchy && !prop.isDead)
            {
                Consider(prop.SceneObject, from, ref best, ref target, ref aimPoint);
            }
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// Game seconds until the first live enemy of the current stage that runs at <paramref name="batter"/> gets
    /// within striking distance at its pace; infinity when none runs.
    /// </summary>
    public static float SecondsUntilStruck(Vector3 batter)
    {
        var stage = StageController.GetCurrentStage();
        var soonest = float.PositiveInfinity;
        if (stage == null)
        {
            return soonest;
        }
        for (var i = 0; i < stage.stageAi.Count; i++)
        {
            var enemy = stage.stageAi[i];
            if (enemy != null && enemy.SceneObject.Exists() && enemy.SceneObject.ActiveInHierarchy && !enemy.isDead)
            {
                var agent = enemy.SceneObject.GetComponent<NavMeshAgent>();
                soonest = MathF.Min(soonest, AutoplayLead.SecondsToStrike(agent, enemy.SceneObject.Transform.Position, batter));
            }
        }
        return soonest;
    }

    /// <summary>Where to aim at a target: its own aim point, its camera look point, or the middle of its colliders.</summary>
    public static Vector3 AimPointOf(SceneObject target)
    {
        if (target.GetComponent<IAimTarget>() is { } aim)
        {
            return aim.GetAimPoint();
        }
        if (target.GetComponent<ICameraLookTarget>() is { } look)
        {
            return look.GetLookPoint();
        }
        var colliders = target.GetComponentsInChildren<Collider>();
        if (colliders.Count > 0)
        {
            var sum = Vector3.Zero;
            for (var i = 0; i < colliders.Count; i++)
            {
                sum += colliders[i].Transform.Position;
            }
            return sum / colliders.Count;
        }
        return target.Transform.Position + Vector3.UnitY;
    }

    private static void Consider(SceneObject candidate, Vector3 from, ref float best, ref SceneObject? target, ref Vector3 aimPoint)
    {
        var point = AimPointOf(candidate);
        var distance = Vector3.DistanceSquared(point, from);
        if (distance < best)
        {
            best = distance;
            target = candidate;
            aimPoint = point;
        }
    }
}
