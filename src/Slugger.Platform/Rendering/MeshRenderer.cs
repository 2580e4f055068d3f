namespace Slugger.Platform.Rendering;

/// <summary>Draws one mesh (a built-in shape or custom data) with the object's transform and material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;

    /// <summary>Sets the mesh to a shared built-in shape.</summary>
    public MeshRenderer WithPrimitive(PrimitiveType type)
    {
        Mesh = Mesh.GetPrimitive(type);
        return this;
    }
}
