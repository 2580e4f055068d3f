/*
 * Sets up a floor, a back wall and five kinds of breakable prop, then knocks the props down on a
 * timer. Build places the props and hands them to a Striker, whose routine starts with the
 * component and works through them one at a time, the glass wall first. Strike turns a hit point
 * into a blow coming from the batter's spot and passes it to the prop's ShatterObject. Place
 * returns null for a missing template, and the Striker skips such entries, so the rest of the
 * scene still plays.
 */
using System.Collections;
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Enemies;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Showcase;

/// <summary>
/// A developer scene for the breakable props (<c>--demolition-showcase</c>): a glass wall, crates, a barrel, a stone
/// pillar and a floating skull shell on a stone floor, struck blow by blow from where a batter would stand until
/// all are down; the glass wall takes its three blows first, at 1, 2 and 3 seconds.
/// </summary>
public static class DemolitionShowcaseScene
{
    public const string SceneName = "demolition-showcase";

    public static void Build(Scene scene)
    {
        _ = scene;
        CollisionMatrix.Apply();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0.6f, 2.6f, -6.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.3f, 2.2f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.4f, -0.8f, 0.45f));

        var floor = new SceneObject("Floor") { Tag = LevelTemplates.StaticTag };
        // Centre -0.5 and height 1 put the floor's top at y = 0, the height at which the standing
        // props are placed.
        floor.Transform.Position = new Vector3(0f, -0.5f, 2f);
        floor.Transform.LocalScale = new Vector3(24f, 1f, 20f);
        floor.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = new Material("Floor") { Color = new Color(0.66f, 0.72f, 0.6f), Smoothness = 0.05f };
        floor.AddComponent<BoxCollider>();
        var back = new SceneObject("Back wall") { Tag = LevelTemplates.StaticTag };
        back.Transform.Position = new Vector3(0f, 2f, 9f);
        back.Transform.LocalScale = new Vector3(24f, 5f, 1f);
        back.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = new Material("Brick") { Color = new Color(0.85f, 0.62f, 0.5f), Smoothness = 0.05f };
        back.AddComponent<BoxCollider>();

        // The props are assigned after the component is added. That works because the routine
        // reads them only after its first one-second wait.
        var striker = new SceneObject("Striker").AddComponent<Striker>();
        striker.glass = Place(PropTemplates.GlassWall, new Vector3(0f, 0f, 2.5f), 0f);
        striker.others.Add(Place(PropTemplates.WoodenCrate, new Vector3(-2.7f, 0f, 1.6f), 15f));
        striker.others.Add(Place(PropTemplates.Barrel, new Vector3(2.6f, 0f, 1.4f), 0f));
        striker.others.Add(Place(PropTemplates.StonePillar, new Vector3(-3.6f, 0f, 4.5f), 0f));
        striker.others.Add(Place(PropTemplates.WoodenCrate, new Vector3(3.4f, 0f, 3.4f), -20f));
        striker.others.Add(Place(PropTemplates.SkullShell, new Vector3(0.4f, 3.4f, 5.5f), 0f));
    }

    /// <summary>
    /// Creates a prop from its level template, turned by rotationY degrees about the vertical axis.
    /// The result is null, after an error in the log, when the template is missing, and also null
    /// when the object has no Destructionobject.
    /// </summary>
    private static Destructionobject? Place(string template, Vector3 position, float rotationY)
    {
        if (!LevelTemplates.TryGetObject(template, out _, out var t))
        {
            Log.Error($"Demolition showcase: the prop template \"{template}\" is missing");
            return null;
        }
        return t.Instantiate(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationY * MathF.PI / 180f)).GetComponent<Destructionobject>();
    }

    /// <summary>Strikes the props in turn, the way a ball from the batter's spot would.</summary>
    private sealed class Striker : Behaviour
    {
        public Destructionobject? glass;
        public readonly List<Destructionobject?> others = new();

        private static readonly Vector3 BatterSpot = new(0f, 1f, -5f);

        protected override void OnStart() => StartRoutine(IEStrike());

        private IEnumerator IEStrike()
        {
            // The z of 2.5 matches where Build places the glass wall; move them together, or the
            // blows land off the pane.
            var glassPoints = new[] { new Vector3(-0.7f, 1.4f, 2.5f), new Vector3(0.8f, 0.7f, 2.5f), new Vector3(0f, 1.2f, 2.5f) };
            foreach (var point in glassPoints)
            {
                yield return Wait.Seconds(1f);
                Strike(glass, point);
            }
            foreach (var prop in others)
            {
                // Strikes every 0.8 seconds until the prop is dead or gone, with no upper limit on
                // blows. The state is read again after each one, since a blow may destroy the
                // prop.
                while (prop.Exists() && !prop.isDead && !prop.ignoreInStageController)
                {
                    yield return Wait.Seconds(0.8f);
                    // Hits 0.6 above the prop's position and up to 0.3 to either side, so repeated
                    // blows do not all land on one spot.
                    Strike(prop, prop.Transform.Position + new Vector3(Random.Range(-0.3f, 0.3f), 0.6f, 0f));
                }
                // A prop with this flag skips the loop above and gets a single blow, without its
                // isDead being waited for.
                if (prop.Exists() && prop.ignoreInStageController)
                {
                    yield return Wait.Seconds(0.8f);
                    Strike(prop, prop.Transform.Position + Vector3.UnitY * 1.2f);
                }
            }
        }

        /// <summary>A ball's blow carries its velocity into the prop; the pieces fly back along it.</summary>
        private static void Strike(Destructionobject? prop, Vector3 point)
        {
            // Covers props that were never created as well as ones that vanished during the wait
            // before the blow.
            if (!prop.Exists())
            {
                return;
            }
            // Normalizing gives a speed of 7 whatever the distance. For the point (0, 1.2, 2.5)
            // the offset from the batter's spot is (0, 0.2, 7.5), and the velocity comes to about
            // (0, 0.19, 7).
            var velocity = Vector3.Normalize(point - BatterSpot) * 7f;
            prop.ShatterObject(point, velocity);
        }
    }
}
