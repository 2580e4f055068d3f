using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Content;

/// <summary>
/// Jagged bolts that flicker round a shocked body while its sparks are on: each bolt jumps between two
/// random points of a sphere and is redrawn several times a second. Its own random source, so the look
/// never shifts the game's random numbers.
/// </summary>
public sealed class ElectricArcs : Behaviour
{
    public const int Bolts = 3;

    public const int Points = 7;

    /// <summary>Game seconds between redraws.</summary>
    public const float Flicker = 0.06f;

    /// <summary>The sparks whose emission switches the bolts on and off.</summary>
    public ParticleSystem? sparks;

    public float radius = ElectricityEffect.CharacterRadius;

    private readonly LineRenderer[] bolts = new LineRenderer[Bolts];
    private float untilRedraw;
    private uint rng = 0x2545F491u;

    public bool Showing => bolts[0] != null && bolts[0].PositionCount > 0;

    protected override void OnCreate()
    {
        rng ^= (uint)SceneObject.GetHashCode() | 1u;
        var look = Gradient.FromTo(new Color(0.55f, 0.85f, 1f), new Color(0.3f, 0.55f, 1f, 0.7f));
        for (var i = 0; i < Bolts; i++)
        {
            var line = new SceneObject("Bolt", Transform).AddComponent<LineRenderer>();
            line.UseWorldSpace = true;
            line.Additive = true;
            line.StartWidth = 0.075f;
            line.EndWidth = 0.04f;
            line.ColorGradient = look;
            line.PositionCount = 0;
            bolts[i] = line;
        }
    }

    protected override void OnLateFrame()
    {
        if (sparks == null || !sparks.EmissionEnabled || !sparks.IsPlaying)
        {
            for (var i = 0; i < Bolts; i++)
            {
                bolts[i].PositionCount = 0;
            }
            return;
        }
        untilRedraw -= Time.Delta;
        if (untilRedraw > 0f && Showing)
        {
            return;
        }
        untilRedraw = Flicker;
        var centre = Transform.Position;
        for (var i = 0; i < Bolts; i++)
        {
            Redraw(bolts[i], centre);
        }
    }

    private void Redraw(LineRenderer line, Vector3 centre)
    {
        var from = centre + OnSphere() * radius;
        var to = centre + OnSphere() * radius;
        var jitter = radius * 0.3f;
        line.PositionCount = Points;
        for (var p = 0; p < Points; p++)
        {
            var t = p / (float)(Points - 1);
            var bend = p == 0 || p == Points - 1 ? Vector3.Zero : new Vector3(Next(), Next(), Next()) * jitter;
            line.SetPosition(p, Vector3.Lerp(from, to, t) + bend);
        }
    }

    private Vector3 OnSphere()
    {
        var v = new Vector3(Next(), Next(), Next());
        var length = v.Length();
        return length < 1e-4f ? Vector3.UnitY : v / length;
    }

    /// <summary>A number in −1..1 from a small xorshift.</summary>
    private float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
