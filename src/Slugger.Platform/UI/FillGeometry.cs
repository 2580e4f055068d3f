using System.Numerics;

namespace Slugger.Platform.UI;

/// <summary>The visible part of a filled image, in the image's own space (y up).</summary>
public static class FillGeometry
{
    /// <summary>Most points <see cref="Radial"/> writes: the centre, up to 64 arc steps and the end.</summary>
    public const int MaxRadialPoints = 67;

    /// <summary>
    /// The shown rectangle of a horizontal or vertical fill (origin 0 = left or bottom, 1 = right or top),
    /// and the matching share of the picture as UV fractions (u0, v0, u1, v1 with v from the bottom).
    /// </summary>
    public static UIRect Linear(in UIRect rect, FillMethod method, int origin, float amount, out Vector4 uv)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            var h = rect.Height * amount;
            if (origin == 1)
            {
                uv = new Vector4(0f, 1f - amount, 1f, 1f);
                return new UIRect(rect.X, rect.Y + rect.Height - h, rect.Width, h);
            }
            uv = new Vector4(0f, 0f, 1f, amount);
            return new UIRect(rect.X, rect.Y, rect.Width, h);
        }
        var w = rect.Width * amount;
        if (origin == 1)
        {
            uv = new Vector4(1f - amount, 0f, 1f, 1f);
            return new UIRect(rect.X + rect.Width - w, rect.Y, w, rect.Height);
        }
        uv = new Vector4(0f, 0f, amount, 1f);
        return new UIRect(rect.X, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// The outline of a radial fill as a fan: the centre first, then points along the rectangle's
    /// edge from the origin (0 bottom, 1 right, 2 top, 3 left) sweeping clockwise or not by
    /// <paramref name="amount"/> of a full turn. Returns the number of points written (0 when empty).
    /// </summary>
    /// <param name="rect">The image's rectangle.</param>
    /// <param name="origin">Where the sweep starts: 0 bottom, 1 right, 2 top, 3 left.</param>
    /// <param name="clockwise">The sweep's direction on screen.</param>
    /// <param name="amount">Share of a full turn, 0..1.</param>
    /// <param name="points">Receives the fan; at least <see cref="MaxRadialPoints"/> long for the finest curve.</param>
    /// <param name="round">Follow the ellipse inside the rectangle instead of its edge (a round image without a picture).</param>
    public static int Radial(in UIRect rect, int origin, bool clockwise, float amount, Span<Vector2> points, bool round = false)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || points.Length < 3)
        {
            return 0;
        }
        var centre = rect.Center;
        var startAngle = (origin & 3) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var sweep = amount * MathF.PI * 2f * (clockwise ? -1f : 1f);
        var steps = Math.Clamp((int)MathF.Ceiling(amount * 64f), 1, Math.Min(64, points.Length - 2));
        var n = 0;
        points[n++] = centre;
        for (var i = 0; i <= steps; i++)
        {
            var a = startAngle + sweep * i / steps;
            points[n++] = round
                ? centre + new Vector2(MathF.Cos(a) * rect.Width * 0.5f, MathF.Sin(a) * rect.Height * 0.5f)
                : EdgePoint(rect, centre, a);
        }
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (radians, counter-clockwise from +X) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(in UIRect rect, Vector2 centre, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hx = rect.Width * 0.5f;
        var hy = rect.Height * 0.5f;
        var tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.PositiveInfinity;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return centre + dir * MathF.Min(tx, ty);
    }
}
