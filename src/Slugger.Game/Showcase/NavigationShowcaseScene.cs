/*
 * Builds a walkable test course and sets ten agents wandering over it. Build passes each static
 * box through Walkable or Blocker, which make the visible object and record the same box in a
 * shared NavMeshBuildInput. Once the link and the boxes are recorded, the navigation system builds
 * from that input, and then the agents are created. From there the nested behaviours run by frame:
 * Wanderer sends its agent to sampled points, and Slider moves an obstacle that was left out of
 * the input.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Showcase;

/// <summary>
/// A developer scene for navigation (open it with <c>--navigation-showcase --dev</c> to see the mesh): a floor
/// with a kerb step, a ramp up to a platform, pillars, an island reached by a link, a crate sliding to and fro
/// (it carves the mesh whenever it stops), and wanderers walking between random points.
/// </summary>
public static class NavigationShowcaseScene
{
    public const string SceneName = "navigation-showcase";

    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0f, 17f, -15f);
        cameraObject.Transform.LookAt(new Vector3(1f, 0f, 1.5f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.4f, -0.85f, 0.5f));

        var input = new NavMeshBuildInput();
        var stone = new Material("Stone") { Color = new Color(0.82f, 0.80f, 0.76f), Smoothness = 0.1f };
        var dark = new Material("Pillar") { Color = new Color(0.42f, 0.45f, 0.52f) };
        var wood = new Material("Crate") { Color = new Color(0.72f, 0.50f, 0.28f) };
        Walkable(input, "Floor", stone, new Vector3(0, -0.5f, 0), new Vector3(16, 1, 12), Quaternion.Identity);
        Walkable(input, "Kerb", stone, new Vector3(-5.5f, 0.15f, 4.5f), new Vector3(5, 0.3f, 3), Quaternion.Identity);
        Walkable(input, "Platform", stone, new Vector3(5.5f, 0.6f, 4f), new Vector3(5, 1.2f, 4), Quaternion.Identity);
        // A ramp from the floor (z = −2) up to the platform's front edge (z = 2, 1.2 high): its top face's middle
        // is at (5.5, 0.6, 0), and the box hangs 0.2 below that face.
        var rampAngle = MathF.Atan2(1.2f, 4f);
        // The angle is negated because a positive turn about +X would lower the +Z end; the ramp
        // has to rise towards the platform, by about 16.7°.
        var rampTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rampAngle);
        // Steps back half the 0.2 thickness along the ramp's own tilted up axis, so that the top
        // face, not the box centre, passes through (5.5, 0.6, 0).
        var rampCenter = new Vector3(5.5f, 0.6f, 0f) - Vector3.Transform(new Vector3(0, 0.1f, 0), rampTurn);
        // The length is the slope, not the 4-unit run: the root of 4² + 1.2² is about 4.18. A box
        // 4 long would stop short of both the floor and the platform.
        Walkable(input, "Ramp", stone, rampCenter, new Vector3(2.4f, 0.2f, MathF.Sqrt(16f + 1.44f)), rampTurn);
        Walkable(input, "Island", stone, new Vector3(-2f, -0.5f, 9.5f), new Vector3(5, 1, 4), Quaternion.Identity);
        // The floor ends at z = 6 and the island begins at z = 7.5, so no surface joins them. Each
        // end of the link lies 0.2 inside its own edge, on walkable ground.
        input.AddLink(new Vector3(-2f, 0f, 5.8f), new Vector3(-2f, 0f, 7.7f));
        foreach (var x in new[] { -4f, 0f })
        {
            Blocker(input, "Pillar", dark, new Vector3(x, 1.2f, -1.5f), new Vector3(1.2f, 2.4f, 1.2f));
        }
        Blocker(input, "Crate", wood, new Vector3(2.2f, 0.5f, 3.5f), new Vector3(1f, 1f, 1f));

        // This crate moves, so it is not recorded as a blocker; its NavMeshObstacle stands for it
        // instead. The start at x = −6 equals Slider's position at phase 0, which avoids a jump on
        // the first frame.
        var mover = Solid("Sliding crate", PrimitiveType.Cube, wood, new Vector3(-6f, 0.6f, -3.8f), new Vector3(1.4f, 1.2f, 1.4f));
        mover.AddComponent<NavMeshObstacle>();
        mover.AddComponent<Slider>();

        Engine.Require().System<NavigationSystem>().Build(input);

        var body = new Material("Wanderer") { Color = new Color(0.95f, 0.45f, 0.35f) };
        for (var i = 0; i < 10; i++)
        {
            var w = Solid("Wanderer " + i, PrimitiveType.Capsule, body, new Vector3(-7f + i * 1.5f, 0f, -5f), new Vector3(0.5f, 0.5f, 0.5f));
            var agent = w.AddComponent<NavMeshAgent>();
            // Speeds cycle through 2.5, 3.1 and 3.7, while priorities run from 40 to 85, so no two
            // agents share one.
            agent.Speed = 2.5f + (i % 3) * 0.6f;
            agent.AvoidancePriority = 40 + i * 5;
            w.AddComponent<Wanderer>();
        }
    }

    private static void Walkable(NavMeshBuildInput input, string name, Material material, Vector3 center, Vector3 size, Quaternion rotation)
    {
        Solid(name, PrimitiveType.Cube, material, center, size).Transform.Rotation = rotation;
        input.AddWalkableBox(center, size, rotation);
    }

    /// <summary>
    /// Takes no rotation: the visible cube is left unturned and the blocker gets the identity, so
    /// the two agree.
    /// </summary>
    private static void Blocker(NavMeshBuildInput input, string name, Material material, Vector3 center, Vector3 size)
    {
        Solid(name, PrimitiveType.Cube, material, center, size);
        input.AddBlocker(NavMeshBlocker.FromBox(center, size, Quaternion.Identity));
    }

    private static SceneObject Solid(string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().WithPrimitive(type).SharedMaterial = material;
        return obj;
    }

    /// <summary>Walks to a random walkable point, waits a moment, and picks the next.</summary>
    private sealed class Wanderer : Behaviour
    {
        private NavMeshAgent? agent;
        private float wait;

        protected override void OnStart() => agent = GetComponent<NavMeshAgent>();

        protected override void OnFrame()
        {
            if (agent == null || !agent.IsOnNavMesh)
            {
                return;
            }
            // The pause below counts down only once the agent has no path or is within 0.05 of its
            // goal.
            if (agent.HasPath && agent.RemainingDistance > 0.05f)
            {
                return;
            }
            wait -= Slugger.Platform.Timing.Time.Delta;
            if (wait > 0f)
            {
                return;
            }
            // The timer is set before the sampling, so a guess that finds no mesh costs one more
            // pause instead of a retry on the next frame.
            wait = Platform.Mathematics.Random.Range(0.2f, 1.2f);
            // The range spans the floor and reaches z = 11 to take in the island; y = 1 lies
            // between the floor at 0 and the platform top at 1.2, both within the sampling
            // distance of 2.
            var guess = new Vector3(Platform.Mathematics.Random.Range(-8f, 8f), 1f, Platform.Mathematics.Random.Range(-6f, 11f));
            if (NavMesh.SamplePosition(guess, 2f, out var hit))
            {
                agent.SetDestination(hit.Position);
            }
        }
    }

    /// <summary>Slides its object along x and back, pausing at each end (where its obstacle carves).</summary>
    private sealed class Slider : Behaviour
    {
        private float t;

        protected override void OnFrame()
        {
            t += Slugger.Platform.Timing.Time.Delta;
            var phase = t % 8f;
            // An 8 s cycle: 3 s from −6 to 0 at 2 units a second, 1 s at rest, 3 s back, 1 s at
            // rest. At phase 5.5, for example, x is 0 − 1.5 × 2 = −3.
            var x = phase < 3f ? -6f + phase * 2f : phase < 4f ? 0f : phase < 7f ? 0f - (phase - 4f) * 2f : -6f;
            var p = Transform.Position;
            Transform.Position = new Vector3(x, p.Y, p.Z);
        }
    }
}
