/*
 * Checks the Shatter component, which replaces an object's mesh by fragments that are scene
 * objects with their own mesh, material and collider. Wall builds the thin glass box that most of
 * these tests cut, and FragmentOnce makes the pieces under one root object, FragmentRoot. The
 * tests look at the pieces' geometry and colours, let them fall under physics, hang them under a
 * body, and compare a cut made on the spot with one started earlier by BeginCut. Further cases
 * cover objects that can't be cut, which end in a log entry and an empty list.
 */
using System.Numerics;
using Slugger.Platform.Demolition;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tests.Physics;

namespace Slugger.Platform.Tests.Demolition;

public sealed class ShatterTests : IDisposable
{
    /// <summary>
    /// The alpha below 1 matters: the fragments' material must keep it, while their vertex colours
    /// carry the paint with alpha 1.
    /// </summary>
    private static readonly Color Paint = new(0.2f, 0.5f, 0.9f, 0.4f);
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The box is moved, turned and unevenly scaled, so a mistake in handling any of the three
    /// shows in the fragments. Its volume is 3 × 2 × 0.2 = 1.2. Count and seed are the parts the
    /// tests vary.
    /// </summary>
    private Shatter Wall(int count = 40, int seed = 3)
    {
        var wall = f.World.Create("Wall");
        wall.Layer = Layers.Destructible;
        wall.Transform.SetPositionAndRotation(new Vector3(1f, 1.5f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        wall.Transform.LocalScale = new Vector3(3f, 2f, 0.2f);
        wall.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = new Material("Glass") { Color = Paint, Smoothness = 0.9f };
        var shatter = wall.AddComponent<Shatter>();
        shatter.FragmentCount = count;
        shatter.Seed = seed;
        shatter.CenterBias = 0.3f;
        shatter.CenterPoint = wall.Transform.Position;
        shatter.InnerColor = new Color(0.9f, 1f, 1f);
        return shatter;
    }

    [Fact]
    public void FragmentOnce_MakesFragmentsUnderOneParent_WithTheirOwnMeshesAndColliders()
    {
        var shatter = Wall();

        var fragments = shatter.FragmentOnce();

        Assert.Equal(40, fragments.Count);
        var root = shatter.FragmentRoot!;
        Assert.Equal(shatter.Transform.Position, root.Transform.Position);
        // With a root of scale one, the wall's scale has to be in the fragment meshes themselves.
        // That is why their volumes can be added up below and compared with the wall's without any
        // conversion.
        Assert.Equal(Vector3.One, root.Transform.LossyScale);
        var volume = 0.0;
        for (var i = 0; i < fragments.Count; i++)
        {
            var fragment = fragments[i];
            Assert.Same(root.Transform, fragment.Transform.Parent);
            Assert.Equal($"Wall fragment {i}", fragment.Name);
            Assert.Equal(Layers.Destructible, fragment.Layer);
            var renderer = fragment.GetComponent<MeshRenderer>()!;
            Assert.Equal(Paint.A, renderer.SharedMaterial!.Color.A);
            var collider = fragment.GetComponent<MeshCollider>()!;
            Assert.True(collider.IsInWorld);
            volume += MeshVolume(renderer.Mesh!);
        }
        Assert.InRange(volume, 3f * 2f * 0.2f * 0.99, 3f * 2f * 0.2f * 1.01);
        // A second call hands back the same list and adds no children to the root.
        Assert.Same(fragments, shatter.FragmentOnce());
        Assert.Equal(40, root.Transform.ChildCount);
    }

    [Fact]
    public void FragmentMeshes_FaceOutward_InsideFacesInTheInnerColour_OutsideInThePaint()
    {
        var shatter = Wall(count: 12);
        var sawInner = false;
        var sawOuter = false;
        foreach (var fragment in shatter.FragmentOnce())
        {
            var mesh = fragment.GetComponent<MeshRenderer>()!.Mesh!;
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                // The cross product of two sides points where the winding faces. It is compared
                // with the stored normal of the triangle's first corner.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                var normal = mesh.Normals[t[i]];
                Assert.Equal(1f, normal.Length(), 3);
                // A sliver with a cross product shorter than 1e-6 has no dependable direction, so
                // it is let through. For the others 0.999 allows a deviation of about 2.5 degrees.
                Assert.True(face.LengthSquared() < 1e-12f || Vector3.Dot(Vector3.Normalize(face), normal) > 0.999f, "winding and normal agree");
                // The fragment's origin is its centre: every face looks away from it.
                Assert.True(Vector3.Dot(normal, v[t[i]]) > 0f, "faces point out of the fragment");
                var colour = mesh.Colors[t[i]];
                // The wall's own sides face ±X, ±Y, ±Z in its frame; the cuts of a thin wall run across it.
                if (colour == new Color(0.9f, 1f, 1f))
                {
                    sawInner = true;
                }
                else
                {
                    Assert.Equal(Paint with { A = 1f }, colour);
                    sawOuter = true;
                }
            }
        }
        // Without this the loop would also pass if one of the two colours never turned up.
        Assert.True(sawInner && sawOuter);
    }

    [Fact]
    public void SameSeed_GivesTheSameFragments()
    {
        // Each wall stands in the same place, so the seed is the one thing that can move the
        // fragments. Positions are compared exactly.
        var a = Wall(seed: 11).FragmentOnce().Select(x => x.Transform.Position).ToList();
        var b = Wall(seed: 11).FragmentOnce().Select(x => x.Transform.Position).ToList();
        var c = Wall(seed: 12).FragmentOnce().Select(x => x.Transform.Position).ToList();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Fragments_GivenBodies_FallAndComeToRestOnTheFloor()
    {
        f.Floor();
        var shatter = Wall(count: 20);
        foreach (var fragment in shatter.FragmentOnce())
        {
            var body = fragment.AddComponent<Rigidbody>();
            body.Mass = 2f;
            // The push along Z sends the pieces off as they fall, so they have to lose sideways
            // speed as well before they count as resting.
            body.Velocity = new Vector3(0f, 0f, 3f);
        }

        f.World.RunFor(4f);

        var heights = new List<float>();
        foreach (var fragment in shatter.Fragments)
        {
            var body = fragment.GetComponent<Rigidbody>()!;
            // Uses the centre of mass, since a resting piece has it above the floor by some part
            // of its own thickness.
            heights.Add(body.WorldCenterOfMass.Y);
            Assert.True(body.WorldCenterOfMass.Y > 0.01f, $"{fragment.Name} sank into the floor");
            Assert.True(body.Velocity.Length() < 0.2f, $"{fragment.Name} still moves at {body.Velocity}");
        }
        // The mean is bounded and not each height, because one piece may come to rest on top of
        // others.
        Assert.True(heights.Average() < 0.35f, $"the pieces lie on the floor: mean height {heights.Average()}");
    }

    [Fact]
    public void FragmentParent_TakesTheFragments_TheirCollidersJoiningItsBodyAtOnce()
    {
        // Both walls share pose, count and seed, so fragment i of one matches fragment i of the
        // other and the parent is the one difference.
        var plain = Wall(count: 12, seed: 4);
        var held = Wall(count: 12, seed: 4);
        var body = held.SceneObject.AddComponent<Rigidbody>();
        // A kinematic body isn't moved by forces, so the held wall stays in its pose.
        body.IsKinematic = true;
        held.FragmentParent = held.Transform;

        plain.FragmentOnce();
        held.FragmentOnce();

        Assert.Null(plain.FragmentRoot!.Transform.Parent);
        Assert.Same(held.Transform, held.FragmentRoot!.Transform.Parent);
        for (var i = 0; i < 12; i++)
        {
            // No step has run since the cut, so the colliders must have found the body during
            // FragmentOnce itself.
            Assert.Same(body, held.Fragments[i].GetComponent<MeshCollider>()!.AttachedRigidbody);
            // The tolerance leaves room for rounding, as these positions pass through the parent's
            // turned and scaled transform.
            Assert.True(Vector3.Distance(plain.Fragments[i].Transform.Position, held.Fragments[i].Transform.Position) < 1e-4f);
        }
    }

    private static List<Vector3[]> Meshes(IReadOnlyList<SceneObject> fragments) =>
        fragments.Select(x => x.GetComponent<MeshRenderer>()!.Mesh!.Vertices).ToList();

    /// <summary>A cut begun ahead draws the game's seed when it begins, as the cut would, and gives the same fragments.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACutBegunAhead_GivesTheFragmentsOfACutMadeThen_AndDrawsTheSameRandomNumbers(bool waitForIt)
    {
        // Both halves of the test start from the same random state, so they draw the same numbers
        // as long as they draw equally often.
        Slugger.Platform.Mathematics.Random.InitState(21);
        var now = Wall();
        // Without a seed of its own the component draws one from the shared random source and
        // reports it in UsedSeed.
        now.Seed = null;
        var expected = Meshes(now.FragmentOnce());
        var expectedSeed = now.UsedSeed;
        var expectedNext = Slugger.Platform.Mathematics.Random.Value;

        Slugger.Platform.Mathematics.Random.InitState(21);
        var ahead = Wall();
        ahead.Seed = null;
        ahead.BeginCut();
        // Drawn before FragmentOnce is called. That it equals the number following the direct cut
        // shows that BeginCut has already taken the seed, and that nothing else was drawn.
        var next = Slugger.Platform.Mathematics.Random.Value;
        Assert.True(ahead.HasCutAhead);
        // The result must not depend on whether FragmentOnce comes straight after BeginCut or 50
        // ms later, when the cut has had time to finish.
        if (waitForIt)
        {
            Thread.Sleep(50);
        }
        // Moved meanwhile: the fragments are made where the object stands when they are made.
        ahead.Transform.Position += new Vector3(0f, 0.5f, 0f);
        var fragments = ahead.FragmentOnce();

        Assert.Equal(expectedNext, next);
        Assert.Equal(expectedSeed, ahead.UsedSeed);
        Assert.False(ahead.HasCutAhead);
        Assert.Equal(ahead.Transform.Position, ahead.FragmentRoot!.Transform.Position);
        Assert.Equal(expected.Count, fragments.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            // Vertices are relative to the fragment, so moving the wall leaves them equal down to
            // the last bit.
            Assert.Equal(expected[i], Meshes(fragments)[i]);
        }
    }

    [Fact]
    public void ACutBegunAhead_OfAnOpenMesh_IsLogged_AndMakesNothing()
    {
        var sheet = f.World.Create("Sheet");
        // A plane is a single sheet that encloses nothing, so no hull can be made from it.
        sheet.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Plane);
        var shatter = sheet.AddComponent<Shatter>();

        shatter.BeginCut();

        // BeginCut doesn't throw for such a mesh. The outcome is an empty list here and a message
        // in the log.
        Assert.Empty(shatter.FragmentOnce());
        Assert.Null(shatter.FragmentRoot);
        Assert.Contains(f.World.LogSink.Entries, e => e.Message.Contains("is not a closed solid"));
    }

    [Fact]
    public void NoMeshToCut_IsLogged_AndMakesNothing()
    {
        var empty = f.World.Create("Empty").AddComponent<Shatter>();

        Assert.Empty(empty.FragmentOnce());
        // The failed attempt still counts as done, although there is no root and no fragment.
        Assert.True(empty.IsFragmented);
        Assert.Null(empty.FragmentRoot);
        Assert.Contains(f.World.LogSink.Entries, e => e.Message.Contains("no mesh to cut"));
    }

    /// <summary>
    /// Adds the signed volumes of the tetrahedra between the origin and each triangle. Outward
    /// winding makes the sum positive, and for a closed mesh it doesn't matter where the origin
    /// lies. For the corners (1,0,0), (0,1,0), (0,0,1) and the origin, the slanted face gives 1/6
    /// and the three faces through the origin give 0.
    /// </summary>
    private static double MeshVolume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var volume = 0.0;
        for (var i = 0; i < t.Length; i += 3)
        {
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        }
        return volume;
    }
}
