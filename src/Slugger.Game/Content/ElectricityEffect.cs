using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>The stun look of a shocked character or vehicle: blue-white sparks crackling around its body, off until a shock.</summary>
public static class ElectricityEffect
{
    public const float CharacterRadius = 0.55f;

    /// <summary>
    /// Sparks in a sphere of <paramref name="radius"/> at <paramref name="height"/> above the body's origin, with
    /// bolts flickering across it while the sparks are on; a bigger body crackles more densely.
    /// </summary>
    public static ParticleSystem Attach(Transform body, float height = 1f, float radius = CharacterRadius)
    {
        var obj = new SceneObject("Electricity", body);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Look = ParticleLook.Spark;
        ps.Additive = true;
        ps.Looping = true;
        ps.PlayOnAwake = true;
        ps.EmissionEnabled = false;
        ps.RateOverTime = 160f * radius / CharacterRadius;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = radius;
        ps.StartSpeed = new MinMax(2.5f, 6f);
        ps.StartLifetime = new MinMax(0.08f, 0.22f);
        ps.StartSize = new MinMax(0.06f, 0.12f);
        ps.StartColor = new Color(0.7f, 0.9f, 1f);
        ps.StartColorAlt = new Color(1f, 0.95f, 0.45f);
        ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        ps.SimulationSpace = ParticleSpace.World;
        var arcs = obj.AddComponent<ElectricArcs>();
        arcs.sparks = ps;
        arcs.radius = radius;
        return ps;
    }
}
