namespace Slugger.Platform.Rendering;

/// <summary>
/// Built-in meshes, centred on the origin: a 1-unit cube, a sphere of diameter 1, a cylinder and a
/// capsule of height 2 and diameter 1 along Y, a 10×10 plane facing +Y and a 1×1 quad facing −Z.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
