using System.Globalization;
using System.Numerics;
using Slugger.Game.Player;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Enemies;

public sealed partial class AI_Boss
{
    /// <summary>Launch angle of a throw, degrees.</summary>
    public const float ThrowAngle = 30f;

    /// <summary>A projectile lost closer than this to the batter stuns it.</summary>
    public const float StunDistance = 3.5f;

    public const float StunSeconds = 3f;

    /// <summary>What is left of a projectile once its ball is gone goes this much later (it falls without a collider).</summary>
    public const float RemainsSeconds = 2f;

    /// <summary>Throws a copy of a random projectile template in an arc at the batter's strike point.</summary>
    public Ball? ThrowProjectile()
    {
        Log.Info("Projectile ball created");
        t_shootTime = 0f;
        if (bossProjectiles.Count == 0 || !bossProjectiles[0].Exists())
        {
            Log.Error("SMTH with projectile, projectile is null");
            return null;
        }
        var batter = PlayerController.get;
        if (!batter.Exists())
        {
            Log.Error($"{Name}: no batter to throw at");
            return null;
        }
        var template = bossProjectiles[Random.Range(0, bossProjectiles.Count)];
        if (!template.Exists())
        {
            Log.Error("SMTH with projectile, projectile is null");
            return null;
        }
        var copy = Instantiate(template.SceneObject, template.Transform.Position, template.Transform.Rotation);
        var ball = copy?.GetComponent<Ball>();
        if (ball == null)
        {
            return null;
        }
        copy!.SetActive(true);
        ball.JumpTowardPoint(batter.ballWorldPos, ThrowAngle);
        ball.SetState(Ball.EBallState.FlyBack, "boss throw");
        if (ball.m_body != null)
        {
            ball.m_body.AngularVelocity = batter.Transform.Forward * (2f * MathF.PI);
        }
        copy.Name = string.Format(CultureInfo.InvariantCulture, "______BassBall[{0}]", bassBalls);
        bassBalls++;
        PlayerController.otherBalls.Add(ball);
        ball.pawnOwner = this;
        ball.onBallLoosed = () => ProjectileLanded(ball);
        return ball;
    }

    /// <summary>A projectile that was not struck back: close to the batter it stuns it; its ball then goes with a burst.</summary>
    public static void ProjectileLanded(Ball ball)
    {
        if (!ball.Exists())
        {
            return;
        }
        var at = ball.Transform.Position;
        var batter = PlayerController.get;
        if (batter.Exists())
        {
            var distance = Vector3.Distance(at, batter.Transform.Position);
            if (distance < StunDistance)
            {
                batter.Stun(StunSeconds);
            }
            else
            {
                Log.Error("Distance to stun: " + distance.ToString("f1", CultureInfo.InvariantCulture));
            }
        }
        if (ball.destroyTemplate != null)
        {
            Instantiate(ball.destroyTemplate, at, Quaternion.Identity);
        }
        var remains = ball.SceneObject;
        Destroy(ball);
        Destroy(remains, RemainsSeconds);
    }
}
