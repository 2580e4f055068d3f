/*
 * Checks mesh colliders in their two forms, convex hulls on moving bodies and one-sided triangle
 * meshes for static ground, along with the fallbacks for unsuitable input. Cube and Ground supply
 * the geometry, which reaches a collider as convex points, as a mesh, or through the object's
 * renderer. The tests then run the world and look at resting heights, raycasts, recorded contacts
 * and logged messages.
 */
using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using PhysicsApi = Slugger.Platform.Physics.Physics;

namespace Slugger.Platform.Tests.Physics;

public sealed class MeshColliderTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>The eight corners of a cube of edge <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    private static Vector3[] Cube(Vector3 centre, float size)
    {
        var h = size / 2f;
        var points = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on x, y and z, so each corner appears once.
            // For example, i = 5 (binary 101) gives +h, -h, +h.
            points[i] = centre + new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        }
        return points;
    }

    /// <summary>A square of two upward-facing triangles, 10 × 10, at height 0.</summary>
    private static Mesh Ground()
    {
        var mesh = new Mesh("Ground");
        var vertices = new[] { new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f) };
        // The winding decides which side is solid. For 0, 1, 2 the edges (0, 0, 10) and (10, 0,
        // 10) have the cross product (0, 100, 0), so the front faces up; reversing the order would
        // turn the ground over.
        mesh.SetData(vertices, null, [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    [Fact]
    public void ConvexFragment_OffItsObjectsOrigin_TurnsAboutItsOwnCentre_AndRestsOnTheFloor()
    {
        f.Floor();
        var fragment = f.World.Create("Fragment");
        fragment.Transform.Position = new Vector3(0f, 3f, 0f);
        // The points lie around local x = 2 while the object's origin stays at 0, so the centre of
        // mass and the body's position are 2 apart.
        fragment.AddComponent<MeshCollider>().SetConvexVertices(Cube(new Vector3(2f, 0f, 0f), 0.5f));
        var body = fragment.AddComponent<Rigidbody>();

        Assert.Equal(2f, body.CenterOfMass.X, 3);
        Assert.Equal(new Vector3(2f, 3f, 0f).X, body.WorldCenterOfMass.X, 3);
        Assert.Equal(new Vector3(0f, 3f, 0f), body.Position);

        body.UseGravity = false;
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        // Half a second at 3 rad/s turns the body by 1.5 rad. The centre of mass must stay put
        // while the origin circles it at distance 2.
        f.World.RunFor(0.5f);
        Assert.Equal(2f, body.WorldCenterOfMass.X, 2);
        Assert.Equal(3f, body.WorldCenterOfMass.Y, 2);
        Assert.Equal(2f, Vector3.Distance(body.Position, body.WorldCenterOfMass), 2);

        body.AngularVelocity = Vector3.Zero;
        body.UseGravity = true;
        f.World.RunFor(2f);
        // A cube of edge 0.5 lying on a face has its centre at 0.25.
        Assert.InRange(body.WorldCenterOfMass.Y, 0.22f, 0.28f);
    }

    [Fact]
    public void StaticTriangleMesh_CarriesABall_AndIsSolidFromItsFrontOnly()
    {
        var ground = f.World.Create("Ground");
        ground.AddComponent<MeshCollider>().Mesh = Ground();
        var ball = f.Ball(new Vector3(1f, 1f, 1f), radius: 0.2f);
        f.World.RunFor(1.5f);
        Assert.InRange(ball.Position.Y, 0.17f, 0.22f);

        Assert.True(PhysicsApi.Raycast(new Vector3(-2f, 2f, 0f), -Vector3.UnitY, out var down, 5f));
        Assert.Equal(2f, down.Distance, 3);
        Assert.True(Vector3.Dot(down.Normal, Vector3.UnitY) > 0.999f);
        // This ray comes from below and meets only the backs of the triangles, so it finds
        // nothing.
        Assert.False(PhysicsApi.Raycast(new Vector3(-2f, -2f, 0f), Vector3.UnitY, out _, 5f));
    }

    [Fact]
    public void MeshCollider_TakesTheMeshOfTheObjectsRenderer_WhenGivenNone()
    {
        var ground = f.World.Create("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = Ground();
        ground.AddComponent<MeshCollider>();
        // The collider was given no mesh of its own; a frame runs before the ray is cast so that
        // it can take the renderer's.
        f.World.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(0.5f, 1f, 1.5f), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Ground", hit.SceneObject.Name);
    }

    [Fact]
    public void NonConvexMesh_OnADynamicBody_FallsBackToItsHull_WithAWarning()
    {
        f.Floor();
        var crate = f.World.Create("Crate");
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        var mesh = new Mesh("Cube");
        // The indices name only corners 0 to 3, the face at z = -0.5. The crate must still come to
        // rest at half the cube's height, 0.5.
        mesh.SetData(Cube(Vector3.Zero, 1f), null, [0, 1, 2, 1, 3, 2]);
        crate.AddComponent<MeshCollider>().Mesh = mesh;

        f.World.RunFor(1.5f);

        Assert.Contains(f.World.LogSink.Entries, e => e.Message.Contains("using the mesh's convex hull"));
        Assert.InRange(body.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void DegenerateConvexPoints_AreRefusedWithAnError_AndNothingBreaks()
    {
        var flat = f.World.Create("Flat");
        var collider = flat.AddComponent<MeshCollider>();
        // Three points span a triangle without volume, so no convex solid can be made from them.
        collider.SetConvexVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        flat.AddComponent<Rigidbody>();

        f.World.RunFor(0.2f);

        Assert.False(collider.IsInWorld);
        Assert.Contains(f.World.Errors, e => e.Contains("has no usable shape"));
    }

    [Fact]
    public void BallRollingOverManyTriangles_MakesOneContactWithTheMesh()
    {
        var ground = f.World.Create("Ground");
        ground.AddComponent<MeshCollider>().Mesh = Ground();
        // The two triangles meet along the diagonal x = z; rolling along +x at z = 1 crosses it at x = 1.
        var ball = f.Ball(new Vector3(-4f, 0.25f, 1f), radius: 0.25f);
        var log = PhysicsFixture.Record(ball);
        // The ball starts touching the ground, and this pause lets that first contact be logged
        // before it moves. It must remain the only one.
        f.World.RunFor(0.3f);
        ball.Velocity = new Vector3(5f, 0f, 0f);

        // Friction can slow a sliding solid sphere to 5/7 of its speed as it starts to roll, here
        // about 3.6. Even then it covers some 5.4 and passes x = 1.2, while at the full 5 it
        // reaches only 3.5, short of the mesh's edge at 5.
        f.World.RunFor(1.5f);

        Assert.True(ball.Position.X > 1.2f, $"rolled across the shared edge to x = {ball.Position.X}");
        Assert.Single(log.Contacts);
    }
}
