using System.Numerics;
using Slugger.Platform.Navigation;

namespace Slugger.Game.Player;

/// <summary>
/// The bot's lead on a target that walks the walkable mesh: where it will be once a ball gets there (a ball
/// aimed at where a runner stands passes behind it), and how soon it will be close enough to strike.
/// </summary>
public static class AutoplayLead
{
    /// <summary>A runner this many game seconds from striking distance is a threat: the bot strikes again at once.</summary>
    public const float ThreatSeconds = 1.2f;

    /// <summary>An enemy closer than this to the batter starts its strike (the enemy controller's distance).</summary>
    public const float StrikeDistance = 1.6f;

    /// <summary>Slower than this (units per second) a target counts as standing.</summary>
    public const float MovingPace = 0.3f;

    /// <summary>
    /// Where the object of <paramref name="agent"/> will stand after <paramref name="seconds"/>: on at its current
    /// velocity (which keeps clear of others, unlike its path), no nearer to <paramref name="batter"/> than the
    /// striking distance (it stops there to strike). Without a moving agent: where it stands.
    /// </summary>
    public static Vector3 RootAt(NavMeshAgent? agent, Vector3 now, Vector3 batter, float seconds) =>
        IsMoving(agent) ? KeepStrikeDistance(now, now + agent!.Velocity * seconds, batter) : now;

    /// <summary>The agent walks (enabled, not stopped, at more than a creep).</summary>
    public static bool IsMoving(NavMeshAgent? agent) =>
        agent != null && agent.IsActiveAndEnabled && !agent.IsStopped && agent.Velocity.LengthSquared() > MovingPace * MovingPace;

    /// <summary>Game seconds until a target walking at its agent's pace reaches striking distance; infinity when it does not move.</summary>
    public static float SecondsToStrike(NavMeshAgent? agent, Vector3 now, Vector3 batter)
    {
        if (!IsMoving(agent))
        {
            return float.PositiveInfinity;
        }
        var distance = Flat(batter - now).Length() - StrikeDistance;
        return distance <= 0f ? 0f : distance / agent!.Velocity.Length();
    }

    /// <summary>The first point on the way from <paramref name="now"/> to <paramref name="ahead"/> within striking distance of the batter.</summary>
    private static Vector3 KeepStrikeDistance(Vector3 now, Vector3 ahead, Vector3 batter)
    {
        var way = Flat(ahead - now);
        var from = Flat(now - batter);
        var a = way.LengthSquared();
        var c = from.LengthSquared() - StrikeDistance * StrikeDistance;
        if (c <= 0f || a < 1e-8f)
        {
            return c <= 0f ? now : ahead;
        }
        var b = 2f * Vector3.Dot(from, way);
        var root = b * b - 4f * a * c;
        if (root < 0f)
        {
            return ahead;
        }
        var t = (-b - MathF.Sqrt(root)) / (2f * a);
        return t is >= 0f and <= 1f ? now + (ahead - now) * t : ahead;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
