/*
 * Checks that NavMeshBuilder turns boxes, polygons, blockers and links into a walkable mesh of the
 * right shape. The tests fill a NavMeshBuildInput, build it through NavFixtures with shared
 * settings, and compare area, island count and sampled points with values worked out by hand. Area
 * shows how much ground was cut away, island count shows which surfaces were joined, and
 * SamplePosition with a tiny distance tells whether one exact spot is walkable. Tests that expect
 * a warning must open a TestWorld before building, because they read it from that world's log
 * sink.
 */
using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Navigation;

public sealed class NavMeshBuildTests
{
    /// <summary>
    /// Must equal the agent radius in the settings NavFixtures.Build uses, since the expected areas
    /// and edges are computed from it.
    /// </summary>
    private const float R = 0.3f;

    [Fact]
    public void Build_ShrinksFloorByAgentRadius_OnEveryOpenEdge()
    {
        var mesh = NavFixtures.Build(NavFixtures.Floor());

        // The 10 by 10 floor loses 0.3 on both sides of each axis, so 9.4 squared = 88.36 is left.
        Assert.Equal(MathF.Pow(10 - 2 * R, 2), mesh.Area, 2);
        // The walkable edge is at x = 4.7. The first point lies just inside it; the second is 0.01
        // outside, twice its search distance, so it must miss.
        Assert.True(mesh.SamplePosition(new Vector3(4.69f, 0, 0), 0.01f, out _));
        Assert.False(mesh.SamplePosition(new Vector3(4.71f, 0, 0), 0.005f, out _));
    }

    [Fact]
    public void Build_KeepsSharedEdgeOfAbuttingBoxes_AndJoinsThem()
    {
        // The boxes share the edge x = 0. Shrinking them separately would leave 2 × 4.4 × 9.4 =
        // 82.72 and a gap at the seam; the expected 88.36 holds only if the shared edge is left
        // alone.
        var mesh = NavFixtures.Build(new NavMeshBuildInput().Box(-5, -5, 0, 5).Box(0, -5, 5, 5));

        Assert.Equal(1, mesh.IslandCount);
        Assert.Equal(MathF.Pow(10 - 2 * R, 2), mesh.Area, 2);
        // The seam between the two boxes is walkable right across.
        Assert.True(mesh.SamplePosition(new Vector3(0, 0, 0), 0.001f, out _));
    }

    /// <summary>
    /// The cases bracket the step height: a rise of 0.39 still joins the two boxes, while 0.6
    /// leaves two islands.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.39f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(1.5f, 2)]
    public void Build_JoinsTouchingSurfaces_OnlyWithinStepHeight(float rise, int islands)
    {
        var mesh = NavFixtures.Build(new NavMeshBuildInput().Box(-5, -5, 0, 5).Box(0, -5, 5, 5, top: rise));

        Assert.Equal(islands, mesh.IslandCount);
    }

    [Fact]
    public void Build_CutsFloorUnderAndAroundBox_StandingOnIt()
    {
        // With top and thickness both 1 the box reaches down to height 0, so it rests on the floor
        // and blocks it.
        var mesh = NavFixtures.Build(NavFixtures.Floor().Box(-1, -1, 1, 1, top: 1f, thickness: 1f));

        Assert.Equal(2, mesh.IslandCount);
        // Under the box, and within the agent radius of its sides, there is no floor.
        Assert.False(mesh.SamplePosition(new Vector3(0, 0, 0), 0.5f, out _));
        // The cut ends at x = 1 + 0.3 = 1.3. From 1.2 the nearest floor is 0.1 away, beyond the
        // 0.05 allowed, while 1.35 is already on the floor.
        Assert.False(mesh.SamplePosition(new Vector3(1.2f, 0, 0), 0.05f, out _));
        Assert.True(mesh.SamplePosition(new Vector3(1.35f, 0, 0), 0.05f, out _));
        // Its top is walkable, shrunk like any platform.
        Assert.True(mesh.SamplePosition(new Vector3(0, 1, 0), 0.01f, out var top));
        Assert.Equal(1f, top.Position.Y, 3);
        // Floor, less the box grown by the radius (rounded corners are cut as octagon eighths), plus the box top.
        var octagon = 8f * MathF.Tan(MathF.PI / 8f) * R * R;
        // The box's own 4, four side strips of 2 × 0.3 (2.4) and four corner pieces that together
        // make one octagon (about 0.298) give a hole of about 6.70. The expected total is 88.36 -
        // 6.70 + 1.96, about 83.62.
        var hole = 2f * 2f + 4f * 2f * R + octagon;
        Assert.Equal(MathF.Pow(10 - 2 * R, 2) - hole + MathF.Pow(2 - 2 * R, 2), mesh.Area, 2);
    }

    [Fact]
    public void Build_LeavesFloorUnderHighBridge_Walkable()
    {
        // The bridge surface is 3 above the floor, so both levels must be found at the same x and
        // z.
        var input = NavFixtures.Floor().AddBoxTop(new Vector3(0, 3f, 0), new Vector3(2, 0, 10), Quaternion.Identity);
        var mesh = NavFixtures.Build(input);

        Assert.True(mesh.SamplePosition(new Vector3(0, 0, 0), 0.01f, out var under));
        Assert.Equal(0f, under.Position.Y, 3);
        Assert.True(mesh.SamplePosition(new Vector3(0, 3, 0), 0.01f, out var over));
        Assert.Equal(3f, over.Position.Y, 3);
    }

