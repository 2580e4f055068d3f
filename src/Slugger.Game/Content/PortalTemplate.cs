/*
 * Builds the object trees for the exit portal and its flash. CreatePortal and CreateFlash wrap the
 * build functions in templates, and the flash template is handed to the portal, whose Portal
 * component holds it as its effect. The builders attach PortalVortex and PortalFlash and give them
 * the parts to animate. Part creates the mesh objects and Glow their materials.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The exit portal ("Portal") and its flash ("PortalFlash"): a glowing upright ring around a turning
/// violet vortex, with a light pool on the ground and sparks circling the rim.
/// </summary>
public static class PortalTemplate
{
    public const string PortalName = "Portal";
    public const string FlashName = "PortalFlash";

    /// <summary>Height of the ring's centre above the ground.</summary>
    public const float RingHeight = 1.35f;

    private static readonly Color RimColor = new(0.55f, 0.95f, 1f);
    private static readonly Color VortexColor = new(0.58f, 0.28f, 1f, 0.85f);
    private static readonly Color CoreColor = new(0.32f, 0.1f, 0.7f, 0.7f);
    private static readonly Color GlowColor = new(0.7f, 0.55f, 1f, 0.45f);

    /// <summary>
    /// The build function keeps the given flash template, so portals built from this template all
    /// refer to the same one.
    /// </summary>
    public static ObjectTemplate CreatePortal(ObjectTemplate flash) => new(PortalName, () => BuildPortal(flash));

    public static ObjectTemplate CreateFlash() => new(FlashName, BuildFlash);

    private static SceneObject BuildPortal(ObjectTemplate flash)
    {
        var root = new SceneObject(PortalName);
        var visual = new SceneObject("Visual", root.Transform);
        // Raises the animated parts to the ring's height. PortalVortex scales this object, so the
        // portal opens from the ring's centre, while the pool and the walk target, children of the
        // root, keep their size.
        visual.Transform.LocalPosition = new Vector3(0f, RingHeight, 0f);
        var vortex = visual.AddComponent<PortalVortex>();

        var ring = Part("Ring", visual.Transform, ProceduralMeshes.UnitTorus, Glow("PortalRim", RimColor, 1.6f));
        // PortalVortex sets this scale anew each frame from its own 1.1, so a change here must be
        // made there too. The same goes for the core's 2.1 and 0.02.
        ring.Transform.LocalScale = new Vector3(1.1f);
        vortex.ring = ring.Transform;

        var core = Part("Core", visual.Transform, Mesh.GetPrimitive(PrimitiveType.Sphere), Glow("PortalCore", CoreColor, 0.6f));
        // Flattens the sphere into a thin upright disc.
        core.Transform.LocalScale = new Vector3(2.1f, 2.1f, 0.02f);
        vortex.core = core.Transform;

        var front = Part("SpiralFront", visual.Transform, ProceduralMeshes.Spiral, Glow("PortalVortex", VortexColor, 1.2f));
        // The spirals sit 0.03 before and behind the core, so the three do not share a plane.
        front.Transform.LocalPosition = new Vector3(0f, 0f, -0.03f);
        vortex.spiralFront = front.Transform;
        var back = Part("SpiralBack", visual.Transform, ProceduralMeshes.Spiral, Glow("PortalVortexBack", GlowColor, 1f));
        back.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        back.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        vortex.spiralBack = back.Transform;

        // A common parent lets PortalVortex circle all the sparks by turning one transform.
        var sparks = new SceneObject("Sparks", visual.Transform);
        var sparkMaterial = Glow("PortalSpark", new Color(0.9f, 1f, 1f), 2f);
        for (var i = 0; i < 10; i++)
        {
            var a = 2f * MathF.PI * i / 10;
            var spark = Part($"Spark{i}", sparks.Transform, Mesh.GetPrimitive(PrimitiveType.Sphere), sparkMaterial);
            // Ten sparks, 36 degrees apart, alternate between radius 1.22 and 1.28, just outside
            // the ring's scale of 1.1. Every third one, starting with the first, is larger.
            spark.Transform.LocalPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (1.22f + 0.06f * (i % 2));
            spark.Transform.LocalScale = new Vector3(i % 3 == 0 ? 0.13f : 0.08f);
        }
        vortex.sparks = sparks.Transform;

        var pool = Part("GlowPool", root.Transform, Mesh.GetPrimitive(PrimitiveType.Cylinder), Glow("PortalPool", GlowColor, 0.8f));
        // Lifted slightly so that the flat disc does not coincide with the ground.
        pool.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        pool.Transform.LocalScale = new Vector3(2.6f, 0.01f, 1.2f);

        // Left at the root's origin, so the target is at ground level below the ring.
        var target = new SceneObject("WalkTarget", root.Transform);
        var portal = root.AddComponent<Portal>();
        portal.portalEffect = flash;
        portal.portalPosition = target.Transform;
        return root;
    }

    private static SceneObject BuildFlash()
    {
        var root = new SceneObject(FlashName);
        var flash = root.AddComponent<PortalFlash>();
        flash.sound = SoundRecords.Effect("portal_whoosh");
        var centre = new SceneObject("Centre", root.Transform);
        // Shell, ring and sparks hang from this point, one unit above the root, and swell or fly
        // outwards from it.
        centre.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // The opacity of 0.75 equals the value PortalFlash starts its fade from, so there is no
        // jump on the first frame.
        flash.shell = Part("Shell", centre.Transform, Mesh.GetPrimitive(PrimitiveType.Sphere), Glow("FlashShell", new Color(0.8f, 0.6f, 1f, 0.75f), 1.5f)).GetComponent<MeshRenderer>();
        var ringObject = Part("Ring", centre.Transform, ProceduralMeshes.UnitTorus, Glow("FlashRing", RimColor, 2f));
        // The torus stands upright unrotated, as in the portal; a quarter turn about X lays it
        // flat, so this ring spreads sideways.
        ringObject.Transform.LocalRotation = Rotation3.Euler(90f, 0f, 0f);
        flash.ring = ringObject.GetComponent<MeshRenderer>();
        var sparkMaterial = Glow("FlashSpark", new Color(1f, 0.95f, 1f), 2f);
        for (var i = 0; i < 12; i++)
        {
            // All sparks start at the centre; PortalFlash moves them apart and sets their size
            // from the same 0.14.
            var spark = Part($"Spark{i}", centre.Transform, Mesh.GetPrimitive(PrimitiveType.Sphere), sparkMaterial);
            spark.Transform.LocalScale = new Vector3(0.14f);
            flash.sparks.Add(spark.Transform);
        }
        return root;
    }

    /// <summary>
    /// Makes an unlit material whose emission is its colour times the given strength. Channels may
    /// pass 1: the rim's blue of 1 at strength 1.6 gives 1.6. Opacity is not multiplied.
    /// </summary>
    private static Material Glow(string name, Color color, float emission) => new(name)
    {
        Color = color,
        EmissionColor = new Color(color.R * emission, color.G * emission, color.B * emission),
        Unlit = true,
        Smoothness = 0.6f,
    };

    /// <summary>
    /// Creates a child object showing one mesh. The material is assigned as shared, so one instance
    /// can serve many parts, as it does for the sparks.
    /// </summary>
    private static SceneObject Part(string name, Transform parent, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }
}
