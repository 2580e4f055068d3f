using System.Numerics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.UI;

/// <summary>
/// The root of a screen-space UI tree. Its elements are laid out in canvas units on a canvas of
/// the window's size divided by <see cref="ScaleFactor"/> = √(w / 1920 · h / 1080) for the default
/// reference resolution, so a layout made for 1920×1080 keeps its proportions at any window size.
/// Canvases are drawn over the 3D picture in <see cref="SortOrder"/>, their elements in hierarchy order.
/// </summary>
public sealed class Canvas : Component, IRegistered
{
    private Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>The window size the layout is made for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : referenceResolution;
    }

    /// <summary>Higher is drawn later (on top) and gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = SceneObject.Engine.InputSource.ScreenSize;
            return new Vector2(Math.Max(1f, s.X), Math.Max(1f, s.Y));
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize, referenceResolution);

    /// <summary>The canvas in canvas units (the window size divided by the scale factor).</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    /// <summary>Canvas units (y up, origin lower-left) to window pixels (y down, origin top-left).</summary>
    public Matrix3x2 CanvasToPixels
    {
        get
        {
            var s = ScaleFactor;
            return new Matrix3x2(s, 0f, 0f, -s, 0f, ScreenSize.Y);
        }
    }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>√(w / refW · h / refH): the geometric mean keeps a layout's area share when the aspect changes.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference) =>
        MathF.Sqrt(Math.Max(1f, screen.X) / reference.X * (Math.Max(1f, screen.Y) / reference.Y));

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<RectTransform>() == null)
        {
            SceneObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable() => SceneObject.Engine.System<UISystem>().Register(this);

    protected override void OnDisable() => SceneObject.Engine.System<UISystem>().Unregister(this);
}
