using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

/// <summary>
/// A short streak behind a fast ball: the path it flew in the last few hundredths of a second,
/// reconstructed from its velocity and gravity (so it keeps its length in slow motion, where it reads
/// as motion blur), never reaching back past the launch or the last contact. Thins away below
/// <see cref="MinSpeed"/> and while the ball is lost.
/// </summary>
public sealed class BallTrail : Behaviour
{
    public const int Points = 8;

    /// <summary>How far back in flight time the streak reaches at most, seconds.</summary>
    public const float Seconds = 0.055f;

    /// <summary>Below this speed (units/s) there is no streak; it is full from <see cref="FullSpeed"/>.</summary>
    public const float MinSpeed = 9f;

    public const float FullSpeed = 22f;

    private Ball? ball;
    private LineRenderer? line;
    private float sinceBreak;

    protected override void OnCreate()
    {
        ball = GetComponent<Ball>();
        var trail = new SceneObject("Trail", Transform);
        line = trail.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartWidth = 0.15f;
        line.EndWidth = 0.01f;
        line.PositionCount = 0;
        line.ColorGradient = new Gradient(
            [new GradientColorKey(new Color(1f, 0.98f, 0.9f), 0f), new GradientColorKey(new Color(1f, 0.9f, 0.7f), 1f)],
            [new GradientAlphaKey(0.6f, 0f), new GradientAlphaKey(0f, 1f)]);
        if (ball != null)
        {
            ball.Launched += OnBreak;
            ball.Contacted += OnContacted;
        }
    }

    protected override void OnDestroy()
    {
        if (ball != null)
        {
            ball.Launched -= OnBreak;
            ball.Contacted -= OnContacted;
        }
    }

    private void OnBreak(Ball _) => sinceBreak = 0f;

    private void OnContacted(Ball _, Contact __) => sinceBreak = 0f;

    protected override void OnLateFrame()
    {
        if (line == null || ball == null || ball.m_body == null)
        {
            return;
        }
        sinceBreak += Platform.Timing.Time.Delta;
        var velocity = ball.m_body.Velocity;
        var speed = velocity.Length();
        var flying = !ball.m_body.IsKinematic && ball.ballState is Ball.EBallState.FlyToTarget or Ball.EBallState.FlyBack or Ball.EBallState.WaitStrikeAnimation;
        var strength = flying ? Mathf.Clamp01((speed - MinSpeed) / (FullSpeed - MinSpeed)) : 0f;
        var reach = MathF.Min(Seconds, sinceBreak);
        if (strength <= 0.01f || reach <= 0.004f)
        {
            line.PositionCount = 0;
            return;
        }
        var head = Transform.Position;
        var gravity = Physics.Gravity;
        line.PositionCount = Points;
        for (var i = 0; i < Points; i++)
        {
            var tau = reach * i / (Points - 1);
            line.SetPosition(i, head - velocity * tau + gravity * (0.5f * tau * tau));
        }
        // A shrinking ball thins its streak.
        line.WidthMultiplier = strength * Transform.LocalScale.X;
    }
}
