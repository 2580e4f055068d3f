/*
 * Checks transforms in a scene hierarchy, together with the rotation maths under them: conversion
 * between local and world space, reparenting, axis directions, Euler angles, look rotations, child
 * lookup and version counting. The tests create their objects through a TestWorld held by the
 * instance; xUnit builds a new instance per test case, so no objects carry over between cases.
 * Chain turns one row of Chains into a three-level hierarchy, which the three chain-based theories
 * then examine. Results are compared through Near with a tolerance, because float maths through
 * several levels does not come back bit for bit.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Parent chains: uniform and non-uniform scale, rotations at every level.</summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Chains => new()
    {
        // grandparent euler, grandparent scale, parent euler, parent scale, child euler
        { new(0, 0, 0), new(1, 1, 1), new(0, 0, 0), new(1, 1, 1), new(0, 0, 0) },
        { new(0, 90, 0), new(2, 2, 2), new(0, 0, 0), new(1, 1, 1), new(0, 0, 0) },
        { new(10, 20, 30), new(2, 2, 2), new(-40, 15, 5), new(0.5f, 0.5f, 0.5f), new(5, 80, -20) },
        { new(0, 30, 0), new(2, 1, 0.5f), new(30, 45, 10), new(1, 3, 1), new(12, -60, 33) },
        { new(70, -20, 45), new(0.3f, 4, 1.5f), new(-15, 100, 60), new(2, 0.25f, 1), new(45, 45, 45) },
    };

    /// <summary>
    /// Builds grandparent, parent and child from top to bottom, since a child needs its parent's
    /// transform at creation. The arguments are Euler angles and scale for the upper two levels and
    /// Euler angles only for the child, whose scale is left as created. The offsets are fixed and
    /// non-zero, so a conversion that dropped a translation at some level would show up in the
    /// comparisons.
    /// </summary>
    private (Transform Grand, Transform Parent, Transform Child) Chain(Vector3 ge, Vector3 gs, Vector3 pe, Vector3 ps, Vector3 ce)
    {
        var g = world.Create("g").Transform;
        // The grandparent has no parent, so setting its world position also fixes its local one;
        // the lower levels are placed by local values instead.
        g.Position = new Vector3(3, -1, 7);
        g.LocalEulerAngles = ge;
        g.LocalScale = gs;
        var p = world.Create("p", g).Transform;
        p.LocalPosition = new Vector3(-2, 4, 1.5f);
        p.LocalEulerAngles = pe;
        p.LocalScale = ps;
        var c = world.Create("c", p).Transform;
        c.LocalPosition = new Vector3(1, 2, 3);
        c.LocalEulerAngles = ce;
        return (g, p, c);
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void PointsAndVectors_RoundTripBetweenLocalAndWorld_UnderRotatedScaledParents(Vector3 ge, Vector3 gs, Vector3 pe, Vector3 ps, Vector3 ce)
    {
        var (_, p, c) = Chain(ge, gs, pe, ps, ce);
        var local = new Vector3(0.7f, -1.2f, 2.5f);
        var world3 = new Vector3(-4f, 9f, 0.25f);

        // Both directions of the round trip are checked for points, because local to world and
        // back could agree while the reverse order does not. The direction check two lines on has
        // a tighter tolerance: it involves rotation alone, so no scale factor enlarges the
        // rounding error.
        Near.Equal(local, c.InverseTransformPoint(c.TransformPoint(local)), 1e-3f);
        Near.Equal(world3, c.TransformPoint(c.InverseTransformPoint(world3)), 1e-3f);
        Near.Equal(local, c.InverseTransformVector(c.TransformVector(local)), 1e-3f);
        Near.Equal(local, c.InverseTransformDirection(c.TransformDirection(local)), 1e-4f);
        // The child's world position is its local position seen through its parent.
        Near.Equal(p.TransformPoint(c.LocalPosition), c.Position, 1e-3f);
        // Quaternion products apply the right-hand factor first, so the child's own turn comes
        // before the parent's. Scale has no part in this, even in the rows with non-uniform scale.
        Near.Rotation(p.Rotation * c.LocalRotation, c.Rotation);
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void WorldPositionAndRotation_SetUnderAParent_ReadBackTheSame(Vector3 ge, Vector3 gs, Vector3 pe, Vector3 ps, Vector3 ce)
    {
        var (_, _, c) = Chain(ge, gs, pe, ps, ce);
        var target = new Vector3(5f, -2f, 11f);
        var rotation = Rotation3.Euler(20, 130, -35);
        // World setters must be converted into local values under a rotated, scaled parent, so
        // reading them back exercises the conversion both ways. Position is set before rotation
        // and checked after both, which also shows that turning the child does not shift it.
        c.Position = target;
        c.Rotation = rotation;
        Near.Equal(target, c.Position, 1e-3f);
        Near.Rotation(rotation, c.Rotation);

        // The combined setter gets a different pose from the one just set, so values left over
        // from the separate setters would fail the checks.
        c.SetPositionAndRotation(-target, Quaternion.Identity);
        Near.Equal(-target, c.Position, 1e-3f);
        Near.Rotation(Quaternion.Identity, c.Rotation);
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void SetParent_KeepWorld_KeepsTheWorldPose_BothWays(Vector3 ge, Vector3 gs, Vector3 pe, Vector3 ps, Vector3 ce)
    {
        var (_, p, _) = Chain(ge, gs, pe, ps, ce);
        var obj = world.Create("loose").Transform;
        obj.Position = new Vector3(1, 2, 3);
        obj.Rotation = Rotation3.Euler(10, 20, 30);

        // Keeping the world pose means the local position and rotation have to be recomputed
        // against the new parent. Only position and rotation are checked here; scale has its own
        // test with an unrotated parent.
        obj.SetParent(p, keepWorld: true);
        Assert.Same(p, obj.Parent);
        Near.Equal(new Vector3(1, 2, 3), obj.Position, 1e-3f);
        Near.Rotation(Rotation3.Euler(10, 20, 30), obj.Rotation);

        obj.SetParent(null, keepWorld: true);
        Assert.Null(obj.Parent);
        Near.Equal(new Vector3(1, 2, 3), obj.Position, 1e-3f);
        // With no parent, local space is world space, so detaching must also bring the local
        // position back to the world value.
        Near.Equal(new Vector3(1, 2, 3), obj.LocalPosition, 1e-3f);
        Near.Rotation(Rotation3.Euler(10, 20, 30), obj.Rotation);
    }

    [Fact]
    public void SetParent_KeepWorldFalse_KeepsTheLocalValues_BothWays()
    {
        var parent = world.Create("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotation3.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var obj = world.Create("o").Transform;
        obj.LocalPosition = new Vector3(0, 0, 1);

        // The local position stays (0, 0, 1) and is reinterpreted: scale 2 gives (0, 0, 2), the 90
        // degree yaw turns it to (2, 0, 0), and the parent's position makes it (12, 0, 0).
        obj.SetParent(parent, keepWorld: false);
        Near.Equal(new Vector3(0, 0, 1), obj.LocalPosition);
        // 1 forward in the parent's frame: turned to +X and doubled.
        Near.Equal(new Vector3(12, 0, 0), obj.Position);

        // Detaching without keepWorld drops the parent's contribution, so the unchanged local (0,
        // 0, 1) becomes the world position and the object jumps back from (12, 0, 0).
        obj.SetParent(null, keepWorld: false);
        Near.Equal(new Vector3(0, 0, 1), obj.Position);
    }

    [Fact]
    public void SetParent_KeepWorld_UnderAScaledParent_KeepsTheWorldScale()
    {
        var parent = world.Create("p").Transform;
        parent.LocalScale = new Vector3(2, 4, 0.5f);
        var obj = world.Create("o").Transform;
        obj.LocalScale = new Vector3(3, 3, 3);
        obj.SetParent(parent, keepWorld: true);
        // The world scale is divided by the parent's on each axis: 3 / 2 = 1.5, 3 / 4 = 0.75 and 3
        // / 0.5 = 6. Neither object is rotated, so the axes line up and the division is exact.
        Near.Equal(new Vector3(1.5f, 0.75f, 6f), obj.LocalScale);
        Near.Equal(new Vector3(3, 3, 3), obj.LossyScale);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]    // yaw right: forward turns to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 1f, 0f, 0f)]    // pitch down: forward turns to −Y
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, 0f, 1f, 0f)]     // roll: right turns to +Y
    public void Directions_FollowTheLeftHandedConvention(float ex, float ey, float ez, float fx, float fy, float fz, float rx, float ry, float rz)
    {
        var t = world.Create().Transform;
        t.EulerAngles = new Vector3(ex, ey, ez);
        Near.Equal(new Vector3(fx, fy, fz), t.Forward);
        Near.Equal(new Vector3(rx, ry, rz), t.Right);
        // The operand order carries the handedness: for the identity row, (0, 0, 1) × (1, 0, 0) =
        // (0, 1, 0). Swapping the operands would give the opposite of up.
        Near.Equal(Vector3.Cross(t.Forward, t.Right), t.Up);
    }

    [Fact]
    public void DirectionSetters_TurnTheTransform()
    {
        var t = world.Create().Transform;
        // The direction is not unit length, so the setter has to cope with that while the getter
        // returns a normalized vector. It lies in the horizontal plane, which is why up can stay
        // exactly +Y.
        t.Forward = new Vector3(1, 0, 1);
        Near.Equal(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward);
        Near.Equal(Vector3.UnitY, t.Up);
        // The up and right setters are checked only for the axis they set; where the other two
        // axes end up is left open.
        t.Up = Vector3.UnitX;
        Near.Equal(Vector3.UnitX, t.Up);
        t.Right = Vector3.UnitZ;
        Near.Equal(Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void TransformDirection_IgnoresScale_WhileTransformVectorAndPointUseIt()
    {
        var t = world.Create().Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LocalScale = new Vector3(2, 3, 4);
        Near.Equal(new Vector3(0, 0, 1), t.TransformDirection(Vector3.UnitZ));
        Near.Equal(new Vector3(0, 0, 4), t.TransformVector(Vector3.UnitZ));
        // Scale is applied before translation: (1 × 2 + 1, 1 × 3 + 1, 1 × 4 + 1) = (3, 4, 5).
        // TransformVector above leaves the translation out, so +Z gives just (0, 0, 4).
        Near.Equal(new Vector3(3, 4, 5), t.TransformPoint(Vector3.One));
        Near.Equal(Vector3.One, t.InverseTransformPoint(new Vector3(3, 4, 5)));
    }

    [Fact]
    public void ZeroScale_InverseTransformPoint_GivesZeroOnTheCollapsedAxis_NotNaN()
    {
        var t = world.Create().Transform;
        t.LocalScale = new Vector3(0, 1, 2);
        var p = t.InverseTransformPoint(new Vector3(5, 5, 5));
        // The collapsed X axis cannot be inverted and yields 0 instead of 5 / 0, while the others
        // divide as usual: 5 / 1 = 5 and 5 / 2 = 2.5.
        Near.Equal(new Vector3(0, 5, 2.5f), p);
        // A scale with a zero axis has no inverse matrix, and WorldToLocal then equals its type's
        // default value, although the point conversion above still gives usable results on the
        // other axes.
        Assert.Equal(default, t.WorldToLocal);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 5f, 180f)]
    [InlineData(89.9f, 45f, 10f)]
    [InlineData(90f, 30f, 0f)]   // looking straight down: yaw and roll share an axis
    [InlineData(270f, 200f, 0f)] // straight up
    [InlineData(45f, 315f, 300f)]
    [InlineData(120f, 0f, 0f)]   // past vertical: another triple names the same rotation
    public void EulerAngles_RoundTrip_ToTheSameRotation_InZeroTo360(float x, float y, float z)
    {
        var q = Rotation3.Euler(x, y, z);
        var e = Rotation3.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z })
        {
            // InRange includes both ends, so the extra check below is what excludes exactly 360
            // and keeps the range half-open.
            Assert.InRange(a, 0f, 360f);
            Assert.True(a < 360f);
        }
        // The rotations are compared, not the angles: near vertical, or for an input such as 120
        // degrees of pitch, ToEuler may return a different triple that describes the same
        // orientation.
        Near.Rotation(q, Rotation3.Euler(e), 0.05f);

        var t = world.Create().Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near.Rotation(q, t.LocalRotation, 0.05f);
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        // Read from right to left: roll 10 about Z, then pitch 20 about X, then yaw 30 about Y.
        // Euler takes its arguments as x, y, z, hence (20, 30, 10).
        var expected = Rotation3.AngleAxis(30, Vector3.UnitY) * Rotation3.AngleAxis(20, Vector3.UnitX) * Rotation3.AngleAxis(10, Vector3.UnitZ);
        Near.Rotation(expected, Rotation3.Euler(20, 30, 10));
        Near.Equal(new Vector3(20, 30, 10), Rotation3.ToEuler(expected), 1e-3f);
    }

    /// <summary>
    /// Pairs of direction and up vector. Several directions are not unit length, and the last up
    /// vector is tilted and unnormalized. The steep ones cover the case where direction and up are
    /// nearly or exactly parallel, so their cross product no longer gives a usable right axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new(0, 0, 1), Vector3.UnitY },
        { new(1, 0, 0), Vector3.UnitY },
        { new(-3, 2, -1), Vector3.UnitY },
        { new(0, -1, 0.001f), Vector3.UnitY },
        { new(0, 5, 0), Vector3.UnitY },     // along up: any sensible right
        { new(0, 0, -2), new(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_PointsForwardAlongTheDirection_WithUpTowardTheUpVector(Vector3 forward, Vector3 up)
    {
        var q = Rotation3.LookRotation(forward, up);
        // Turning the three unit axes by the result gives the frame it describes, which can then
        // be checked without reading quaternion components.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        Near.Equal(Vector3.Normalize(forward), f, 1e-3f);
        Near.Equal(0f, Vector3.Dot(f, u), 1e-3f);
        // Left-handed: right = up × forward.
        Near.Equal(Vector3.Cross(u, f), r, 1e-3f);
        // The squared length equals the squared sine of the angle between the two vectors. It is 0
        // for (0, 5, 0) and about 1e-6 for (0, -1, 0.001), so both skip the up checks, since roll
        // is poorly defined there; they still have to pass the frame checks above.
        if (Vector3.Cross(Vector3.Normalize(up), Vector3.Normalize(forward)).LengthSquared() > 1e-4f)
        {
            Assert.True(Vector3.Dot(u, up) > 0f, "up should lean toward the given up vector");
            Near.Equal(0f, Vector3.Dot(r, up), 1e-3f);
        }
    }

    [Fact]
    public void LookAt_TurnsForwardToTheTarget_AndIgnoresTheTargetAtItsOwnPosition()
    {
        var t = world.Create().Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 2, 7));
        // Target minus position is (3, 0, 4), of length 5, so forward is (0.6, 0, 0.8).
        Near.Equal(Vector3.Normalize(new Vector3(3, 0, 4)), t.Forward);
        var before = t.Rotation;
        // Looking at its own position gives a zero-length direction that cannot be normalized. The
        // rotation must stay as it was, compared exactly because nothing should be recomputed.
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void TranslateAndRotate_InSelfAndWorldSpace()
    {
        var t = world.Create().Transform;
        t.Rotation = Rotation3.Euler(0, 90, 0);
        t.Translate(new Vector3(0, 0, 2));               // forward in its own frame: +X
        Near.Equal(new Vector3(2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near.Equal(new Vector3(2, 0, 2), t.Position);

        t.Rotate(new Vector3(90, 0, 0));                 // pitch about its own right (world −Z)
        Near.Equal(new Vector3(0, -1, 0), t.Forward);
        // The yaw is restored so that the world-space turn starts from the same pose as the
        // self-space one; only the space argument differs between the two.
        t.Rotation = Rotation3.Euler(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0), Space.World);    // about world X: forward +X stays
        Near.Equal(new Vector3(1, 0, 0), t.Forward);

        t.Position = new Vector3(1, 0, 0);
        t.Rotation = Quaternion.Identity;
        // RotateAround both moves the object around the pivot and turns it. The 90 degree yaw
        // carries (1, 0, 0) to (0, 0, -1) and swings forward from +Z to +X.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near.Equal(new Vector3(0, 0, -1), t.Position);
        Near.Equal(new Vector3(1, 0, 0), t.Forward);
    }

    [Fact]
    public void SetParent_RefusesACycle_WithAnError()
    {
        var a = world.Create("a").Transform;
        var b = world.Create("b", a).Transform;
        var c = world.Create("c", b).Transform;
        // Putting a under c would close the loop a, b, c, a, and walking up to a root would never
        // end. The call is refused with a logged error, not an exception, and a stays the root of
        // c.
        a.SetParent(c);
        Assert.Null(a.Parent);
        Assert.Same(a, c.Root);
        a.SetParent(a);
        Assert.Null(a.Parent);
        Assert.Contains(world.Errors, e => e.Contains("own descendant"));
    }

    [Fact]
    public void HierarchyQueries_FindChildrenByNameAndPath_AndKeepSiblingOrder()
    {
        var root = world.Create("Rig").Transform;
        var arm = world.Create("Arm", root).Transform;
        var hand = world.Create("Hand", arm).Transform;
        var leg = world.Create("Leg", root).Transform;

        Assert.Same(hand, root.Find("Arm/Hand"));
        // Find follows a path one level per segment from the direct children, so a grandchild's
        // bare name is not found; FindDeep searches further down.
        Assert.Null(root.Find("Hand"));
        Assert.Same(hand, root.FindDeep("Hand"));
        Assert.Null(root.Find("Arm/Foot"));
        Assert.Equal(2, root.ChildCount);
        Assert.Same(arm, root.GetChild(0));
        // Siblings are numbered from 0 in creation order, so Leg starts at 1. Moving it to the
        // front pushes Arm to 1.
        Assert.Equal(1, leg.SiblingIndex);
        leg.SetAsFirstSibling();
        Assert.Same(leg, root.GetChild(0));
        Assert.Equal(1, arm.SiblingIndex);
        leg.SetAsLastSibling();
        Assert.Same(leg, root.GetChild(1));
        Assert.True(hand.IsChildOf(root));
        Assert.False(root.IsChildOf(hand));
    }

    [Fact]
    public void WorldVersion_Grows_WhenTheTransformOrAnAncestorMoves()
    {
        var p = world.Create("p").Transform;
        var c = world.Create("c", p).Transform;
        var v = c.WorldVersion;
        // The world position is read before the parent moves, so a value cached by this read and
        // not refreshed would show up in the later position check.
        _ = c.Position;
        p.LocalPosition = new Vector3(1, 0, 0);
        Assert.True(c.WorldVersion > v);
        Near.Equal(new Vector3(1, 0, 0), c.Position);
        v = c.WorldVersion;
        p.LocalRotation = Rotation3.Euler(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        c.LocalPosition = new Vector3(0, 0, 1);
        // Only growth is checked, not the size of the step, so code that uses the version should
        // compare it and not count moves with it.
        Assert.True(c.WorldVersion > v);
        // The child's local (0, 0, 1) is doubled, turned to (2, 0, 0) by the parent's yaw, and
        // added to the parent's position (1, 0, 0).
        Near.Equal(new Vector3(3, 0, 0), c.Position);
    }
}
