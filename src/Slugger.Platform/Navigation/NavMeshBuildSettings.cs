namespace Slugger.Platform.Navigation;

/// <summary>How a walkable mesh is made from a level's surfaces. Lengths in world units, angles in degrees.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Walkable areas shrink by this much from every open edge and wall, so an agent of this radius fits.</summary>
    public float AgentRadius { get; init; } = 0.35f;

    /// <summary>Clearance an agent needs: a surface or blocker less than this above a surface covers it.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Surfaces whose touching edges differ by at most this much in height are joined (stairs, kerbs).</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Steeper surfaces are not walkable.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Edges closer than this (across the ground) count as touching.</summary>
    public float JoinTolerance { get; init; } = 0.05f;

    /// <summary>How far a query's start, end or a link's end point may lie from the mesh and still be taken onto it.</summary>
    public float QuerySnapDistance { get; init; } = 2f;

    /// <summary>The default settings.</summary>
    public static NavMeshBuildSettings Default { get; } = new();

    /// <summary>Out-of-range values clamped to usable ones (a zero or negative tolerance would join nothing).</summary>
    public NavMeshBuildSettings Sanitized() => this with
    {
        AgentRadius = Clamp(AgentRadius, 0f, 10f),
        AgentHeight = Clamp(AgentHeight, 0.1f, 100f),
        StepHeight = Clamp(StepHeight, 0f, 10f),
        MaxSlope = Clamp(MaxSlope, 0f, 89f),
        JoinTolerance = Clamp(JoinTolerance, 0.001f, 1f),
        QuerySnapDistance = Clamp(QuerySnapDistance, 0.01f, 1000f),
    };

    private static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : min;
}
