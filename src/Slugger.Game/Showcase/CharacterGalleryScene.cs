/*
 * Lays out a stage, a camera, a light and the character kinds, and gives the characters something
 * to play. Build does all the work once; after that the motion comes from the components it
 * attaches. GalleryActor loops through the steps listed here, and GalleryRagdollDemo runs the
 * knock-down on one extra thug. The camera gets its default view first and may then be moved by an
 * environment variable. Place and Box create the characters and the plain scenery.
 */
using System.Globalization;
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Showcase;

/// <summary>
/// A developer scene with every character kind in a row playing its clips: the batter in front
/// swinging (first swing 1 s in, then every <see cref="SwingPeriod"/> s), the enemies walking,
/// running, striking, staggering and flinching, the drivers at their wheels, the hostages scared and
/// then happy. Everyone faces the camera (+Z toward it).
/// </summary>
public static class CharacterGalleryScene
{
    public const string SceneName = "character-gallery";

    /// <summary>Game time of the batter's first swing.</summary>
    public const float FirstSwing = 1f;

    /// <summary>
    /// Seconds from the start of one swing to the start of the next; the batter's two holds are
    /// computed to add up to it.
    /// </summary>
    public const float SwingPeriod = 2.6f;

    public const string CameraVariable = "SLUGGER_GALLERY_CAMERA";

    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 44f;
        cameraObject.Transform.Position = new Vector3(0f, 2.9f, 10.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.0f, 1.2f));
        // Runs after the default view is set, so a missing or malformed variable simply leaves
        // that view in place.
        PlaceCameraFromEnvironment(camera);

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(-0.35f, -0.8f, -0.5f));

        Box("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 30f), new Color(0.52f, 0.76f, 0.46f));
        // The top of the stage lies at 0.02 + 0.04 / 2 = 0.04, which is the height the characters
        // are placed at; change both together.
        Box("Stage", new Vector3(0f, 0.02f, 1.3f), new Vector3(10.4f, 0.04f, 5.2f), new Color(0.86f, 0.74f, 0.56f));
        Box("Backdrop", new Vector3(0f, 1.6f, -2.4f), new Vector3(40f, 3.2f, 0.2f), new Color(0.62f, 0.74f, 0.9f));

        var batter = Place(CharacterKinds.Batter, new Vector3(0.3f, 0.04f, 3.2f), 0f);
        var swing = batter.AddComponent<GalleryActor>();
        swing.StartDelay = FirstSwing;
        swing.Steps.Add(new GalleryStep("Hit", 0.12f, BatterClips.HitLength + 0.15f));
        // Idle fills what the swing leaves of the period. GalleryActor waits only for the holds,
        // not the fades, so swings begin at about 1, 3.6 and 6.2 seconds.
        swing.Steps.Add(new GalleryStep("idle", 0.2f, SwingPeriod - BatterClips.HitLength - 0.15f));

        // One looping program per enemy kind, matched by index, so CharacterKinds.Enemies must not
        // hold more than these five. A fourth argument is the motion parameter, which the actor
        // sets before the cross-fade; steps without one leave the parameter as it was. The first
        // program repeats after 2 + 2.5 + 2.5 + 1.6 = 8.6 seconds.
        var enemyPrograms = new List<GalleryStep>[]
        {
            [new("idle", 0.3f, 2f), new("Motion", 0.3f, 2.5f, 0.5f), new("Motion", 0.3f, 2.5f, 1f), new("strike", 0.2f, 1.6f)],
            [new("idle_look", 0.3f, 4.2f), new("drunk", 0.3f, 3f), new("idle", 0.3f, 1.5f)],
            [new("idle_guard", 0.3f, 2.4f), new("strike", 0.2f, 1.4f), new("idle_guard", 0.3f, 2f), new("Hurt", 0.15f, 1.2f), new("idle_guard", 0.3f, 1f)],
            [new("idle_taunt", 0.3f, 2.4f), new("Motion", 0.3f, 3f, 1f), new("idle", 0.3f, 1.5f)],
            [new("idle", 0.3f, 1.5f), new("Motion", 0.3f, 3f, 0.5f), new("WakeUp", 0f, 1.8f), new("idle_look", 0.3f, 2f)],
        };
        for (var i = 0; i < CharacterKinds.Enemies.Count; i++)
        {
            // The row runs from x = 4.5 downwards in steps of 1.8, and the yaw goes from -10 to 10
            // degrees, with the third enemy at x = 0.9 facing straight ahead.
            var e = Place(CharacterKinds.Enemies[i], new Vector3(4.5f - i * 1.8f, 0.04f, 0f), (i - 2) * 5f);
            var actor = e.AddComponent<GalleryActor>();
            actor.Steps.AddRange(enemyPrograms[i]);
        }

        for (var i = 0; i < CharacterKinds.Drivers.Count; i++)
        {
            var x = 4.6f - i * 1.4f;
            const float Row = 2.6f;
            // A box is positioned by its centre, so half the seat height plus the stage's 0.04
            // rests the seat on the stage.
            Box("Seat " + i, new Vector3(x, DriverClips.SeatHeight / 2 + 0.04f, Row + 0.15f), new Vector3(0.5f, DriverClips.SeatHeight, 0.5f), new Color(0.35f, 0.37f, 0.42f));
            Box("Wheel " + i, new Vector3(x, 0.98f, Row + 0.62f), new Vector3(0.36f, 0.36f, 0.05f), new Color(0.2f, 0.2f, 0.24f));
            var d = Place(CharacterKinds.Drivers[i], new Vector3(x, 0.04f, Row), 0f);
            d.AddComponent<GalleryActor>().Steps.Add(new GalleryStep("drive", 0.2f, 10f));
        }

        // This character gets no GalleryActor, since the demo drives the same animator itself. The
        // demo ends at once if the character lacks a JointsManager, a RagdollPuppet or an
        // Animator.
        var fallGuy = Place(CharacterKinds.Thug, new Vector3(-1.5f, 0.04f, 2.6f), 0f);
        fallGuy.Name = "Ragdoll demo";
        fallGuy.AddComponent<GalleryRagdollDemo>();

        var happy = new[] { "happy_jump", "happy_wave", "happy_dance" };
        for (var i = 0; i < CharacterKinds.Hostages.Count; i++)
        {
            // The first two hostages stand in the front row at x = -2.9 and -4.3; later ones go to
            // the back row at x = -4.5. The array of happy clips has three entries, so it limits
            // the number of hostages.
            var spot = i < 2 ? new Vector3(-2.9f - i * 1.4f, 0.04f, 2.6f) : new Vector3(-4.5f, 0.04f, 0f);
            var h = Place(CharacterKinds.Hostages[i], spot, (i - 1) * 6f);
            var actor = h.AddComponent<GalleryActor>();
            // Idle holds of 2.5, 2.9 and 3.3 seconds keep the hostages from cheering in step.
            actor.Steps.Add(new GalleryStep("idle", 0.2f, 2.5f + i * 0.4f));
            actor.Steps.Add(new GalleryStep(happy[i], 0.25f, 3f));
        }
    }

    /// <summary>
    /// For close-up screenshots: <c>SLUGGER_GALLERY_CAMERA="x,y,z,tx,ty,tz[,fov]"</c> puts the camera at
    /// (x, y, z) looking at (tx, ty, tz). A malformed value is reported and the default view kept.
    /// </summary>
    private static void PlaceCameraFromEnvironment(Camera camera)
    {
        var value = Environment.GetEnvironmentVariable(CameraVariable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return;
        }
        var parts = value.Split(',');
        var numbers = new float[parts.Length];
        var ok = parts.Length is 6 or 7;
        for (var i = 0; ok && i < parts.Length; i++)
        {
            // The invariant culture keeps the point as decimal mark, as the comma separates the
            // fields. The finite check is needed because "NaN" parses and would also slip through
            // the range test below.
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) && float.IsFinite(numbers[i]);
        }
        // The value is taken whole or not at all: a field of view of 130 also discards a valid
        // position. With six numbers the default field of view stays.
        if (!ok || (parts.Length == 7 && numbers[6] is < 5f or > 120f))
        {
            Log.Warning($"{CameraVariable}: expected \"x,y,z,tx,ty,tz[,fov]\" (field of view 5 to 120), not '{value}'; keeping the default view");
            return;
        }
        camera.Transform.Position = new Vector3(numbers[0], numbers[1], numbers[2]);
        camera.Transform.LookAt(new Vector3(numbers[3], numbers[4], numbers[5]));
        if (parts.Length == 7)
        {
            camera.FieldOfView = numbers[6];
        }
    }

    private static SceneObject Place(string kind, Vector3 position, float yaw)
    {
        // The kind must be one the builder knows; a null result would throw on the next line.
        var c = CharacterBuilder.Build(kind)!;
        c.Transform.SetPositionAndRotation(position, Rotation3.Euler(0f, yaw, 0f));
        return c;
    }

    private static void Box(string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = new Material(name) { Color = color, Smoothness = 0.05f };
        obj.AddComponent<BoxCollider>();
    }
}
