/*
 * Checks the vector helpers of VectorMath and the quaternion helpers of Rotation3, with angles
 * given in degrees. Inputs are mostly axis vectors and simple turns, so the expected values can be
 * worked out by hand. Much of the weight is on degenerate input, such as zero vectors, opposite
 * directions, axes that are not of unit length and targets already reached, where a plain formula
 * would divide by zero or scale the result. The tests keep no shared state, and the damping test
 * passes its own velocity from step to step.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Maths;

public sealed class VectorAndRotationTests
{
    [Fact]
    public void MoveTowards_StopsAtTheTarget()
    {
        Near.Equal(new Vector3(3, 0, 0), VectorMath.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 3));
        Near.Equal(new Vector3(10, 0, 0), VectorMath.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 30));
        Near.Equal(new Vector2(0, 1), VectorMath.MoveTowards(Vector2.Zero, new Vector2(0, 5), 1));
    }

    [Fact]
    public void Lerp_ClampsAndSlerpTurnsAlongTheArc()
    {
        // A t of 3 counts as 1, so the result is the end point and not (30, 0, 0).
        Near.Equal(new Vector3(10, 0, 0), VectorMath.Lerp(Vector3.Zero, new Vector3(10, 0, 0), 3f));
        var half = VectorMath.Slerp(Vector3.UnitX, Vector3.UnitZ, 0.5f);
        // Half of the quarter turn from X to Z is 45 degrees, about (0.707, 0, 0.707), still of
        // length 1. A straight blend would give (0.5, 0, 0.5).
        Near.Equal(Vector3.Normalize(new Vector3(1, 0, 1)), half);
        // Lengths blend linearly along the way.
        Near.Equal(2f, VectorMath.Slerp(Vector3.UnitX, Vector3.UnitZ * 3, 0.5f).Length());
        // Opposite directions still turn, through some perpendicular.
        var across = VectorMath.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        // Which perpendicular is taken is left open, so the checks cover just what must hold for
        // any of them: a right angle to the start and unit length. A straight blend would pass
        // through zero here.
        Near.Equal(0f, Vector3.Dot(across, Vector3.UnitX));
        Near.Equal(1f, across.Length());
        Near.Equal(-Vector3.UnitX, VectorMath.Slerp(Vector3.UnitX, -Vector3.UnitX, 1f));
    }

    [Fact]
    public void AnglesProjectionsAndClamps()
    {
        Near.Equal(90f, VectorMath.Angle(Vector3.UnitX, Vector3.UnitZ));
        // The sign follows the right-hand rule about the given axis: X cross Z points along -Y, so
        // the turn is negative, and swapping the vectors flips it.
        Near.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY));
        Near.Equal(90f, VectorMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY));
        // A zero vector has no direction; the angle is defined as 0 and must not become NaN.
        Near.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitX));
        // The normal has length 5 on purpose, as its length must not count: the part along it is
        // 10 / 25 of (0, 5, 0), which is (0, 2, 0). Taking that away leaves (1, 0, 3).
        Near.Equal(new Vector3(1, 0, 3), VectorMath.ProjectOnPlane(new Vector3(1, 2, 3), Vector3.UnitY * 5));
        Near.Equal(new Vector3(0, 2, 0), VectorMath.Project(new Vector3(1, 2, 3), Vector3.UnitY * 5));
        Near.Equal(new Vector3(0, 0, 2), VectorMath.ClampMagnitude(new Vector3(0, 0, 9), 2));
        // A vector already shorter than the limit keeps its length and is not stretched to 2.
        Near.Equal(new Vector3(0, 0, 1), VectorMath.ClampMagnitude(new Vector3(0, 0, 1), 2));
        Assert.Equal(Vector3.Zero, VectorMath.SafeNormalize(Vector3.Zero));
        Near.Equal(new Vector3(1, 0, 2), VectorMath.Flat(new Vector3(1, 7, 2)));
    }

    [Theory]
    [InlineData(1f, 5f, 1f, 0f)] // beside the middle: straight across
    [InlineData(-3f, 1f, 0f, 0f)] // before the start: the start
    [InlineData(9f, -2f, 4f, 0f)] // past the end: the end
    public void ClosestOnSegment_IsTheNearestPointOfTheSegment(float x, float y, float expectedX, float expectedY)
    {
        var a = Vector2.Zero;
        var b = new Vector2(4f, 0f);
        Near.Equal(new Vector2(expectedX, expectedY), VectorMath.ClosestOnSegment(new Vector2(x, y), a, b));
        // The same layout on the ground plane, with the second coordinate moved to Z, so that both
        // overloads must agree.
        Near.Equal(new Vector3(expectedX, 0f, expectedY), VectorMath.ClosestOnSegment(new Vector3(x, 0f, y), new Vector3(a.X, 0f, a.Y), new Vector3(b.X, 0f, b.Y)));
        // A segment of no length is its one point.
        Assert.Equal(b, VectorMath.ClosestOnSegment(new Vector2(x, y), b, b));
    }

    [Fact]
    public void VectorSmoothDamp_ReachesTheTargetWithoutOvershoot()
    {
        var v = Vector3.Zero;
        var p = Vector3.Zero;
        var goal = new Vector3(4, -2, 8);
        var closest = float.MaxValue;
        for (var i = 0; i < 300; i++)
        {
            p = VectorMath.SmoothDamp(p, goal, ref v, 0.25f, 1f / 60f);
            // The start is the origin, so goal is also the direction of travel. The dot product
            // begins at -84 and turns positive once p passes the plane through the goal, which is
            // what overshooting means here.
            Assert.True(Vector3.Dot(goal, p - goal) <= 1e-3f, "overshot the goal");
            closest = MathF.Min(closest, Vector3.Distance(p, goal));
        }
        Near.Equal(goal, p, 1e-3f);
    }

    [Fact]
    public void VectorRotateTowards_TurnsByAtMostTheGivenAngle()
    {
        // The last two arguments limit the turn and the change of length separately. With 0 for
        // the length, the result stays at length 1 though the target has length 2.
        var turned = VectorMath.RotateTowards(Vector3.UnitZ, Vector3.UnitX * 2, 30f, 0f);
        Near.Equal(30f, VectorMath.Angle(Vector3.UnitZ, turned), 1e-2f);
        Near.Equal(1f, turned.Length());
        // Both limits exceed what is needed, a quarter turn and one unit of length, so the target
        // itself must come back.
        var reached = VectorMath.RotateTowards(Vector3.UnitZ, Vector3.UnitX * 2, 180f, 5f);
        Near.Equal(Vector3.UnitX * 2, reached);
    }

    [Fact]
    public void RotateTowards_StepsByMaxDegrees_AndLandsOnTheTarget()
    {
        var from = Quaternion.Identity;
        var to = Rotation3.Euler(0, 90, 0);
        var step = Rotation3.RotateTowards(from, to, 30f);
        Near.Equal(30f, Rotation3.Angle(from, step), 1e-2f);
        // 30 and 60 add up to the full 90, which shows the step lies on the shortest way and not
        // beside it.
        Near.Equal(60f, Rotation3.Angle(step, to), 1e-2f);
        Near.Rotation(to, Rotation3.RotateTowards(from, to, 120f));
        // From and to are equal, so the angle between them is zero and must not be divided by.
        Near.Rotation(to, Rotation3.RotateTowards(to, to, 1f));
    }

    [Fact]
    public void SlerpLerpAndAngle_BlendRotations()
    {
        var a = Quaternion.Identity;
        var b = Rotation3.Euler(0, 120, 0);
        Near.Rotation(Rotation3.Euler(0, 60, 0), Rotation3.Slerp(a, b, 0.5f));
        Near.Rotation(b, Rotation3.Slerp(a, b, 7f));
        Near.Rotation(Rotation3.Euler(0, 60, 0), Rotation3.Lerp(a, b, 0.5f), 0.1f);
        Near.Equal(120f, Rotation3.Angle(a, b), 1e-2f);
        // A quaternion and its negation describe the same rotation, so the angle must be 0
        // although the components differ in sign.
        Near.Equal(0f, Rotation3.Angle(b, Quaternion.Negate(b)), 1e-2f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]   // opposite: half a turn about a perpendicular
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f)]
    [InlineData(0.3f, -1f, 0.2f, -2f, 0.5f, 4f)]
    public void FromToRotation_TurnsOneDirectionOntoTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        var q = Rotation3.FromToRotation(from, to);
        // Just the direction is promised. The inputs have different lengths, so both sides are
        // normalised before comparing.
        Near.Equal(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, q)), 1e-3f);
    }

    [Fact]
    public void AngleAxis_OfAZeroAxis_IsNoRotation()
    {
        Assert.Equal(Quaternion.Identity, Rotation3.AngleAxis(45, Vector3.Zero));
        // An axis of length 3 must act like a unit axis. A positive quarter turn about Y takes X
        // to -Z.
        Near.Equal(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, Rotation3.AngleAxis(90, Vector3.UnitY * 3)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0.3f, -2f, 5f, 30f, -45f, 170f)]
    [InlineData(-7f, 0.25f, 1e-3f, 359f, 1f, -90f)]
    public void Rotate_IsExactlyTheSystemTransform_KeptOutOfLine(float x, float y, float z, float ex, float ey, float ez)
    {
        var v = new Vector3(x, y, z);
        var q = Rotation3.Euler(ex, ey, ez);
        // Exact equality, not Near: Rotate has to give the same floats as Vector3.Transform.
        Assert.Equal(Vector3.Transform(v, q), Rotation3.Rotate(v, q));
        // The lookup is by name alone, so a second public overload of Rotate would make GetMethod
        // throw.
        var method = typeof(Rotation3).GetMethod(nameof(Rotation3.Rotate))!;
        // Dropping the NoInlining flag from Rotate fails here even though its results would stay
        // the same.
        Assert.True(method.MethodImplementationFlags.HasFlag(System.Reflection.MethodImplAttributes.NoInlining));
    }
}
