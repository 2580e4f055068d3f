using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Navigation;

/// <summary>
/// Keeps agents out of a box while enabled. The box is <see cref="Center"/> and <see cref="Size"/> in the
/// object's own space (scaled and turned with it). A carving obstacle is cut out of the walkable mesh while it
/// stands still, so paths go around it; while it moves (or when <see cref="Carve"/> is off) agents steer around
/// it and are pushed out of it instead.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    private bool carve = true;
    private NavigationSystem? system;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkChanged();
        }
    }

    /// <summary>Edge lengths of the box; negative lengths count as their size.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Abs(value);
            MarkChanged();
        }
    }

    public bool Carve
    {
        get => carve;
        set
        {
            if (carve == value)
            {
                return;
            }
            carve = value;
            MarkChanged();
        }
    }

    /// <summary>Distance the obstacle may move before it stops carving (until it stands still again).</summary>
    public float MoveThreshold { get; set; } = 0.1f;

    /// <summary>Seconds it must stand still before it carves again after moving.</summary>
    public float CarveDelay { get; set; } = 0.2f;

    /// <summary>Whether it is cut out of the current mesh.</summary>
    public bool IsCarving { get; internal set; }

    internal Vector3 CarvedPosition { get; set; }

    internal Quaternion CarvedRotation { get; set; }

    internal Vector3 LastPosition { get; set; }

    internal float StillTime { get; set; }

    internal bool ShapeChanged { get; set; }

    /// <summary>The box in world space: its centre, half extents along its own axes, and rotation.</summary>
    public void GetWorldBox(out Vector3 worldCenter, out Vector3 halfExtents, out Quaternion rotation)
    {
        var t = Transform;
        rotation = t.Rotation;
        worldCenter = t.TransformPoint(center);
        halfExtents = Vector3.Abs(size * t.LossyScale) * 0.5f;
    }

    protected override void OnEnable()
    {
        system = SceneObject.Engine.System<NavigationSystem>();
        IsCarving = false;
        StillTime = float.PositiveInfinity;
        LastPosition = Transform.Position;
        system.Register(this);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        IsCarving = false;
    }

    private void MarkChanged()
    {
        if (IsActiveAndEnabled)
        {
            ShapeChanged = true;
        }
    }
}
