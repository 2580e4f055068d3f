using System.Numerics;
using Slugger.Game.Enemies;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Player;

/// <summary>
/// Drives a computer batter: at a jittered rhythm it strikes at one of the nearest living enemies,
/// and lets its own returning ball come into the strike window before it strikes again. The batter's
/// own rules (cooldown, states, ball handling) decide whether a strike happens.
/// </summary>
public sealed class AI_PlayerController : Behaviour
{
    public const float DefaultStrikeDelay = 0.9f;

    /// <summary>Each new delay is the configured one plus up to this much.</summary>
    public const float StrikeDelayJitter = 0.5f;

    /// <summary>The strike velocity is the way to the target times this, lifted by a quarter of its distance.</summary>
    public const float AimFactor = 1.3f;
    public const float LiftFactor = 0.25f;

    /// <summary>The target is one of the nearest third of the enemies, at most of this many.</summary>
    public const int MaxTargetChoice = 10;

    /// <summary>The batter it drives.</summary>
    public PlayerController? m_playerController;

    /// <summary>Game seconds until the next strike attempt; the value it starts with is the configured delay.</summary>
    public float t_strikeDelay = DefaultStrikeDelay;

    private float t_strikeDelayDefault;

    private readonly List<AI_Controller> byDistance = new();
    private readonly NearestFirst order = new();

    /// <summary>The configured delay between attempts, before its jitter.</summary>
    public float StrikeDelayDefault => t_strikeDelayDefault;

    protected override void OnCreate() => t_strikeDelayDefault = t_strikeDelay;

    protected override void OnFrame()
    {
        if (t_strikeDelay > 0f)
        {
            t_strikeDelay -= Time.Delta;
        }
        if (m_playerController.Exists() && m_playerController!.characterState == PlayerController.ECharState.Baseball)
        {
            StrikeLogic(m_playerController);
        }
    }

    private void StrikeLogic(PlayerController batter)
    {
        if (t_strikeDelay > 0f)
        {
            return;
        }
        // Reset first: an attempt skipped below still waits a full delay.
        t_strikeDelay = t_strikeDelayDefault + Random.Range(0f, StrikeDelayJitter);
        var own = batter.ballInstance;
        if (own.Exists() && own!.ballState == Ball.EBallState.FlyBack && !batter.isBallInZone)
        {
            return;
        }
        var target = ChooseTarget();
        if (target == null)
        {
            return;
        }
        var velocity = StrikeVelocity(StrikeSpot(batter), target.Transform.Position);
        Log.Info($"{Name} strikes at {target.Name}");
        batter.StrikeDirrection(velocity);
    }

    /// <summary>
    /// One of the nearest living enemies, picked at random: of n enemies, one of the nearest n ÷ 3
    /// (at least the nearest, at most the ten nearest). None when no enemy lives.
    /// </summary>
    public AI_Controller? ChooseTarget()
    {
        byDistance.Clear();
        var enemies = AI_Controller.all;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.Exists() && !enemy.IsDead() && enemy.SceneObject.ActiveInHierarchy)
            {
                byDistance.Add(enemy);
            }
        }
        if (byDistance.Count == 0)
        {
            return null;
        }
        order.origin = Transform.Position;
        byDistance.Sort(order);
        var choice = Math.Clamp(byDistance.Count / 3, 1, MaxTargetChoice);
        var target = byDistance[Random.Range(0, choice)];
        byDistance.Clear();
        return target;
    }

    /// <summary>
    /// Where the way to the target is measured from: under the strike point, at the batter's feet. The ball
    /// leaves from the strike point, beside the batter; measured from the batter's middle, every ball would
    /// pass its target by that much to the side. The height stays the feet's, which the lift is made for.
    /// </summary>
    public static Vector3 StrikeSpot(PlayerController batter)
    {
        var spot = batter.ballWorldPos;
        spot.Y = batter.Transform.Position.Y;
        return spot;
    }

    /// <summary>The strike that reaches a target at <paramref name="to"/>: 1.3 × the way there, plus a lift of a quarter of its length.</summary>
    public static Vector3 StrikeVelocity(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return AimFactor * d + new Vector3(0f, LiftFactor * d.Length(), 0f);
    }
}
