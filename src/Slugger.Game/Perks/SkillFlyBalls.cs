using System.Numerics;
using Slugger.Game.Player;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Perks;

/// <summary>
/// Orbiting balls: four enlarged balls circle the batter, 5 units out and 2 up, at 305 degrees per game
/// second, following it as it moves and turns, and knock into whatever they touch. The skill has no end:
/// each ball goes with its own contact (an ownerless ball is lost there) or with the level.
/// </summary>
public sealed class SkillFlyBalls : SkillBase
{
    public const string BallTemplateName = "BaseBall";

    public const float Radius = 5f;

    public const float Height = 2f;

    /// <summary>Orbit speed, degrees per game second.</summary>
    public const float DegreesPerSecond = 305f;

    public const float BallScale = 2f;

    private int ballsCount = 4;

    /// <summary>The skill's balls in creation order; destroyed ones stay listed and keep their share of the circle.</summary>
    public readonly List<Ball> ballInstances = new();

    public int BallsCount => ballsCount;

    public override SkillBase CreateSkill() => CreateSkill<SkillFlyBalls>();

    public override void StartSkill()
    {
        base.StartSkill();
        var batter = PlayerController.get;
        var template = Resources.Load<ObjectTemplate>(BallTemplateName);
        if (!batter.Exists() || template == null)
        {
            Log.Error("Ball skill: no batter or no \"" + BallTemplateName + "\" template");
            return;
        }
        for (var i = 0; i < ballsCount; i++)
        {
            var position = batter!.Transform.Position + Vector3.Transform(Vector3.UnitZ, Rotation3.AngleAxis(i * 90f, Vector3.UnitY)) * Radius + Vector3.UnitY * Height;
            var ball = Instantiate(template, position, Quaternion.Identity).GetComponent<Ball>();
            if (ball == null)
            {
                Log.Error("Ball skill: the \"" + BallTemplateName + "\" template has no ball");
                continue;
            }
            if (ball.m_body != null)
            {
                ball.m_body.UseGravity = false;
                ball.m_body.IsKinematic = false;
            }
            if (ball.m_collider != null)
            {
                ball.m_collider.Enabled = true;
            }
            ball.ballState = Ball.EBallState.FlyToTarget;
            // The arc replaces the straight streak of a struck ball.
            if (ball.GetComponent<BallTrail>() is { } streak)
            {
                streak.Enabled = false;
            }
            ball.SceneObject.AddComponent<OrbitTrail>();
            ballInstances.Add(ball);
            ball.Transform.LocalScale *= BallScale;
        }
        Log.Info("Create ball skill");
    }

    protected override void OnPhysicsStep()
    {
        var batter = PlayerController.get;
        if (!batter.Exists() || ballInstances.Count == 0)
        {
            return;
        }
        var centre = batter!.Transform.Position;
        var forward = batter.Transform.Forward * Radius;
        var offset = new Vector3(forward.X, 0f, forward.Z) + Vector3.UnitY * Height;
        var spacing = 360f / ballInstances.Count;
        var spin = Time.GameTime * DegreesPerSecond;
        var k = 1;
        for (var i = 0; i < ballInstances.Count; i++)
        {
            var ball = ballInstances[i];
            if (!ball.Exists() || ball.m_body == null)
            {
                continue;
            }
            var angle = spacing * k + spin;
            var at = centre + Vector3.Transform(offset, Rotation3.AngleAxis(angle, Vector3.UnitY));
            ball.m_body.MovePosition(at);
            // The body carries the orbit's own velocity, so what it touches is hit along the circle.
            ball.m_body.Velocity = Vector3.Cross(Vector3.UnitY, at - centre) * (DegreesPerSecond * MathF.PI / 180f);
            ball.m_body.WakeUp();
            k++;
        }
    }

    protected override void OnFrame()
    {
        if (ballInstances.Count == 0)
        {
            Log.Info("Skill done");
        }
    }

    public override void StopSkill()
    {
        foreach (var ball in ballInstances)
        {
            if (ball.Exists())
            {
                Destroy(ball.SceneObject);
            }
        }
        ballInstances.Clear();
    }
}
