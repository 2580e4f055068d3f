using System.Numerics;

namespace Slugger.Platform.Demolition;

/// <summary>
/// One face of a <see cref="ConvexCell"/>: a run of <see cref="Count"/> point indices starting at <see cref="Start"/>
/// in the cell's loop list, and the plane it lies in (outward <see cref="Normal"/>, dot(normal, x) = <see cref="Offset"/>).
/// <see cref="Tag"/> is the index of the source face it lies on, or <see cref="Inner"/> for a face made by a cut.
/// </summary>
internal readonly record struct CellFace(int Start, int Count, Vector3 Normal, float Offset, int Tag)
{
    /// <summary>The tag of a face that a cut made (the inside of the broken object).</summary>
    public const int Inner = -1;

    public bool IsInner => Tag < 0;
}
