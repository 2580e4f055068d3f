using System.Numerics;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>Pictures of the strike's effects: the ball's glint, the strike flash, the slow-motion vignette.</summary>
public static class EffectPictures
{
    private static readonly SharedContent<Sprite> GlintSprite = new(MakeGlint);
    private static readonly SharedContent<Sprite> FlashSprite = new(MakeFlash);
    private static readonly SharedContent<Sprite> VignetteSprite = new(MakeVignette);

    /// <summary>A four-pointed twinkle with a soft halo.</summary>
    public static Sprite Glint => GlintSprite.Value;

    /// <summary>A bright burst with eight rays, for the moment the bat meets the ball.</summary>
    public static Sprite Flash => FlashSprite.Value;

    /// <summary>Clear in the middle, darkening smoothly toward the edges and corners.</summary>
    public static Sprite Vignette => VignetteSprite.Value;

    private static Sprite MakeGlint()
    {
        var t = new Texture2D(64, 64, "glint");
        new TexturePainter(t)
            .Glow(32f, 32f, 30f, Color.White.WithAlpha(0.5f), 2.5f)
            .Star(32f, 32f, 30f, 5f, 4, Color.White)
            .Finish();
        return new Sprite(t, new Vector4(0, 0, 64, 64), new Vector2(0.5f), 160f, Vector4.Zero, "glint");
    }

    private static Sprite MakeFlash()
    {
        var t = new Texture2D(128, 128, "strike flash");
        new TexturePainter(t)
            .Glow(64f, 64f, 62f, Color.White.WithAlpha(0.7f), 2.2f)
            .Star(64f, 64f, 62f, 10f, 8, Color.White.WithAlpha(0.9f))
            .Circle(64f, 64f, 14f, Color.White)
            .Finish();
        return new Sprite(t, new Vector4(0, 0, 128, 128), new Vector2(0.5f), 128f, Vector4.Zero, "strike flash");
    }

    private static Sprite MakeVignette()
    {
        const int size = 128;
        var t = new Texture2D(size, size, "vignette");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the middle in a squarish metric, so the corners darken most.
                var u = (x + 0.5f) / size * 2f - 1f;
                var v = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Pow(MathF.Pow(MathF.Abs(u), 2.6f) + MathF.Pow(MathF.Abs(v), 2.6f), 1f / 2.6f);
                var a = Mathf.Clamp01((r - 0.55f) / 0.6f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        return new Sprite(t, "vignette");
    }
}
