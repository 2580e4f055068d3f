using System.Numerics;
using Slugger.Game.Player;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "Batter" template: the player's batter with its walker, the hand ball (template of its balls
/// and source of the strike point) and its body, made by <see cref="BodyFactory"/> (the character).
/// </summary>
public static class BatterTemplate
{
    public const string Name = "Batter";
    public const string HandBallName = "HandBall";

    /// <summary>The hand ball in the batter's own coordinates: right of its chest, a little ahead.</summary>
    public static readonly Vector3 HandBallLocalPosition = new(0.42f, 1.15f, 0.55f);

    /// <summary>Makes the batter's body under the given parent and returns its body animator.</summary>
    public static Func<Transform, Animator?>? BodyFactory { get; set; }

    public static ObjectTemplate CreateHandBall() => new(HandBallName, BuildHandBall);

    public static ObjectTemplate Create(ObjectTemplate handBall) => new(Name, () => Build(handBall));

    private static SceneObject Build(ObjectTemplate handBall)
    {
        var root = new SceneObject(Name) { Tag = "Player", Layer = Layers.Player };
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 4.5f;
        agent.Acceleration = 24f;
        agent.AngularSpeed = 720f;
        agent.Radius = 0.35f;
        agent.StoppingDistance = 0f;
        var animator = BodyFactory?.Invoke(root.Transform);
        var ball = handBall.Instantiate(root.Transform.TransformPoint(HandBallLocalPosition), Quaternion.Identity, root.Transform);
        var batter = root.AddComponent<PlayerController>();
        batter.controlType = PlayerController.EControlType.Player;
        batter.m_agent = agent;
        batter.m_animator = animator;
        batter.ball = ball;
        batter.attackCooldown = 0.35f;
        return root;
    }

    private static SceneObject BuildHandBall()
    {
        var ball = new SceneObject(HandBallName);
        ball.Transform.LocalScale = new Vector3(0.2f);
        ball.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Sphere).SharedMaterial = BallPaint;
        // The Ball component (flight, states, owner) joins here with the ball.
        return ball;
    }

    private static readonly Material BallPaint = new("Ball") { Color = new Color(0.98f, 0.97f, 0.93f), Smoothness = 0.45f };
}
