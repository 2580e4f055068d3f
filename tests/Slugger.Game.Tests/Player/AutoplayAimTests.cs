using System.Numerics;
using Slugger.Game.Player;
using Slugger.Testing;

namespace Slugger.Game.Tests.Player;

/// <summary>The bot's swipe, worked backwards from a target, lands the ball on it when the play area reads it forward.</summary>
public sealed class AutoplayAimTests
{
    private const float G = 9.81f;
    private static readonly Vector2 Screen = new(1280f, 720f);

    [Theory]
    // camera right, strike point, target
    [InlineData(1f, 0f, 0f, 0.3f, 1f, 0.75f, -1.4f, 1.66f, 9f)]     // a dummy's head ahead and to the left
    [InlineData(1f, 0f, 0f, 0.3f, 1f, 0.75f, 3f, 1f, 14f)]          // a plank ahead and to the right
    [InlineData(0.8f, 0f, -0.6f, 0f, 1f, 0f, 2f, 0.5f, 6f)]         // a turned camera, a low target
    public void Swipe_ForATarget_LandsTheLaunchedBallOnIt(float rx, float ry, float rz, float sx, float sy, float sz, float tx, float ty, float tz)
    {
        var right = Vector3.Normalize(new Vector3(rx, ry, rz));
        var from = new Vector3(sx, sy, sz);
        var target = new Vector3(tx, ty, tz);

        var strength = AutoplayAim.SwipeStrength(from, target, G);
        var alpha = AutoplayAim.SwipeAngle(right, target - from);
        var (press, release) = AutoplayAim.Swipe(alpha, strength, Screen / 2f, Screen);
        var launch = 1.5f * UIPlayRect.SwipeVelocity(right, press, release, Screen);

        // Where the ball is when it has flown the target's horizontal distance.
        var flat = new Vector2(target.X - from.X, target.Z - from.Z);
        var horizontal = new Vector2(launch.X, launch.Z);
        var t = flat.Length() / horizontal.Length();
        var at = from + launch * t + new Vector3(0f, -0.5f * G * t * t, 0f);
        Near.Equal(target, at, 0.05f);
    }

    [Fact]
    public void TargetTooHighForTheSwipeSlope_GetsTheStrongestSwipe()
    {
        Assert.Equal(UIPlayRect.MaxSwipeStrength, AutoplayAim.SwipeStrength(Vector3.Zero, new Vector3(0f, 3f, 5f), G));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, MathF.PI / 2f)]   // straight ahead: a swipe straight up
    [InlineData(1f, 0f, 0f, 0f)]               // along the camera's right
    [InlineData(-1f, 0f, 0f, MathF.PI)]        // along its left
    [InlineData(0.3f, 0f, -1f, 0f)]            // behind, to the right: the nearest it can do
    [InlineData(-0.3f, 0f, -1f, MathF.PI)]     // behind, to the left
    public void SwipeAngle_TurnsTheCameraRightOntoTheDirection(float dx, float dy, float dz, float expected)
    {
        Near.Equal(expected, AutoplayAim.SwipeAngle(Vector3.UnitX, new Vector3(dx, dy, dz)), 1e-4f);
    }
}
