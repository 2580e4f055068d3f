using System.Numerics;
using Slugger.Game.State;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Meshes of body parts: a primitive stretched to a size (with its coarser twins for a part small on screen),
/// every texture coordinate on one palette swatch (so one material paints every part its own colour), and the
/// face quad over the face block.
/// Made once per shape, size and colour slot, and shared by every character.
/// </summary>
public static class PartMeshes
{
    private static readonly SharedContentCache<(PartShape Shape, Vector3 Size, ColorSlot Slot), Mesh> Cache = new(static key => Build(key.Shape, key.Size, key.Slot));
    private static readonly SharedContentCache<Vector2, Mesh> FaceQuads = new(BuildFaceQuad);

    public static Mesh Get(PartShape shape, Vector3 size, ColorSlot slot) => Cache.Get((shape, size, slot));

    /// <summary>A quad of this width and height facing +Z (the character's front), mapped onto the face block.</summary>
    public static Mesh FaceQuad(Vector2 size) => FaceQuads.Get(size);

    private static Mesh Build(PartShape shape, Vector3 size, ColorSlot slot)
    {
        var type = shape switch
        {
            PartShape.Sphere => PrimitiveType.Sphere,
            PartShape.Cylinder => PrimitiveType.Cylinder,
            PartShape.Capsule => PrimitiveType.Capsule,
            _ => PrimitiveType.Cube,
        };
        // The built-in cylinder and capsule are 2 tall; the others 1 on every axis.
        var scale = shape is PartShape.Cylinder or PartShape.Capsule ? size * new Vector3(1f, 0.5f, 1f) : size;
        return Mesh.StretchedPrimitive(type, scale, CharacterAtlas.SwatchUv(slot), $"{shape} {size.X:0.###}×{size.Y:0.###}×{size.Z:0.###} {slot}");
    }

    private static Mesh BuildFaceQuad(Vector2 size)
    {
        var (topLeft, bottomRight) = CharacterAtlas.FaceUv;
        var w = size.X * 0.5f;
        var h = size.Y * 0.5f;
        // Seen from the front the character's right (+X) is on the viewer's left: u grows toward −X.
        Vector3[] vertices = [new(w, -h, 0f), new(-w, -h, 0f), new(-w, h, 0f), new(w, h, 0f)];
        Vector2[] uv =
        [
            new(topLeft.X, bottomRight.Y), new(bottomRight.X, bottomRight.Y),
            new(bottomRight.X, topLeft.Y), new(topLeft.X, topLeft.Y),
        ];
        Vector3[] normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        // Wound so that cross(b − a, c − a) points to +Z, the side that is drawn.
        int[] triangles = [0, 2, 1, 0, 3, 2];
        var mesh = new Mesh("Face quad");
        mesh.SetData(vertices, normals, triangles, uv);
        return mesh;
    }
}
