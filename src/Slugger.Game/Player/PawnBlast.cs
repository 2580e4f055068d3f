using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

/// <summary>
/// A blast that reaches every active pawn within a radius of its centre (an exploding ball, a shield that
/// bursts). A destructible that is not immortal is shattered at the point of its collider closest to the
/// centre, so its pieces fly away from it; any other pawn is hit from one unit above its feet, away from
/// the centre. The push grows with the distance: nothing at the centre, the full force at the edge.
/// </summary>
public static class PawnBlast
{
    public static void Deliver(Component hitter, Vector3 center, float radius, float force)
    {
        var pawns = Pawn.allPawns;
        for (var i = 0; i < pawns.Count; i++)
        {
            var pawn = pawns[i];
            if (!pawn.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            if (pawn is IExplosionShatter destructible)
            {
                if (destructible.immortal || destructible.ExplosionCollider is not { } collider)
                {
                    continue;
                }
                var point = collider.ClosestPoint(center);
                var distance = Vector3.Distance(point, center);
                if (distance < radius)
                {
                    var away = distance > 1e-6f ? (point - center) / distance : Vector3.UnitY;
                    destructible.ShatterByExplosion(point, -away * (distance / radius * force));
                }
                continue;
            }
            var raised = pawn.Transform.Position + Vector3.UnitY;
            var reach = Vector3.Distance(raised, center);
            if (reach < radius)
            {
                if (hitter is Ball ball)
                {
                    Ball.lastBallHit = ball;
                }
                var direction = reach > 1e-6f ? (raised - center) / reach : Vector3.UnitY;
                pawn.Hit(hitter, direction * (reach / radius * force));
            }
        }
    }
}
