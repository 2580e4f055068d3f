/*
 * Lays out a fixed picture for checking the renderer by eye. Build places the camera, light,
 * ground and solids, asks ShowcaseMascot for three figures, calls Effects for the moving parts and
 * ends with two rows of posts. Solid is the shared helper for single-primitive objects, while
 * Pyramid fills a mesh by hand. Nothing here runs by frame: motion comes from the tween, the
 * particle systems and the ShowcaseBolt behaviour that Effects sets up.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tweening;

namespace Slugger.Game.Showcase;

/// <summary>
/// A developer scene that shows what the renderer draws: every primitive, a custom mesh, shared
/// and own materials, transparency, skinned figures with face decals, blob shadows, particles,
/// lines, a sprite, the sky and the fog. Orientation marks: the red cube stands at
/// +X (right of the picture), the blue sphere at −X, the green cylinder ahead at +Z.
/// </summary>
public static class RenderShowcaseScene
{
    public const string SceneName = "render-showcase";

    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // The camera stands at −Z and looks towards +Z, which puts +X on the right of the picture.
        cameraObject.Transform.Position = new Vector3(0f, 4.2f, -9.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 2f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.45f, -0.8f, 0.55f));

        var grass = new Material("Grass") { Color = new Color(0.47f, 0.78f, 0.42f), Smoothness = 0.05f };
        Solid("Ground", PrimitiveType.Plane, grass, new Vector3(0, 0, 40), new Vector3(30, 1, 30));

        // The path is a slab a little above the grass: shadows lie on whichever is under them.
        Engine.Require().System<RenderingSystem>().GroundHeightAt = static p => MathF.Abs(p.X) <= 1.5f ? 0.02f : 0f;
        var path = new Material("Path") { Color = new Color(0.90f, 0.80f, 0.62f), Smoothness = 0.05f };
        // The slab is 0.02 high and centred at 0.01, so its top is at 0.02, and its width of 3
        // reaches x = ±1.5. GroundHeightAt above repeats both numbers; change them together or
        // shadows will sink into the path or float beside it.
        Solid("Path", PrimitiveType.Cube, path, new Vector3(0, 0.01f, 8), new Vector3(3, 0.02f, 40));

        // The cube and the sphere rest on the grass because each centre is raised by half the
        // object's height: 0.75 for 1.5, and 0.9 for 1.8.
        Solid("Red cube (+X)", PrimitiveType.Cube, new Material("Red") { Color = new Color(0.94f, 0.33f, 0.31f) }, new Vector3(3f, 0.75f, 1f), new Vector3(1.5f, 1.5f, 1.5f))
            .Transform.Rotation = Rotation3.Euler(0, 25, 0);
        Solid("Blue sphere (-X)", PrimitiveType.Sphere, new Material("Blue") { Color = new Color(0.30f, 0.56f, 0.95f), Smoothness = 0.7f }, new Vector3(-3f, 0.9f, 1f), new Vector3(1.8f, 1.8f, 1.8f));
        Solid("Green cylinder (+Z)", PrimitiveType.Cylinder, new Material("Green") { Color = new Color(0.35f, 0.80f, 0.55f) }, new Vector3(0f, 1.5f, 6f), new Vector3(1.2f, 1.5f, 1.2f));

        // One shared material on three capsules; the middle one takes its own copy and turns gold.
        var shared = new Material("Lilac") { Color = new Color(0.70f, 0.58f, 0.92f), Smoothness = 0.4f };
        for (var i = 0; i < 3; i++)
        {
            var capsule = Solid($"Capsule {i}", PrimitiveType.Capsule, shared, new Vector3(-5.2f + i * 1.1f, 1f, 7f), new Vector3(0.7f, 0.5f, 0.7f));
            if (i == 1)
            {
                capsule.GetComponent<MeshRenderer>()!.Material.Color = new Color(1f, 0.78f, 0.25f);
            }
        }

        // The fourth colour value, alpha 0.45, is what makes this sphere see-through.
        var glass = new Material("Glass") { Color = new Color(0.55f, 0.85f, 1f, 0.45f), Smoothness = 0.9f };
        Solid("Glass sphere", PrimitiveType.Sphere, glass, new Vector3(2.1f, 0.7f, -1.6f), new Vector3(1.2f, 1.2f, 1.2f));

        var pyramid = new SceneObject("Custom pyramid");
        pyramid.Transform.Position = new Vector3(-2.2f, 0f, -1.4f);
        pyramid.Transform.Rotation = Rotation3.Euler(0, 20, 0);
        var pr = pyramid.AddComponent<MeshRenderer>();
        pr.Mesh = Pyramid();
        pr.SharedMaterial = new Material("Orange") { Color = new Color(1f, 0.62f, 0.26f) };

        // Three figures share one look each; their faces are decals on the head only.
        ShowcaseMascot.Build("Calm", new Vector3(-1.5f, 0f, 3.2f), new Color(0.98f, 0.55f, 0.45f), GamePictures.FaceCalm);
        ShowcaseMascot.Build("Hurt", new Vector3(0f, 0f, 3.6f), new Color(0.45f, 0.75f, 0.98f), GamePictures.FaceHurt);
        ShowcaseMascot.Build("Dead", new Vector3(1.5f, 0f, 3.2f), new Color(0.75f, 0.62f, 0.95f), GamePictures.FaceDead);

        Effects();

        // A row of posts into the distance shows the fog (and shares one draw call).
        var post = new Material("Post") { Color = new Color(0.98f, 0.97f, 0.95f) };
        for (var i = 0; i < 12; i++)
        {
            // Posts stand every 4 units from z = 4 to z = 48, so the far ones lie deep enough for
            // fog to show.
            Solid($"Post L{i}", PrimitiveType.Cube, post, new Vector3(-4.5f, 0.6f, 4f + i * 4f), new Vector3(0.4f, 1.2f, 0.4f));
            Solid($"Post R{i}", PrimitiveType.Cube, post, new Vector3(4.5f, 0.6f, 4f + i * 4f), new Vector3(0.4f, 1.2f, 0.4f));
        }
    }

    /// <summary>A bouncing ball with its shadow, glint and aim line, sparks, dust and a lightning bolt.</summary>
    private static void Effects()
    {
        var ballMaterial = new Material("Ball") { Color = new Color(1f, 0.98f, 0.92f), Smoothness = 0.6f };
        var ball = Solid("Ball", PrimitiveType.Sphere, ballMaterial, new Vector3(0f, 0.3f, 0.6f), new Vector3(0.36f));
        ball.AddComponent<BlobShadow>().Radius = 0.3f;
        // The ball rises from 0.3 to 1.6 in 0.45 s, and −1 repeats the yoyo without end. OutQuad
        // slows the rise near the top and the reversed pass speeds up on the way down, which looks
        // like gravity.
        ball.Transform.TweenLocalMoveY(1.6f, 0.45f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);

        // As a child of the ball, the glint follows the bounce and inherits its 0.36 scale: the
        // size of 2.2 becomes about 0.79 in the world, and the offsets shrink likewise.
        var glint = new SceneObject("Glint", ball.Transform);
        glint.Transform.LocalPosition = new Vector3(-0.35f, 0.35f, -0.55f);
        glint.Transform.LocalScale = new Vector3(2.2f);
        var sprite = glint.AddComponent<SpriteRenderer>();
        sprite.Sprite = EffectPictures.Glint;
        sprite.Color = new Color(1f, 0.85f, 0.35f);

        var aim = new SceneObject("Aim Line").AddComponent<LineRenderer>();
        // The count is set first because the loop below fills exactly that many points.
        aim.PositionCount = 25;
        aim.StartWidth = 0.14f;
        aim.EndWidth = 0.03f;
        aim.ColorGradient = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(new Color(1f, 0.85f, 0.3f), 0.5f), new GradientColorKey(new Color(1f, 0.3f, 0.25f), 1f)],
            [new GradientAlphaKey(0.95f, 0f), new GradientAlphaKey(0.8f, 0.7f), new GradientAlphaKey(0f, 1f)]);
        var from = new Vector3(0.3f, 0.5f, -0.4f);
        var dir = Vector3.Normalize(new Vector3(0.35f, 0.22f, 1f));
        for (var i = 0; i < aim.PositionCount; i++)
        {
            aim.SetPosition(i, from + dir * (i * 0.22f));
        }

        var bolt = new SceneObject("Bolt");
        var boltLine = bolt.AddComponent<LineRenderer>();
        // ShowcaseBolt reads this count each time it reshapes the line, so it decides how many
        // kinks the bolt has.
        boltLine.PositionCount = 9;
        boltLine.StartWidth = 0.16f;
        boltLine.EndWidth = 0.08f;
        boltLine.Additive = true;
        boltLine.SetColors(new Color(0.65f, 0.85f, 1f), new Color(1f, 1f, 1f));
        var shape = bolt.AddComponent<ShowcaseBolt>();
        shape.From = new Vector3(3.9f, 4.6f, 5.5f);
        // The bolt ends where the sparks object stands; move both together.
        shape.To = new Vector3(3.1f, 0.2f, 4.6f);

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(3.1f, 0.2f, 4.6f);
        // Turning −90° about x points the emitter's +Z axis straight up, away from the ground.
        sparks.Transform.Rotation = Rotation3.Euler(-90f, 0f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Look = ParticleLook.Spark;
        ps.Additive = true;
        ps.RateOverTime = 90f;
        ps.ShapeAngle = 50f;
        ps.StartSpeed = new MinMax(2f, 4.5f);
        ps.StartLifetime = new MinMax(0.4f, 0.8f);
        ps.StartSize = new MinMax(0.14f, 0.26f);
        ps.GravityModifier = 0.6f;
        ps.StartColor = new Color(1f, 0.9f, 0.45f);
        ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        // A fixed seed makes the random choices repeatable, which helps when comparing pictures.
        ps.SetRandomSeed(3);

        var dust = new SceneObject("Dust");
        dust.Transform.Position = new Vector3(-3.2f, 0.1f, 3.5f);
        var puff = dust.AddComponent<ParticleSystem>();
        puff.Shape = ParticleShape.Hemisphere;
        puff.ShapeRadius = 0.4f;
        // With no steady rate, the burst of 24 at time 0 is the one source of dust. The duration
        // of 1.2 s equals the longest particle lifetime.
        puff.RateOverTime = 0f;
        puff.Bursts.Add(new ParticleBurst(0f, 24));
        puff.Duration = 1.2f;
        puff.StartSpeed = new MinMax(0.4f, 1.2f);
        puff.StartLifetime = new MinMax(0.8f, 1.2f);
        puff.StartSize = new MinMax(0.3f, 0.6f);
        puff.Drag = 1.5f;
        puff.StartColor = new Color(0.95f, 0.9f, 0.8f, 0.7f);
        // Each puff grows from 0.6 to 1.6 times its size while its colour fades to zero alpha, so
        // it thins out instead of vanishing at once.
        puff.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.6f));
        puff.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        puff.SetRandomSeed(5);
    }

    private static SceneObject Solid(string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>().WithPrimitive(type);
        r.SharedMaterial = material;
        return obj;
    }

    /// <summary>A square pyramid with flat faces, made from raw vertex and index arrays.</summary>
    private static Mesh Pyramid()
    {
        var apex = new Vector3(0, 1.6f, 0);
        Vector3[] corners = [new(-0.8f, 0, -0.8f), new(0.8f, 0, -0.8f), new(0.8f, 0, 0.8f), new(-0.8f, 0, 0.8f)];
        // Sides do not share vertices, since a shared corner would blend the normals of its faces
        // and round the edges. Four sides of three vertices and a base of four give 16 vertices
        // and 18 indices.
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            // Faces outward: cross(b - a, c - a) points away from the centre.
            var outward = Vector3.Cross(b - a, apex - a);
            var first = vertices.Count;
            vertices.Add(a);
            // The midpoint of the base edge serves as the outward direction, since the base is
            // centred on the origin. For i = 0 the cross product is (0, −1.28, 2.56) and the
            // midpoint (0, 0, −0.8), so the dot product is −2.048: the normal points inwards, and
            // b and apex trade places.
            if (Vector3.Dot(outward, (a + b) * 0.5f) >= 0)
            {
                vertices.Add(b);
                vertices.Add(apex);
            }
            else
            {
                vertices.Add(apex);
                vertices.Add(b);
            }
            triangles.AddRange([first, first + 1, first + 2]);
        }
        var baseStart = vertices.Count;
        vertices.AddRange(corners);
        // Two triangles fan out from the first corner. The corners' order makes the cross product
        // point down, so the base faces outward under the same rule as the sides.
        triangles.AddRange([baseStart, baseStart + 1, baseStart + 2, baseStart, baseStart + 2, baseStart + 3]);
        var mesh = new Mesh("Pyramid");
        mesh.SetData(vertices.ToArray(), null, triangles.ToArray());
        return mesh;
    }
}
