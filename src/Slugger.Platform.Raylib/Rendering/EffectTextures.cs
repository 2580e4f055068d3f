using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using PlatformTexture = Slugger.Platform.Rendering.Texture2D;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>The small pictures effects are drawn with: particle shapes and the blob shadow.</summary>
internal sealed class EffectTextures
{
    private const int Size = 64;

    public EffectTextures(GpuTextureCache cache)
    {
        White = cache.Get(Make("white", p => p.Clear(Color.White)));
        RoundCorner = cache.Get(MakeSized("round corner", RoundSize, p => p.Circle(RoundSize / 2f, RoundSize / 2f, RoundSize / 2f - 1f, Color.White)));
        SoftDot = cache.Get(Make("soft dot", p => p.Glow(Size / 2f, Size / 2f, Size / 2f, Color.White, 1.6f)));
        Dot = cache.Get(Make("dot", p => p.Circle(Size / 2f, Size / 2f, Size / 2f - 2f, Color.White)));
        Star = cache.Get(Make("star", p =>
        {
            p.Glow(Size / 2f, Size / 2f, Size / 2f, Color.White.WithAlpha(0.45f), 3f);
            p.Star(Size / 2f, Size / 2f, Size / 2f - 1f, Size / 9f, 4, Color.White);
        }));
        Spark = cache.Get(Make("spark", p => p.Ellipse(Size / 2f, Size / 2f, Size / 2f - 1f, Size / 8f, Color.White)));
        Shadow = cache.Get(Make("shadow", p =>
        {
            // A soft disc: dense in the middle, fading smoothly to the rim.
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var dx = (x + 0.5f) / (Size / 2f) - 1f;
                    var dy = (y + 0.5f) / (Size / 2f) - 1f;
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var a = d >= 1f ? 0f : 1f - Mathf.SmoothStep(0f, 1f, d);
                    p.Target.SetPixel(x, y, new Color(0f, 0f, 0f, a));
                }
            }
        }));
    }

    public Raylib_cs.Texture2D White { get; }

    /// <summary>Side of <see cref="RoundCorner"/>; its corners have a radius of half of it (less one pixel of edge).</summary>
    public const int RoundSize = 128;

    /// <summary>A white disc: nine-sliced, it draws rounded rectangles with smooth edges of any corner radius.</summary>
    public Raylib_cs.Texture2D RoundCorner { get; }

    public Raylib_cs.Texture2D SoftDot { get; }

    public Raylib_cs.Texture2D Dot { get; }

    public Raylib_cs.Texture2D Star { get; }

    public Raylib_cs.Texture2D Spark { get; }

    public Raylib_cs.Texture2D Shadow { get; }

    public Raylib_cs.Texture2D For(ParticleLook look) => look switch
    {
        ParticleLook.Dot => Dot,
        ParticleLook.Star => Star,
        ParticleLook.Spark => Spark,
        ParticleLook.Square => Dot,
        _ => SoftDot,
    };

    private static PlatformTexture Make(string name, Action<TexturePainter> draw) => MakeSized(name, Size, draw);

    private static PlatformTexture MakeSized(string name, int size, Action<TexturePainter> draw)
    {
        var t = new PlatformTexture(size, size, name);
        var p = new TexturePainter(t);
        draw(p);
        return p.Finish();
    }
}