    [Fact]
    public void Build_JoinsRampToFloorAndPlatform_WithHeightAlongIt()
    {
        // Floor x −5..0 at 0, ramp x 0..4 rising to 1, platform x 4..8 at 1 (each 4 deep in z).
        var input = new NavMeshBuildInput()
            .Box(-5, -2, 0, 2)
            .AddSurface(new Vector3(0, 0, -2), new Vector3(4, 1, -2), new Vector3(4, 1, 2), new Vector3(0, 0, 2))
            .Box(4, -2, 8, 2, top: 1f);
        var mesh = NavFixtures.Build(input);

        Assert.Equal(1, mesh.IslandCount);
        // The query point is 0.1 straight above the ramp, which is 0.5 high at x = 2. The nearest
        // point lies at right angles to the slope, so its x shifts slightly uphill.
        Assert.True(mesh.SamplePosition(new Vector3(2, 0.6f, 0), 0.5f, out var mid));
        // Takes the slope of 1 in 4 back out of the found height, which must leave the ramp's 0.5
        // at x = 2 wherever along the ramp the hit landed.
        Assert.Equal(0.5f, mid.Position.Y + (mid.Position.X - 2f) * -0.25f, 3);
        // The vertical gap of 0.1 times the cosine of the slope, 4 / √17, gives about 0.097.
        Assert.Equal(0.1f * 4f / MathF.Sqrt(17f), mid.Distance, 3);
        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(new Vector3(-4, 0, 0), new Vector3(7, 1, 0), path));
    }

    [Fact]
    public void Build_SplitsConcaveSurface_WithoutLosingArea()
    {
        var input = new NavMeshBuildInput().AddSurface(
            new Vector3(0, 0, 0), new Vector3(6, 0, 0), new Vector3(6, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, 6), new Vector3(0, 0, 6));
        // A zero radius turns shrinking off, so the area must equal that of the L itself: 6 × 2 +
        // 2 × 4 = 20.
        var mesh = NavMeshBuilder.Build(input, NavFixtures.Settings with { AgentRadius = 0f });

        Assert.Equal(20f, mesh.Area, 2);
        Assert.Equal(1, mesh.IslandCount);
    }

    /// <summary>
    /// Pairs a piece of the expected warning with the points that cause it. A null array must be
    /// reported like one with too few points, and the sloping case rises 3 over a run of 1.
    /// </summary>
    public static TheoryData<string, Vector3[]?> BrokenSurfaces => new()
    {
        { "fewer than 3 points", new[] { Vector3.Zero, Vector3.UnitX } },
        { "vertical or has no area", new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY } },
        { "not a finite number", new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0), Vector3.UnitZ } },
        { "slopes", new[] { new Vector3(0, 0, 0), new Vector3(1, 3, 0), new Vector3(1, 3, 1), new Vector3(0, 0, 1) } },
        { "fewer than 3 points", null },
    };

    [Theory]
    [MemberData(nameof(BrokenSurfaces))]
    public void Build_SkipsBrokenSurfaceWithWarning_AndKeepsTheRest(string problem, Vector3[]? surface)
    {
        using var world = new TestWorld();
        var input = NavFixtures.Floor();
        input.AddSurface(surface!);

        var mesh = NavFixtures.Build(input);

        Assert.Equal(MathF.Pow(10 - 2 * R, 2), mesh.Area, 2);
        // The broken surface is added after the floor, and the warning must name it by the number
        // 1.
        Assert.Contains(world.LogSink.Entries, e => e.Message.Contains("walkable surface 1") && e.Message.Contains(problem));
    }

    [Fact]
    public void Build_WarnsAboutLinkEndOffMesh_AndNeverUsesIt()
    {
        using var world = new TestWorld();
        var input = NavFixtures.TwoIslands();
        // The start is close to the left island, but x = 40 is far from both, so only the end
        // fails to connect.
        var link = input.AddLink(new Vector3(-1.5f, 0, 0), new Vector3(40, 0, 0));

        var mesh = NavFixtures.Build(input);

        Assert.False(link.IsConnected);
        Assert.Contains(world.LogSink.Entries, e => e.Message.Contains("does not reach the walkable mesh at its end"));
        var path = new NavMeshPath();
        // Without the link the islands stay separate, so the path can only lead to the edge of the
        // first one.
        Assert.Equal(NavMeshPathStatus.Partial, mesh.CalculatePath(new Vector3(-4, 0, 0), new Vector3(4, 0, 0), path));
    }

    [Fact]
    public void Build_OfEmptyInput_GivesEmptyMeshThatFindsNothing()
    {
        var mesh = NavFixtures.Build(new NavMeshBuildInput());

        Assert.Equal(0, mesh.PolygonCount);
        // Even a search distance of 100 must report a miss on a mesh without polygons, and a path
        // has no ground to start from.
        Assert.False(mesh.SamplePosition(Vector3.Zero, 100f, out _));
        Assert.Equal(NavMeshPathStatus.Invalid, mesh.CalculatePath(Vector3.Zero, Vector3.One, new NavMeshPath()));
    }
}
