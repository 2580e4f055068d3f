using System.Numerics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>The camera of one frame as the backend uses it.</summary>
internal readonly struct ViewState
{
    public ViewState(Camera? camera, int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (camera != null)
        {
            Position = camera.Transform.Position;
            Rotation = camera.Transform.Rotation;
            FieldOfView = camera.FieldOfView;
            Near = camera.NearClip;
            Far = camera.FarClip;
        }
        else
        {
            Position = new Vector3(0, 1, -10);
            Rotation = Quaternion.Identity;
            FieldOfView = 60f;
            Near = 0.3f;
            Far = 1000f;
        }
        var pose = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
        Matrix4x4.Invert(pose, out var worldToCamera);
        WorldToCamera = worldToCamera;
        Frustum = new ViewFrustum(worldToCamera, FieldOfView, Width / (float)Height, Near, Far);
        PixelsPerUnitAtUnitDepth = Height / (2f * MathF.Tan(FieldOfView * MathF.PI / 360f));
    }

    /// <summary>How many pixels one world unit covers one unit ahead of the camera (divide by the depth farther off).</summary>
    public float PixelsPerUnitAtUnitDepth { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public float FieldOfView { get; }

    public float Near { get; }

    public float Far { get; }

    public Matrix4x4 WorldToCamera { get; }

    public ViewFrustum Frustum { get; }

    /// <summary>
    /// The GL model-view matrix (raylib layout). The world is left-handed and GL's eye space
    /// right-handed, so the view flips Z: the camera's forward becomes GL's −Z while +X stays on
    /// the right of the picture. The flip mirrors triangle winding, so the 3D pass culls GL front faces.
    /// </summary>
    public Matrix4x4 GlModelView => Matrix4x4.Transpose(WorldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f));

    public Matrix4x4 GlProjection => Raylib_cs.Raymath.MatrixPerspective(FieldOfView * MathF.PI / 180f, Width / (double)Height, Near, Far);
}
