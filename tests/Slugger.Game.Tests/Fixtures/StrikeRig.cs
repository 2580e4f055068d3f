using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Player;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>Balls and targets made by hand in a running level, for the contact and strike tests.</summary>
public static class StrikeRig
{
    /// <summary>A ball of the game's template, flying from <paramref name="at"/> with <paramref name="velocity"/>, owned by <paramref name="owner"/>.</summary>
    public static Ball FlyingBall(Vector3 at, Vector3 velocity, PlayerController? owner)
    {
        var template = Resources.Load<ObjectTemplate>(BallTemplate.Name)!;
        var ball = template.Instantiate(at, Quaternion.Identity).GetComponent<Ball>()!;
        ball.m_owner = owner;
        ball.pawnOwner = owner;
        ball.m_body!.IsKinematic = false;
        ball.m_body.Velocity = velocity;
        ball.m_collider!.Enabled = true;
        ball.ballState = Ball.EBallState.FlyToTarget;
        return ball;
    }

    /// <summary>A static box of <paramref name="size"/> at <paramref name="center"/>, a child of <paramref name="parent"/> when given.</summary>
    public static SceneObject Box(string name, Vector3 center, Vector3 size, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }
}
