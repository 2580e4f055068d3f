namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// Turns a coverage mask (alpha 0..255) into a signed distance field in place: 128 on the outline,
/// above it inside, below it outside, <c>spread</c> pixels reaching 0 and 255. Uses the exact
/// two-pass squared Euclidean distance transform, with the coverage of edge pixels for sub-pixel precision.
/// </summary>
internal static class DistanceField
{
    private const float Inf = 1e20f;

    public static void Apply(Span<byte> alpha, int width, int height, int stride, int offset, float spread)
    {
        var n = width * height;
        var outside = new float[n];
        var inside = new float[n];
        var cover = new float[n];
        for (var i = 0; i < n; i++)
        {
            var a = alpha[i * stride + offset] / 255f;
            cover[i] = a;
            outside[i] = a >= 0.5f ? 0f : Inf;
            inside[i] = a >= 0.5f ? Inf : 0f;
        }
        Parallel.Invoke(() => Transform(outside, width, height), () => Transform(inside, width, height));
        for (var i = 0; i < n; i++)
        {
            var a = cover[i];
            float signedDistance;
            if (a > 0f && a < 1f)
            {
                // An edge pixel: its coverage tells how far the outline passes from its centre.
                signedDistance = 0.5f - a;
            }
            else
            {
                signedDistance = a >= 0.5f ? -(MathF.Sqrt(inside[i]) - 0.5f) : MathF.Sqrt(outside[i]) - 0.5f;
            }
            var v = 0.5f - signedDistance / (2f * spread);
            alpha[i * stride + offset] = (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        }
    }

    /// <summary>Squared distance to the nearest zero-cost pixel, over columns then rows (each line on its own, in parallel).</summary>
    private static void Transform(float[] grid, int width, int height)
    {
        var size = Math.Max(width, height);
        Parallel.For(0, width, () => new Lines(size), (x, _, lines) =>
        {
            for (var y = 0; y < height; y++)
            {
                lines.F[y] = grid[y * width + x];
            }
            OneDimension(lines.F, lines.D, lines.V, lines.Z, height);
            for (var y = 0; y < height; y++)
            {
                grid[y * width + x] = lines.D[y];
            }
            return lines;
        }, static _ => { });
        Parallel.For(0, height, () => new Lines(size), (y, _, lines) =>
        {
            var row = y * width;
            Array.Copy(grid, row, lines.F, 0, width);
            OneDimension(lines.F, lines.D, lines.V, lines.Z, width);
            Array.Copy(lines.D, 0, grid, row, width);
            return lines;
        }, static _ => { });
    }

    /// <summary>One worker's buffers for the one-dimensional transform.</summary>
    private sealed class Lines(int size)
    {
        public float[] F { get; } = new float[size];

        public float[] D { get; } = new float[size];

        public int[] V { get; } = new int[size];

        public float[] Z { get; } = new float[size + 1];
    }

    private static void OneDimension(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Inf;
        z[1] = Inf;
        for (var q = 1; q < n; q++)
        {
            var s = Intersect(f, v[k], q);
            while (s <= z[k])
            {
                k--;
                s = Intersect(f, v[k], q);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Inf;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }
            var dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    private static float Intersect(float[] f, int p, int q) =>
        ((f[q] + (float)q * q) - (f[p] + (float)p * p)) / (2f * q - 2f * p);
}
