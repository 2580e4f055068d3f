using System.Numerics;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>The instances of one mesh drawn in a single call this frame (raylib matrix layout, colour in the bottom row).</summary>
internal sealed class InstanceBatch
{
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    public int LastFrame;
    public Raylib_cs.Mesh Mesh;
    public Slugger.Platform.Rendering.Mesh? Source;
    public Slugger.Platform.Rendering.Texture2D? MainTexture;
    public Slugger.Platform.Rendering.Texture2D? Decal;

    /// <summary>Lets go of the mesh and pictures (the batch is kept for another mesh).</summary>
    public void Forget()
    {
        Count = 0;
        Mesh = default;
        Source = null;
        MainTexture = null;
        Decal = null;
    }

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

    /// <summary>Instance <paramref name="index"/>'s matrix (raylib layout) with its colour and smoothness taken out of the bottom row.</summary>
    public Matrix4x4 Unpack(int index, out Mathematics.Color color, out float smoothness)
    {
        var m = Transforms[index];
        color = new Mathematics.Color(m.M41, m.M42, m.M43);
        smoothness = m.M44;
        m.M41 = m.M42 = m.M43 = 0f;
        m.M44 = 1f;
        return m;
    }
}

/// <summary>What instances must share to be drawn together: the mesh and the textures.</summary>
internal readonly struct BatchKey : IEquatable<BatchKey>
{
    public BatchKey(Slugger.Platform.Rendering.Mesh mesh, Slugger.Platform.Rendering.Texture2D? mainTexture, Slugger.Platform.Rendering.Texture2D? decal)
    {
        Mesh = mesh;
        MainTexture = mainTexture;
        Decal = decal;
    }

    public Slugger.Platform.Rendering.Mesh Mesh { get; }

    public Slugger.Platform.Rendering.Texture2D? MainTexture { get; }

    public Slugger.Platform.Rendering.Texture2D? Decal { get; }

    public bool Equals(BatchKey other) =>
        ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(MainTexture, other.MainTexture) && ReferenceEquals(Decal, other.Decal);

    public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);

    public override int GetHashCode() =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh),
            MainTexture == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(MainTexture),
            Decal == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Decal));
}
