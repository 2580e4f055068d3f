using System.Numerics;

namespace Slugger.Platform.Rendering;

/// <summary>
/// A picture cut from a texture: a pixel rectangle (from the texture's top-left corner), a pivot
/// (0..1 from the bottom-left of the picture), a border for nine-slice stretching (left, bottom,
/// right, top in pixels) and the pixels per world unit when it is drawn in the scene.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string? name = null)
        : this(texture, new Vector4(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, Vector4.Zero, name)
    {
    }

    /// <param name="texture">The texture the picture is on.</param>
    /// <param name="rect">X, Y (from the top-left), width and height in pixels.</param>
    /// <param name="pivot">The picture's origin, 0..1 from its bottom-left corner.</param>
    /// <param name="pixelsPerUnit">Pixels per world unit (and per 100 canvas units at native size: see <see cref="NativeSize"/>).</param>
    /// <param name="border">Nine-slice border in pixels: left, bottom, right, top.</param>
    /// <param name="name">Shown in logs; defaults to the texture's name.</param>
    public Sprite(Texture2D texture, Vector4 rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        var x = Math.Clamp(rect.X, 0, texture.Width);
        var y = Math.Clamp(rect.Y, 0, texture.Height);
        Rect = new Vector4(x, y, Math.Clamp(rect.Z, 0, texture.Width - x), Math.Clamp(rect.W, 0, texture.Height - y));
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
        Border = Vector4.Max(border, Vector4.Zero);
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    /// <summary>X, Y (from the texture's top-left), width, height in pixels.</summary>
    public Vector4 Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top in pixels; zero means the picture stretches as a whole.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The picture's size in pixels.</summary>
    public Vector2 PixelSize => new(Rect.Z, Rect.W);

    /// <summary>Size on the canvas at native size: pixels scaled by 100 / <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 NativeSize => PixelSize * (100f / PixelsPerUnit);

    /// <summary>Size in world units when drawn in the scene.</summary>
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;

    public override string ToString() => Name;
}
