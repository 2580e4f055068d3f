using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Rendering;

/// <summary>
/// A perspective view from its object's transform: it looks along the object's forward (+Z) with
/// +X to the right of the picture and +Y up. Screen positions are window pixels from the top-left
/// corner (the same as the pointer). The camera tagged "MainCamera" is <see cref="Main"/>; without
/// one, the first enabled camera is.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float nearClip = 0.3f;
    private float farClip = 1000f;

    /// <summary>The main camera of the running engine, or null.</summary>
    public static Camera? Main => Engine.Current?.System<RenderingSystem>().MainCamera;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClip
    {
        get => nearClip;
        set => nearClip = float.IsFinite(value) && value > 1e-4f ? value : 0.01f;
    }

    public float FarClip
    {
        get => farClip;
        set => farClip = float.IsFinite(value) ? Math.Max(value, nearClip + 0.01f) : 1000f;
    }

    /// <summary>The picture size in pixels: the window size by default.</summary>
    public Vector2 PixelSize
    {
        get
        {
            var s = SceneObject.Engine.InputSource.ScreenSize;
            return new Vector2(Math.Max(1f, s.X), Math.Max(1f, s.Y));
        }
    }

    public float Aspect
    {
        get
        {
            var s = PixelSize;
            return s.X / s.Y;
        }
    }

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>World to camera space (row-vector convention; camera space is left-handed, +Z ahead).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Screen pixels (top-left origin) of a world point; Z is its distance in front of the camera
    /// along the view axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCamera);
        var size = PixelSize;
        var tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanX = tanY * size.X / size.Y;
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var ndcX = p.X / (z * tanX);
        var ndcY = p.Y / (z * tanY);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, p.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (top-left origin), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = CameraSpaceDirection(screen);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(dir * (nearClip / dir.Z), rot);
        return new Ray(origin, Vector3.Transform(dir, rot));
    }

    /// <summary>The world point under a screen pixel at <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = CameraSpaceDirection(new Vector2(screen.X, screen.Y));
        var local = dir * (screen.Z / dir.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Whether any part of a world box may be in view.</summary>
    public bool IsVisible(in Bounds worldBounds) => GetFrustum().IsVisible(worldBounds);

    /// <summary>The view pyramid now, for testing many boxes.</summary>
    public ViewFrustum GetFrustum() => new(WorldToCamera, fieldOfView, Aspect, nearClip, farClip);

    private Vector3 CameraSpaceDirection(Vector2 screen)
    {
        var size = PixelSize;
        var tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanX = tanY * size.X / size.Y;
        var ndcX = screen.X / size.X * 2f - 1f;
        var ndcY = 1f - screen.Y / size.Y * 2f;
        return Vector3.Normalize(new Vector3(ndcX * tanX, ndcY * tanY, 1f));
    }

    protected override void OnEnable() => SceneObject.Engine.System<RenderingSystem>().Register(this);

    protected override void OnDisable() => SceneObject.Engine.System<RenderingSystem>().Unregister(this);
}
