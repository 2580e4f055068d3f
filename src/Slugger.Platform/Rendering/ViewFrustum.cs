using System.Numerics;

namespace Slugger.Platform.Rendering;

/// <summary>A camera's view pyramid at one moment, for testing many boxes quickly.</summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 worldToCamera;
    private readonly float tanX;
    private readonly float tanY;
    private readonly float invX;
    private readonly float invY;
    private readonly float near;
    private readonly float far;

    public ViewFrustum(in Matrix4x4 worldToCamera, float verticalFovDegrees, float aspect, float near, float far)
    {
        this.worldToCamera = worldToCamera;
        tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        tanX = tanY * aspect;
        invX = 1f / MathF.Sqrt(1f + tanX * tanX);
        invY = 1f / MathF.Sqrt(1f + tanY * tanY);
        this.near = near;
        this.far = far;
    }

    /// <summary>Whether any part of a world box may be in view (its bounding sphere against the six planes).</summary>
    public bool IsVisible(in Bounds worldBounds)
    {
        var c = Vector3.Transform(worldBounds.Center, worldToCamera);
        var r = worldBounds.Extents.Length();
        if (c.Z + r < near || c.Z - r > far)
        {
            return false;
        }
        // Signed distance of the centre outside the side planes, which pass through the eye.
        if ((MathF.Abs(c.X) - c.Z * tanX) * invX > r)
        {
            return false;
        }
        return (MathF.Abs(c.Y) - c.Z * tanY) * invY <= r;
    }

    /// <summary>Distance of a world point in front of the camera along its view axis.</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world, worldToCamera).Z;
}
