using System.Numerics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content;

/// <summary>Builds one mesh for a line of text made of small blocks (a label that needs no font rendering).</summary>
public static class BlockText
{
    /// <summary>
    /// The text as raised blocks in the XY plane, centred on the origin, reading along +X and facing −Z
    /// (toward a camera that looks along +Z). <paramref name="pixel"/> is the size of one block.
    /// </summary>
    public static Mesh Build(string text, float pixel = 0.06f, float depth = 0.05f) =>
        Blocks("Text " + text, text, pixel, 0f, -depth * 0.5f, depth * 0.5f);

    /// <summary>
    /// A backing for <see cref="Build"/>'s text: every block grown by <paramref name="border"/> on each side and set
    /// behind the letters' front faces, so a dark material on it outlines them.
    /// </summary>
    public static Mesh BuildOutline(string text, float pixel = 0.06f, float depth = 0.05f, float border = 0.03f) =>
        Blocks("Outline " + text, text, pixel, border, -depth * 0.25f, depth);

    private static Mesh Blocks(string name, string text, float pixel, float grow, float front, float back)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        var columns = text.Length * (BlockFont.Width + 1) - 1;
        var originX = -columns * pixel * 0.5f;
        var originY = BlockFont.Height * pixel * 0.5f;
        var margin = new Vector3(grow, grow, 0f);
        for (var i = 0; i < text.Length; i++)
        {
            for (var y = 0; y < BlockFont.Height; y++)
            {
                for (var x = 0; x < BlockFont.Width; x++)
                {
                    if (!BlockFont.IsSet(text[i], x, y))
                    {
                        continue;
                    }
                    var min = new Vector3(originX + (i * (BlockFont.Width + 1) + x) * pixel, originY - (y + 1) * pixel, front);
                    var max = new Vector3(min.X + pixel, min.Y + pixel, back);
                    AddBox(vertices, normals, triangles, min - margin, max + margin);
                }
            }
        }
        var mesh = new Mesh(name);
        mesh.SetData(vertices.ToArray(), normals.ToArray(), triangles.ToArray());
        return mesh;
    }

    private static void AddBox(List<Vector3> v, List<Vector3> n, List<int> t, Vector3 min, Vector3 max)
    {
        Span<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        foreach (var normal in faces)
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(normal, u);
            var c = centre + normal * half;
            var du = u * half;
            var dw = w * half;
            var start = v.Count;
            v.Add(c - du - dw);
            v.Add(c + du - dw);
            v.Add(c + du + dw);
            v.Add(c - du + dw);
            for (var k = 0; k < 4; k++)
            {
                n.Add(normal);
            }
            Face(t, v, normal, start, start + 1, start + 2);
            Face(t, v, normal, start, start + 2, start + 3);
        }
    }

    private static void Face(List<int> t, List<Vector3> v, Vector3 normal, int a, int b, int c)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), normal) < 0f)
        {
            (b, c) = (c, b);
        }
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }
}
