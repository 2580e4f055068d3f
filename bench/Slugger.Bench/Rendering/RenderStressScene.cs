/*
 * Builds a heavy scene from constants, index arithmetic and fixed seeds, so that what is timed
 * depends little on chance. Build places the camera, light and ground, then runs four helpers in
 * turn. Characters and Hud return how much they made, while Fragments and Effects hand their
 * transforms, spins and lines to one shared StressMotion component. Fragment shapes and spins come
 * from the static random generator, which Fragments reseeds, so the order of the draws is part of
 * the scene.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Content.Pictures;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Bench.Rendering;

/// <summary>
/// A busy frame of play: characters made of about 300 part meshes, 300 unique fragment meshes,
/// 200 particles, the aim line and a lightning bolt, blob shadows, and a HUD of about 40 widgets.
/// </summary>
internal static class RenderStressScene
{
    /// <summary>
    /// A floor rather than an exact count: Characters adds whole characters until it is reached, so
    /// the real number can be higher.
    /// </summary>
    public const int TargetParts = 300;
    /// <summary>
    /// Sizes the arrays given to StressMotion and is reported as it stands; the grid is 30 wide, so
    /// a larger value adds rows further along Z.
    /// </summary>
    public const int FragmentCount = 300;

    /// <summary>
    /// Must run where scene objects may be created; the benchmark calls it inside engine.Build. The
    /// returned counts go into the report's note, so they have to match what was really built.
    /// </summary>
    public static (int Parts, int Fragments, int Widgets) Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 60f;
        // The view runs along +Z over the fragments (z 1 to 5.5), the sparks (z 6) and the
        // characters (from z 4). Moving it can push meshes out of view and so change the load
        // being measured.
        cam.Transform.Position = new Vector3(0f, 6f, -9f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 7f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.4f, -0.8f, 0.5f));

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(12f, 1f, 12f);
        ground.Transform.Position = new Vector3(0f, 0f, 20f);
        ground.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Plane).SharedMaterial = new Material("Ground") { Color = new Color(0.5f, 0.78f, 0.45f) };

        var parts = Characters();
        // Created before Fragments and Effects because both fill in its fields.
        var motion = new SceneObject("Motion").AddComponent<StressMotion>();
        Fragments(motion);
        Effects(motion);
        var widgets = Hud();
        return (parts, FragmentCount, widgets);
    }

    /// <summary>
    /// Returns the mesh renderers counted on the finished characters, not the target. Each
    /// character has to contribute at least one, or the loop would not end.
    /// </summary>
    private static int Characters()
    {
        var parts = 0;
        var i = 0;
        while (parts < TargetParts)
        {
            // Cycles through the enemy kinds, so the mix of part meshes follows the order of that
            // list.
            var kind = CharacterKinds.Enemies[i % CharacterKinds.Enemies.Count];
            var c = CharacterBuilder.Build(kind, $"Enemy {i}")!;
            var col = i % 8;
            var row = i / 8;
            // Rows of eight, 2 apart in X and 2.2 in Z: character 9 is column 1, row 1, at x = -5,
            // z = 6.2.
            c.Transform.Position = new Vector3(-7f + col * 2f, 0f, 4f + row * 2.2f);
            // Varies the facing without drawing random numbers: the yaw stays within 150 to 209
            // degrees. For i = 9, 333 % 60 = 33, which gives 183.
            c.Transform.Rotation = Rotation3.Euler(0f, 180f + (i * 37 % 60) - 30f, 0f);
            c.AddComponent<BlobShadow>().Radius = 0.55f;
            parts += c.GetComponentsInChildren<MeshRenderer>().Count;
            i++;
        }
        return parts;
    }

    private static void Fragments(StressMotion motion)
    {
        // Reseeding here cuts the fragments off from any draws made earlier. Each fragment then
        // takes 27 values, 24 for its corners in Cell and 3 for its spin, so adding or reordering
        // a draw changes the fragments after it.
        Slugger.Platform.Mathematics.Random.InitState(99);
        var root = new SceneObject("Fragments");
        var transforms = new Transform[FragmentCount];
        var spin = new Vector3[FragmentCount];
        var material = new Material("Crate") { Color = new Color(0.86f, 0.62f, 0.38f) };
        for (var i = 0; i < FragmentCount; i++)
        {
            var f = new SceneObject($"Fragment {i}", root.Transform);
            // Thirty to a row, relying on integer division: fragment 31 is column 1, row 1, at x =
            // -8.4, z = 1.5.
            f.Transform.LocalPosition = new Vector3(-9f + (i % 30) * 0.6f, 0.5f, 1f + (i / 30) * 0.5f);
            var r = f.AddComponent<MeshRenderer>();
            // Each fragment gets a mesh of its own while the material is shared, so the load is
            // many different meshes rather than one repeated.
            r.Mesh = Cell(i);
            r.SharedMaterial = material;
            transforms[i] = f.Transform;
            spin[i] = new Vector3(Slugger.Platform.Mathematics.Random.Range(-90f, 90f), Slugger.Platform.Mathematics.Random.Range(-90f, 90f), Slugger.Platform.Mathematics.Random.Range(-90f, 90f));
        }
        // The two arrays run in parallel: spin[i] belongs to transforms[i].
        motion.Fragments = transforms;
        motion.Spin = spin;
    }

    /// <summary>A small convex chunk like a shattered crate's: a jittered box of flat faces (24 vertices, 12 triangles).</summary>
    private static Mesh Cell(int index)
    {
        var corners = new Vector3[8];
        for (var c = 0; c < 8; c++)
        {
            // The bits of c choose the corner's side: bit 0 for X, bit 1 for Y, bit 2 for Z.
            // Corner 5 is (+, -, +).
            var sx = (c & 1) == 0 ? -1f : 1f;
            var sy = (c & 2) == 0 ? -1f : 1f;
            var sz = (c & 4) == 0 ? -1f : 1f;
            // The random part is only a positive distance, so a corner never leaves its octant and
            // the origin stays inside the chunk.
            corners[c] = new Vector3(sx * Slugger.Platform.Mathematics.Random.Range(0.12f, 0.22f), sy * Slugger.Platform.Mathematics.Random.Range(0.12f, 0.22f), sz * Slugger.Platform.Mathematics.Random.Range(0.12f, 0.22f));
        }
        // Each face lists its corners around the edge, neighbours differing in one bit; a crossed
        // order would fold the quad over itself.
        int[][] faces = [[0, 2, 3, 1], [4, 5, 7, 6], [0, 1, 5, 4], [2, 6, 7, 3], [0, 4, 6, 2], [1, 3, 7, 5]];
        var v = new List<Vector3>();
        var t = new List<int>();
        foreach (var face in faces)
        {
            var start = v.Count;
            foreach (var k in face)
            {
                // Corners are copied for each face instead of shared, which keeps the faces flat
                // and gives 6 × 4 = 24 vertices.
                v.Add(corners[k]);
            }
            // Outward winding: cross(b - a, c - a) away from the centre.
            var n = Vector3.Cross(v[start + 1] - v[start], v[start + 2] - v[start]);
            // The middle of the face's diagonal. As the chunk surrounds the origin, this point
            // also serves as the outward direction. On an unjittered unit box, face 0, 2, 3, 1 has
            // normal (0, 0, -4) and centre (0, 0, -1); the dot product is 4, so the order is kept.
            var centre = (v[start] + v[start + 2]) * 0.5f;
            if (Vector3.Dot(n, centre) >= 0)
            {
                t.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            }
            else
            {
                // Swaps the last two indices of both triangles, which turns the whole face round.
                t.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
            }
        }
        var mesh = new Mesh($"Cell {index}");
        mesh.SetData(v.ToArray(), null, t.ToArray());
        return mesh;
    }

    private static void Effects(StressMotion motion)
    {
        for (var i = 0; i < 4; i++)
        {
            var fx = new SceneObject($"Sparks {i}");
            fx.Transform.Position = new Vector3(-6f + i * 4f, 0.5f, 6f);
            fx.Transform.Rotation = Rotation3.Euler(-90f, 0f, 0f);
            var ps = fx.AddComponent<ParticleSystem>();
            // Four emitters at 50 a second with a mean life of 1 s level off near 200 live
            // particles, once they have run for about the longest lifetime.
            ps.RateOverTime = 50f;
            ps.StartLifetime = new MinMax(0.8f, 1.2f);
            ps.StartSpeed = new MinMax(2f, 4f);
            ps.StartSize = new MinMax(0.1f, 0.25f);
            ps.GravityModifier = 0.5f;
            ps.Look = i % 2 == 0 ? ParticleLook.Spark : ParticleLook.SoftDot;
            // Even emitters blend additively and odd ones do not, so both ways of drawing
            // particles are in the frame.
            ps.Additive = i % 2 == 0;
            ps.StartColor = i % 2 == 0 ? new Color(1f, 0.9f, 0.4f) : new Color(1f, 1f, 1f, 0.6f);
            ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
            ps.SetRandomSeed((uint)(i + 1));
        }
        var aim = new SceneObject("Aim Line").AddComponent<LineRenderer>();
        // Only the number of points is set, here and for the bolt; no positions are given before
        // both lines go to motion.
        aim.PositionCount = 25;
        aim.StartWidth = 0.12f;
        aim.EndWidth = 0.02f;
        aim.SetColors(new Color(1f, 1f, 1f, 0.9f), new Color(1f, 0.3f, 0.2f, 0f));
        var bolt = new SceneObject("Bolt").AddComponent<LineRenderer>();
        bolt.PositionCount = 7;
        bolt.StartWidth = bolt.EndWidth = 0.15f;
        bolt.Additive = true;
        bolt.SetColors(new Color(0.7f, 0.85f, 1f), new Color(1f, 1f, 1f));
        motion.AimLine = aim;
        motion.Bolt = bolt;
    }

    /// <summary>
    /// Counts widgets by hand, 38 in all, with a button taken as two for its picture and label.
    /// Change the sums along with the layout, or the report will be wrong.
    /// </summary>
    private static int Hud()
    {
        var canvas = UIFactory.CreateCanvas("HUD");
        var root = canvas.Transform;
        var widgets = 0;
        var money = UIFactory.Image(root, "Money", new Vector2(1f, 1f), new Vector2(-200f, -70f), new Vector2(320f, 96f), new Color(0f, 0f, 0f, 0.28f));
        money.CornerRadius = 48f;
        UIFactory.Image(money.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(84f, 84f), Color.White, GamePictures.Coin);
        UIFactory.Text(money.Transform, "Amount", new Vector2(0.5f), new Vector2(40f, 0f), new Vector2(220f, 80f), "1250", 56f, Color.White);
        widgets += 3;
        for (var i = 0; i < 5; i++)
        {
            var dot = UIFactory.Image(root, $"Level {i}", new Vector2(0.5f, 1f), new Vector2(-220f + i * 110f, -70f), new Vector2(76f, 76f), i < 2 ? new Color(0.36f, 0.8f, 0.42f) : Color.White);
            dot.CornerRadius = 38f;
            UIFactory.Text(dot.Transform, "N", new Vector2(0.5f), Vector2.Zero, new Vector2(70f, 70f), (10 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), 38f, i < 2 ? Color.White : Palette.Ink);
            widgets += 2;
        }
        var bar = UIFactory.Image(root, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(520f, 18f), Palette.Gold);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.6f;
        widgets++;
        for (var i = 0; i < 8; i++)
        {
            // Four to a row: button 5 sits at x = 390, y = 220.
            var button = UIFactory.Button(root, $"Button {i}", new Vector2(0f, 0f), new Vector2(150f + (i % 4) * 240f, 90f + (i / 4) * 130f), new Vector2(220f, 100f),
                i % 2 == 0 ? GamePictures.ButtonGreen : GamePictures.ButtonBlue, Color.White, i % 2 == 0 ? "PLAY" : "SHOP", 44f, Color.White);
            if (i == 0)
            {
                // Running tweens belong to a steady HUD frame too (they must not allocate).
                button.GetComponent<RectTransform>()!.TweenScale(1.06f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetRealTime();
            }
            widgets += 2;
        }
        var ring = UIFactory.Image(root, "Skill Ring", new Vector2(1f, 0f), new Vector2(-140f, 140f), new Vector2(160f, 160f), Palette.Orange, GamePictures.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.7f;
        // A second running tween, this one changing the ring's fill instead of a scale, so the HUD
        // is not static while frames are timed.
        ring.TweenFill(0f, 3f).From(1f).SetEase(Ease.Linear).SetLoops(-1);
        UIFactory.Image(ring.Transform, "Skill", new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 110f), Color.White, GamePictures.SkillShock);
        widgets += 2;
        var health = UIFactory.Image(root, "Health", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(480f, 30f), Palette.Red);
        health.Type = ImageType.Filled;
        health.FillAmount = 0.5f;
        UIFactory.Text(root, "Special", new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(480f, 40f), "Glass wall", 30f, Color.White).OutlineWidth = 2f;
        UIFactory.Text(root, "Word", new Vector2(0.5f), new Vector2(0f, 200f), new Vector2(800f, 140f), "AWESOME!", 110f, Palette.Gold).OutlineWidth = 5f;
        widgets += 3;
        for (var i = 0; i < 3; i++)
        {
            UIFactory.Image(root, $"Perk {i}", new Vector2(0f, 1f), new Vector2(80f + i * 110f, -80f), new Vector2(90f, 90f), Color.White, GamePictures.PerkFan);
            widgets++;
        }
        return widgets;
    }
}
