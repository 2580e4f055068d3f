using System.Numerics;

namespace Slugger.Platform.Physics;

/// <summary>
/// Exact mass properties of a closed polyhedron at unit density, from its outward triangles: the volume, the first
/// moment (volume × centroid) and the second moment ∫ x xᵀ dV about the origin. Scaling the solid by a diagonal
/// S scales them exactly (volume by det S, first moment by det S · S, second moment by det S · S M S), so a shrinking
/// shape never needs them recomputed from the surface.
/// </summary>
internal readonly struct HullMass
{
    public HullMass(float volume, Vector3 firstMoment, Matrix4x4 secondMoment)
    {
        Volume = volume;
        FirstMoment = firstMoment;
        SecondMoment = secondMoment;
    }

    public float Volume { get; }

    public Vector3 FirstMoment { get; }

    /// <summary>∫ x xᵀ dV in the upper-left 3×3 block.</summary>
    public Matrix4x4 SecondMoment { get; }

    public Vector3 Centroid => Volume > 0f ? FirstMoment / Volume : Vector3.Zero;

    /// <summary>Sums the signed tetrahedra (origin, a, b, c) over the triangles; faces must point outward and close the surface.</summary>
    public static HullMass FromTriangles(ReadOnlySpan<Vector3> points, ReadOnlySpan<int> triangles)
    {
        double volume = 0;
        double mx = 0, my = 0, mz = 0;
        double xx = 0, yy = 0, zz = 0, xy = 0, xz = 0, yz = 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = points[triangles[t]];
            var b = points[triangles[t + 1]];
            var c = points[triangles[t + 2]];
            double det = Vector3.Dot(a, Vector3.Cross(b, c));
            volume += det / 6.0;
            var s = a + b + c;
            mx += det * s.X / 24.0;
            my += det * s.Y / 24.0;
            mz += det * s.Z / 24.0;
            // Tetrahedron with a corner at the origin: ∫ x xᵀ = det/120 · (Σ p pᵀ + s sᵀ).
            var k = det / 120.0;
            xx += k * (a.X * a.X + b.X * b.X + c.X * c.X + s.X * s.X);
            yy += k * (a.Y * a.Y + b.Y * b.Y + c.Y * c.Y + s.Y * s.Y);
            zz += k * (a.Z * a.Z + b.Z * b.Z + c.Z * c.Z + s.Z * s.Z);
            xy += k * (a.X * a.Y + b.X * b.Y + c.X * c.Y + s.X * s.Y);
            xz += k * (a.X * a.Z + b.X * b.Z + c.X * c.Z + s.X * s.Z);
            yz += k * (a.Y * a.Z + b.Y * b.Z + c.Y * c.Z + s.Y * s.Z);
        }
        var second = new Matrix4x4(
            (float)xx, (float)xy, (float)xz, 0f,
            (float)xy, (float)yy, (float)yz, 0f,
            (float)xz, (float)yz, (float)zz, 0f,
            0f, 0f, 0f, 1f);
        return new HullMass((float)volume, new Vector3((float)mx, (float)my, (float)mz), second);
    }

    /// <summary>The properties of the solid scaled by <paramref name="scale"/> along the axes.</summary>
    public HullMass Scaled(Vector3 scale)
    {
        var det = scale.X * scale.Y * scale.Z;
        var m = SecondMoment;
        var second = new Matrix4x4(
            m.M11 * scale.X * scale.X * det, m.M12 * scale.X * scale.Y * det, m.M13 * scale.X * scale.Z * det, 0f,
            m.M12 * scale.X * scale.Y * det, m.M22 * scale.Y * scale.Y * det, m.M23 * scale.Y * scale.Z * det, 0f,
            m.M13 * scale.X * scale.Z * det, m.M23 * scale.Y * scale.Z * det, m.M33 * scale.Z * scale.Z * det, 0f,
            0f, 0f, 0f, 1f);
        return new HullMass(Volume * det, FirstMoment * scale * det, second);
    }
}
