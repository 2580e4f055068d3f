using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "Batter" template: the batter character with its walker, the batter's logic and the hand
/// ball (template of its balls and source of the strike point).
/// </summary>
public static class BatterTemplate
{
    public const string Name = "Batter";
    public const string HandBallName = "HandBall";

    /// <summary>The strike point in the batter's own coordinates: in front of the body, where the bat meets the ball.</summary>
    public static readonly Vector3 HandBallLocalPosition = new(0.3f, 1.0f, 0.75f);

    public static ObjectTemplate CreateHandBall() => new(HandBallName, BuildHandBall);

    public static ObjectTemplate Create(ObjectTemplate handBall) => new(Name, () => Build(handBall));

    private static SceneObject Build(ObjectTemplate handBall)
    {
        var root = CharacterBuilder.Build(CharacterKinds.Batter, Name) ?? new SceneObject(Name);
        root.Tag = "Player";
        root.Layer = Layers.Player;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 4.5f;
        agent.Acceleration = 24f;
        agent.AngularSpeed = 720f;
        agent.Radius = 0.35f;
        agent.StoppingDistance = 0f;
        var animator = root.GetComponent<Animator>();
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
        ball.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Sphere).SharedMaterial = BallPaint.Current;
        // The Ball component (flight, states, owner) joins here with the ball.
        return ball;
    }

    private static readonly CacheKey<Material> BallPaint = new("BatterTemplate.BallPaint", static () => new Material("Ball") { Color = new Color(0.98f, 0.97f, 0.93f), Smoothness = 0.45f });
}
