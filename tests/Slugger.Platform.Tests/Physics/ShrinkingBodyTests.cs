/*
 * Checks how a rigidbody behaves while its object's scale is changed under it. Tests place a ball
 * or box through the shared fixture, write LocalScale between steps, and then read the result by
 * raycast, velocity, position or sleep state. ScaleTolerance decides how far the scale may drift
 * before the collision shape is resized, so expected values are derived from both the scale and
 * that tolerance.
 */
using System.Numerics;
using Slugger.Platform.Physics;
using PhysicsApi = Slugger.Platform.Physics.Physics;

namespace Slugger.Platform.Tests.Physics;

/// <summary>Bodies whose objects shrink while they move: the shape follows within its tolerance, motion is kept, rest comes.</summary>
public sealed class ShrinkingBodyTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Gravity is off so the ball stays at the origin and a ray from y = 5 measures its radius
    /// directly: distance = 5 - radius.
    /// </summary>
    private Rigidbody FloatingBall(float tolerance)
    {
        var body = f.Ball(Vector3.Zero, radius: 1f);
        body.UseGravity = false;
        body.GetComponent<SphereCollider>()!.ScaleTolerance = tolerance;
        return body;
    }

    [Theory]
    [InlineData(0f, 0.95f, 4.05f)]
    [InlineData(0.1f, 0.95f, 4f)]
    [InlineData(0.1f, 0.85f, 4.15f)]
    public void Shape_FollowsTheScale_OnceItDriftsPastTheTolerance(float tolerance, float scale, float distance)
    {
        // With tolerance 0.1, scale 0.95 drifts only 0.05, so the shape keeps radius 1 and the ray
        // travels 4; scale 0.85 drifts 0.15, so the radius becomes 0.85 and the ray travels 4.15.
        var body = FloatingBall(tolerance);
        f.Steps(1);

        body.Transform.LocalScale = new Vector3(scale);
        f.Steps(1);

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void ScaleChange_KeepsTheBodysMotion()
    {
        var shrinking = FloatingBall(0f);
        // The twin gets the same velocities but is never scaled, so any difference between the two
        // comes from the resizing.
        var twin = f.Ball(new Vector3(0f, 0f, 5f), radius: 1f);
        twin.UseGravity = false;
        foreach (var body in new[] { shrinking, twin })
        {
            body.Velocity = new Vector3(2f, 0f, 0f);
            body.AngularVelocity = new Vector3(0f, 3f, 0f);
        }
        f.Steps(10);

        for (var i = 0; i < 10; i++)
        {
            shrinking.Transform.LocalScale *= 0.97f;
            f.Steps(1);
        }

        Assert.Equal(twin.Velocity.X, shrinking.Velocity.X, 4);
        Assert.Equal(twin.AngularVelocity.Y, shrinking.AngularVelocity.Y, 4);
        Assert.Equal(twin.Position.X, shrinking.Position.X, 4);
        Assert.True(shrinking.Position.X > 0.35f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 80)]
    public void ShrinkingBody_SettlesOnTheFloorAsItShrinks_AndWithATolerance_SleepsMeanwhile(float tolerance, int framesAsleep)
    {
        f.Floor();
        var box = f.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.GetComponent<BoxCollider>()!.ScaleTolerance = tolerance;
        box.SleepDelay = 0.2f;
        var slept = 0;

        for (var frame = 0; frame < 240; frame++)
        {
            // Over 240 frames at 60 per second the edge loses 4 s × 0.15 = 0.6, from 1 down to
            // 0.4.
            box.Transform.LocalScale -= new Vector3(0.15f / 60f);
            f.World.Step(1, 1f / 60f);
            slept += box.IsSleeping ? 1 : 0;
        }

        var size = box.Transform.LocalScale.X;
        Assert.Equal(0.4f, size, 2);
        // An expected 0 demands that the box never sleeps, while 80 is only a minimum.
        Assert.True(slept >= framesAsleep && (framesAsleep > 0 || slept == 0), $"asleep in {slept} of 240 frames");
        // The shape lags the object by at most the tolerance: the box rests no higher than that above the floor.
        Assert.InRange(box.Position.Y, size / 2f - 0.01f, size / 2f * (1f + tolerance) + 0.01f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(1f, false)]
    public void SleepDelay_IsTheRestBeforeSleep(float delay, bool asleep)
    {
        f.Floor();
        var box = f.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        box.SleepDelay = delay;

        // The run of 0.6 s lies between the two delays, so only the box with 0.2 s can have rested
        // long enough.
        f.World.RunFor(0.6f);

        Assert.Equal(asleep, box.IsSleeping);
    }
}
