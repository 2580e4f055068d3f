/*
 * Checks point sampling and path finding on finished meshes, mostly without a running world.
 * SamplePosition is tested for the nearest point, its distance limit and bad input. CalculatePath
 * writes its corners into a path object owned by the caller and returns Complete, Partial when it
 * can only get closer to the target, or Invalid when the start is off the mesh. Corner 0 is the
 * start and the last corner is where the path ends, so loops over the bends skip both.
 */
using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Tests.Navigation;

public sealed class NavMeshQueryTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so neither the mesh nor the path carries
    /// anything over between cases.
    /// </summary>
    private readonly NavMeshData floor = NavFixtures.Build(NavFixtures.Floor());
    private readonly NavMeshPath path = new();

    /// <summary>
    /// The limit is compared with the straight distance: the corner case is 0.8 × √2, about 1.13,
    /// away and within 2, while x = 6 is 1.3 from the edge and misses with a limit of 1.
    /// </summary>
    [Theory]
    // Inside: straight down onto the surface.
    [InlineData(1f, 0.5f, 2f, 1f, true, 1f, 0f, 2f)]
    // Near an edge (the walkable edge is at x = 4.7): the nearest point on it.
    [InlineData(5.2f, 0f, 1f, 1f, true, 4.7f, 0f, 1f)]
    // Near a corner: the corner.
    [InlineData(5.5f, 0f, 5.5f, 2f, true, 4.7f, 0f, 4.7f)]
    // Beyond the distance: none.
    [InlineData(6f, 0f, 0f, 1f, false, 0f, 0f, 0f)]
    [InlineData(0f, 3f, 0f, 2.5f, false, 0f, 0f, 0f)]
    public void SamplePosition_FindsNearestWalkablePoint_WithinDistance(float x, float y, float z, float max, bool found, float ex, float ey, float ez)
    {
        var ok = floor.SamplePosition(new Vector3(x, y, z), max, out var hit);

        Assert.Equal(found, ok);
        // The return value and the Hit flag must agree, so callers may rely on either.
        Assert.Equal(found, hit.Hit);
        if (found)
        {
            Assert.Equal(ex, hit.Position.X, 3);
            Assert.Equal(ey, hit.Position.Y, 3);
            Assert.Equal(ez, hit.Position.Z, 3);
            Assert.Equal(Vector3.Distance(new Vector3(x, y, z), hit.Position), hit.Distance, 3);
        }
    }

    /// <summary>
    /// The second case stands on the floor itself, so it is the negative distance alone that makes
    /// it miss. Values that are not finite must give a plain miss too, not an exception.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void SamplePosition_FindsNothing_ForBadQuery(float x, float max)
    {
        Assert.False(floor.SamplePosition(new Vector3(x, 0, 0), max, out var hit));
        Assert.False(hit.Hit);
    }

    [Fact]
    public void SamplePosition_PicksNearerLevel_OfStackedSurfaces()
    {
        var input = NavFixtures.Floor().AddBoxTop(new Vector3(0, 3f, 0), new Vector3(2, 0, 10), Quaternion.Identity);
        var mesh = NavFixtures.Build(input);

        // The limit of 5 reaches both levels, so distance alone decides: from 2.2 the bridge is
        // 0.8 away and the floor 2.2, and from 0.8 it is the other way round.
        Assert.True(mesh.SamplePosition(new Vector3(0, 2.2f, 0), 5f, out var high));
        Assert.True(mesh.SamplePosition(new Vector3(0, 0.8f, 0), 5f, out var low));
        Assert.Equal(3f, high.Position.Y, 3);
        Assert.Equal(0f, low.Position.Y, 3);
    }

    [Fact]
    public void CalculatePath_IsStraightLine_AcrossOpenFloor()
    {
        var status = floor.CalculatePath(new Vector3(-4, 0, -4), new Vector3(4, 0, 3), path);

        Assert.Equal(NavMeshPathStatus.Complete, status);
        Assert.Equal(2, path.CornerCount);
        // Compared exactly: a target that is already on the mesh must come back unchanged.
        Assert.Equal(new Vector3(4, 0, 3), path.GetCorner(1));
    }

    [Fact]
    public void CalculatePath_TurnsAtInnerCorner_AroundL()
    {
        var mesh = NavFixtures.Build(NavFixtures.LShape());
        var start = new Vector3(4, 0, -2.5f);
        var end = new Vector3(-2.5f, 0, 4);

        var status = mesh.CalculatePath(start, end, path);

        Assert.Equal(NavMeshPathStatus.Complete, status);
        // The turn hugs the inner corner (0, 0) at the agent radius: the rounded corner is an octagon's, so
        // the path may bend at one or two of its points.
        Assert.InRange(path.CornerCount, 3, 4);
        for (var i = 1; i < path.CornerCount - 1; i++)
        {
            // An octagon drawn around a circle of 0.3 has its sides at 0.3 and its points at 0.3 /
            // cos 22.5°, about 0.325, so a bend must lie between these.
            Assert.InRange(VectorMath.Flat(path.GetCorner(i)).Length(), 0.3f - 1e-3f, 0.3f / MathF.Cos(MathF.PI / 8f) + 1e-3f);
        }
        Assert.True(NavFixtures.PathStaysOnMesh(mesh, path));
        // The route through the inner corner itself is about 9.43 long. Keeping clear of it may
        // add no more than 0.2, which rules out a wide detour.
        Assert.True(path.Length < Vector3.Distance(start, Vector3.Zero) + Vector3.Distance(Vector3.Zero, end) + 0.2f);
    }

    [Fact]
    public void CalculatePath_GoesAroundBlock_InTheWay()
    {
        var mesh = NavFixtures.Build(NavFixtures.Floor().AddBlocker(NavMeshBlocker.FromBox(new Vector3(0, 1, 0), new Vector3(2, 2, 6), Quaternion.Identity)));

        var status = mesh.CalculatePath(new Vector3(-4, 0, 0), new Vector3(4, 0, 0), path);

        Assert.Equal(NavMeshPathStatus.Complete, status);
        // Start and end, plus one or two bends at each of the two block corners the path passes.
        Assert.InRange(path.CornerCount, 4, 6);
        Assert.True(NavFixtures.PathStaysOnMesh(mesh, path));
        for (var i = 1; i < path.CornerCount - 1; i++)
        {
            // Every bend keeps the agent radius from the block (x −1..1, z −3..3).
            var c = path.GetCorner(i);
            // Distance from the bend to the block along each axis, zero where the bend lies within
            // the block's extent on that axis.
            var dx = MathF.Max(0f, MathF.Abs(c.X) - 1f);
            var dz = MathF.Max(0f, MathF.Abs(c.Z) - 3f);
            Assert.InRange(MathF.Sqrt(dx * dx + dz * dz), 0.3f - 1e-3f, 0.34f);
        }
    }

    [Fact]
    public void CalculatePath_CrossesLink_BetweenIslands()
    {
        var input = NavFixtures.TwoIslands();
        // The ends are 0.1 off the walkable edges at x = ±1.3, so they are moved onto the mesh.
        // The path must use those moved points, not the ones given here.
        var link = input.AddLink(new Vector3(-1.2f, 0, 1), new Vector3(1.2f, 0, 1), bidirectional: false);
        var mesh = NavFixtures.Build(input);

        var status = mesh.CalculatePath(new Vector3(-5, 0, -2), new Vector3(5, 0, 2), path);

        Assert.Equal(NavMeshPathStatus.Complete, status);
        // Stays -1 if no corner leads into the link, so the check for more than 0 covers both a
        // missing link and a link taken straight from the start.
        var linkCorner = -1;
        for (var i = 0; i < path.CornerCount; i++)
        {
            if (path.LinkAfterCorner(i) == link)
            {
                linkCorner = i;
            }
        }
        Assert.True(linkCorner > 0);
        Assert.Equal(link.StartOnMesh, path.GetCorner(linkCorner));
        Assert.Equal(link.EndOnMesh, path.GetCorner(linkCorner + 1));
        Assert.Equal(new Vector3(5, 0, 2), path.GetCorner(path.CornerCount - 1));
        Assert.True(NavFixtures.PathStaysOnMesh(mesh, path));
    }

    [Fact]
    public void CalculatePath_NeverCrossesOneWayLink_Backwards()
    {
        var input = NavFixtures.TwoIslands();
        input.AddLink(new Vector3(-1.2f, 0, 1), new Vector3(1.2f, 0, 1), bidirectional: false);
        var mesh = NavFixtures.Build(input);

        // The link leads from left to right only, so coming from the right the path stops on its
        // own island.
        Assert.Equal(NavMeshPathStatus.Partial, mesh.CalculatePath(new Vector3(5, 0, 2), new Vector3(-5, 0, -2), path));
    }

    [Fact]
    public void CalculatePath_IgnoresInactiveLink_UntilActivatedAgain()
    {
        var input = NavFixtures.TwoIslands();
        var link = input.AddLink(new Vector3(-1.2f, 0, 0), new Vector3(1.2f, 0, 0));
        var mesh = NavFixtures.Build(input);

        // Switched on the finished mesh without building again: the flag is read when a path is
        // calculated.
        link.Activated = false;
        Assert.Equal(NavMeshPathStatus.Partial, mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        link.Activated = true;
        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
    }

    [Fact]
    public void CalculatePath_IsPartial_ToClosestPointOfReachableArea_ForUnreachableIsland()
    {
        var mesh = NavFixtures.Build(NavFixtures.TwoIslands());

        var status = mesh.CalculatePath(new Vector3(-5, 0, -2), new Vector3(4, 0, 1), path);

        Assert.Equal(NavMeshPathStatus.Partial, status);
        var end = path.GetCorner(path.CornerCount - 1);
        // The near island's edge facing the target, level with it.
        Assert.Equal(-1.3f, end.X, 3);
        Assert.Equal(1f, end.Z, 3);
    }

    [Fact]
    public void CalculatePath_IsPartial_TowardTargetFarOffMesh()
    {
        // A target 25.3 beyond the edge still gives a partial path to the nearest edge. Only a
        // start off the mesh makes a path invalid.
        var status = floor.CalculatePath(new Vector3(0, 0, 0), new Vector3(0, 0, 30), path);

        Assert.Equal(NavMeshPathStatus.Partial, status);
        Assert.Equal(4.7f, path.GetCorner(path.CornerCount - 1).Z, 3);
    }

    /// <summary>
    /// The starts are far to the side, far above the floor, and not a number.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void CalculatePath_IsInvalid_WithoutCorners_WhenStartIsOffMesh(float x, float y, float z)
    {
        var status = floor.CalculatePath(new Vector3(x, y, z), Vector3.Zero, path);

        Assert.Equal(NavMeshPathStatus.Invalid, status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void CalculatePath_FindsShortestOfTwoWays_AroundWall()
    {
        // A wall across the middle with a gap near one end: the way through the gap, not around the far end.
        var input = new NavMeshBuildInput().Box(-10, -10, 10, 10)
            .AddBlocker(NavMeshBlocker.FromBox(new Vector3(1, 1, 0), new Vector3(16, 2, 0.5f), Quaternion.Identity));
        // The wall spans x = -7 to 9, and grown by the radius it leaves a gap 0.4 wide between 9.3
        // and 9.7. From x = 5 that is much nearer than the far end at -7.3.
        var mesh = NavFixtures.Build(input);

        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(new Vector3(5, 0, -3), new Vector3(5, 0, 3), path));
        // The first bend past 8.5 proves that the path took the near gap.
        Assert.True(path.GetCorner(1).X > 8.5f);
        Assert.True(NavFixtures.PathStaysOnMesh(mesh, path));
    }

    [Theory]
    [InlineData(2.5f, -0.3f, -0.3f, 2.5f)]
    [InlineData(-0.3f, 2.5f, 2.5f, -0.3f)]
    [InlineData(-2.5f, 0.3f, 0.3f, -2.5f)]
    public void CalculatePath_TakesShortSideOfPillar_OnSteppedTiles(float sx, float sz, float ex, float ez)
    {
        // 2 × 2 tiles of alternating heights (many polygons, none merged) around a 1.5 wide pillar at the origin.
        var input = new NavMeshBuildInput();
        for (var x = -3; x < 3; x++)
        {
            for (var z = -3; z < 3; z++)
            {
                // The lowest bit of x + z alternates like a chessboard, for negative sums as well.
                // The 0.2 difference is low enough to step over, so the tiles stay connected.
                input.Box(x * 2, z * 2, x * 2 + 2, z * 2 + 2, top: ((x + z) & 1) * 0.2f);
            }
        }
        input.AddBlocker(NavMeshBlocker.FromBox(new Vector3(0, 1.5f, 0), new Vector3(1.5f, 3, 1.5f), Quaternion.Identity));
        var mesh = NavFixtures.Build(input);
        var start = new Vector3(sx, 0, sz);
        var end = new Vector3(ex, 0, ez);
        // The path is asked for between the sampled points, and the expected length is measured
        // from them too.
        Assert.True(mesh.SamplePosition(start, 0.5f, out var s));
        Assert.True(mesh.SamplePosition(end, 0.5f, out var e));

        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(s.Position, e.Position, path));

        // Round the near corner of the grown pillar (half size 0.75 + 0.3): about 3.96 across the ground; the far
        // side is about 7.
        var corner = new Vector3(MathF.Sign(sx + ex) * 1.05f, 0, MathF.Sign(sz + ez) * 1.05f);
        // For the first case the corner is (1.05, 1.05) and both legs are about 1.98. The direct
        // line, x + z = 2.2, passes just outside that corner, so the path need hardly bend.
        var viaCorner = VectorMath.Flat(s.Position - corner).Length() + VectorMath.Flat(corner - e.Position).Length();
        var flatLength = 0f;
        for (var i = 1; i < path.CornerCount; i++)
        {
            // Measured across the ground, so that the steps between tiles do not add to the
            // length.
            flatLength += VectorMath.Flat(path.GetCorner(i) - path.GetCorner(i - 1)).Length();
        }
        Assert.InRange(flatLength, viaCorner - 0.2f, viaCorner + 0.01f);
        Assert.True(NavFixtures.PathStaysOnMesh(mesh, path));
    }
}
