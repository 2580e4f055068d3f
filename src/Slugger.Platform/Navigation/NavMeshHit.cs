using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>The answer of a mesh query: a point on the walkable surface.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Polygon)
{
    public bool Hit => Polygon >= 0;

    public static NavMeshHit None => new(Vector3.Zero, float.PositiveInfinity, -1);
}
