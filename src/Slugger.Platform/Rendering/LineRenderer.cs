using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Rendering;

/// <summary>
/// A ribbon through a list of points, always turned to face the camera (aim lines, lightning).
/// Width = <see cref="WidthMultiplier"/> × a blend from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/> along the line; colour from <see cref="ColorGradient"/> along the line.
/// Drawn without light or fog. A line with fewer than two points draws nothing.
/// </summary>
public sealed class LineRenderer : Component, IRegistered
{
    private Vector3[] positions = new Vector3[8];
    private int positionCount;

    public int PositionCount
    {
        get => positionCount;
        set
        {
            var n = Math.Clamp(value, 0, 100_000);
            if (n > positions.Length)
            {
                Array.Resize(ref positions, Math.Max(n, positions.Length * 2));
            }
            for (var i = positionCount; i < n; i++)
            {
                positions[i] = Vector3.Zero;
            }
            positionCount = n;
        }
    }

    public float WidthMultiplier { get; set; } = 1f;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Gradient ColorGradient { get; set; } = new();

    /// <summary>Points are world positions; otherwise they are in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Adds light instead of covering (glowing bolts).</summary>
    public bool Additive { get; set; }

    /// <summary>The points in use.</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, positionCount);

    int IRegistered.RegistryIndex { get; set; } = -1;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)positionCount)
        {
            positions[index] = position;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positionCount ? positions[index] : Vector3.Zero;

    /// <summary>Replaces all points (and their number).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>The colours at the two ends (a two-key gradient).</summary>
    public void SetColors(Color start, Color end) => ColorGradient = Gradient.FromTo(start, end);

    /// <summary>The world position of a point.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    /// <summary>The width at a share 0..1 along the line.</summary>
    public float WidthAt(float t) => WidthMultiplier * (StartWidth + (EndWidth - StartWidth) * Mathf.Clamp01(t));

    protected override void OnEnable() => SceneObject.Engine.System<RenderingSystem>().Register(this);

    protected override void OnDisable() => SceneObject.Engine.System<RenderingSystem>().Unregister(this);
}
