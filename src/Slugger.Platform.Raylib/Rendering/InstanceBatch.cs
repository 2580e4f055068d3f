using System.Numerics;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>The instances of one mesh drawn in a single call this frame (raylib matrix layout, colour in the bottom row).</summary>
internal sealed class InstanceBatch
{
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    public Raylib_cs.Mesh Mesh;

    public void Add(in Matrix4x4 world, Mathematics.Color color, float smoothness)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Transforms.Length * 2);
        }
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = smoothness;
        Transforms[Count++] = m;
    }
}
