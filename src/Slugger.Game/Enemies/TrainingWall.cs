using System.Numerics;
using Slugger.Game.Player;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Enemies;

/// <summary>
/// A wall of planks between two posts. Each ball that strikes it knocks out the plank it struck: the
/// plank flies off under physics and fades away. Once <see cref="planksToBreak"/> planks are out the
/// rest and the posts fall too and the wall is down. The wall faces the batter, so a ball that strikes it flies back.
/// </summary>
public sealed class TrainingWall : Pawn, ICameraLookTarget, IAimTarget
{
    /// <summary>The planks, bottom to top.</summary>
    public List<Collider> planks = new();

    /// <summary>The posts and other parts that stand until the whole wall falls.</summary>
    public List<Collider> frame = new();

    /// <summary>Planks knocked out before the whole wall falls.</summary>
    public int planksToBreak = 3;

    public float plankMass = 2f;

    private int knocked;
    private bool down;

    public bool isDown => down;

    /// <summary>Planks still standing.</summary>
    public int PlanksLeft
    {
        get
        {
            var n = 0;
            foreach (var p in planks)
            {
                if (IsStanding(p))
                {
                    n++;
                }
            }
            return n;
        }
    }

    public override bool IsDead() => down;

    public Vector3 GetLookPoint() => Transform.Position + Vector3.UnitY;

    public bool IsActual() => !down;

    /// <summary>The middle of the standing plank nearest the wall's middle height.</summary>
    public Vector3 GetAimPoint()
    {
        var best = GetLookPoint();
        var bestScore = float.PositiveInfinity;
        foreach (var p in planks)
        {
            if (!IsStanding(p))
            {
                continue;
            }
            var c = p.Transform.Position;
            var score = MathF.Abs(c.Y - (Transform.Position.Y + 0.9f));
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The plank nearest the ball flies out; past the limit the whole wall comes down.</summary>
    public override void Hit(Component whoHit, Vector3 velocity)
    {
        if (down)
        {
            return;
        }
        var at = whoHit.Transform.Position;
        Collider? struck = null;
        var nearest = float.PositiveInfinity;
        foreach (var p in planks)
        {
            if (!IsStanding(p))
            {
                continue;
            }
            var d = Vector3.DistanceSquared(p.ClosestPoint(at), at);
            if (d < nearest)
            {
                nearest = d;
                struck = p;
            }
        }
        if (struck == null)
        {
            return;
        }
        onHitSFX?.Play(at);
        KnockOut(struck, velocity * 0.12f + new Vector3(0f, 1.2f, 0f), at);
        knocked++;
        if (knocked >= planksToBreak)
        {
            BringDown(velocity, at);
        }
    }

    /// <summary>The whole wall falls at once: every standing plank, then the posts and the cap (also the developer key S).</summary>
    public void BringDown(Vector3 velocity, Vector3 at)
    {
        if (down)
        {
            return;
        }
        down = true;
        onDeathSFX?.Play(Transform.Position);
        foreach (var p in planks)
        {
            if (IsStanding(p))
            {
                KnockOut(p, velocity * 0.06f + new Vector3(0f, 0.5f, 0f), at);
            }
        }
        foreach (var p in frame)
        {
            if (IsStanding(p))
            {
                KnockOut(p, velocity * 0.04f + new Vector3(0f, 0.3f, 0f), at);
            }
        }
        onDie?.Invoke();
    }

    private static bool IsStanding(Collider? plank) => plank.Exists() && plank!.SceneObject.Layer != Layers.Debris;

    /// <summary>The plank leaves the wall as a loose body of its own, pushed at the struck point.</summary>
    private void KnockOut(Collider plank, Vector3 push, Vector3 at)
    {
        var obj = plank.SceneObject;
        obj.Transform.SetParent(null, keepWorld: true);
        obj.Layer = Layers.Debris;
        // Loose, it is no longer scenery: what it flies into feels the blow.
        obj.Tag = "Untagged";
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = plankMass;
        body.AddForceAtPosition(push, at, ForceMode.VelocityChange);
        body.AngularVelocity += new Vector3(Random.Range(-3f, 3f), Random.Range(-2f, 2f), Random.Range(-3f, 3f));
        obj.AddComponent<DebrisFade>();
    }
}
