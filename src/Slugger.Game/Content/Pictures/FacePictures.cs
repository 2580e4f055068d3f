/*
 * Paints three expressions onto a 512 by 256 texture, each from a fresh painter made by Blank. The
 * small helpers draw one eye or both cheeks around shared anchor constants, so moving an anchor
 * shifts all the faces together. Nothing is cached here: every call paints a new texture, and
 * GamePictures holds the shared copies.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>
/// Face decals for a round head (the "_Decal" texture): a 2:1 picture wrapped round the head, the
/// face in the middle so it looks forward. Transparent elsewhere, so the skin colour shows.
/// </summary>
public static class FacePictures
{
    private const int W = 512;
    private const int H = 256;
    private const float EyeY = 112f;
    /// <summary>
    /// Half the gap between the eyes: with the middle at x = 256 they sit at 220 and 292.
    /// </summary>
    private const float EyeDx = 36f;
    private const float MouthY = 156f;

    public static Texture2D Calm()
    {
        var p = Blank("face calm");
        Eye(p, W / 2f - EyeDx);
        Eye(p, W / 2f + EyeDx);
        p.Arc(W / 2f, MouthY - 22f, 26f, 7f, 35f, 145f, Palette.Ink);
        Cheeks(p);
        return p.Finish();
    }

    public static Texture2D Hurt()
    {
        var p = Blank("face hurt");
        Squint(p, W / 2f - EyeDx, 1f);
        Squint(p, W / 2f + EyeDx, -1f);
        p.Ellipse(W / 2f, MouthY, 13f, 16f, Palette.Ink);
        // The tongue goes over the ink oval and stays inside it, spanning y 156 to 168 where the
        // mouth spans 140 to 172.
        p.Ellipse(W / 2f, MouthY + 6f, 7f, 6f, new Color(0.92f, 0.42f, 0.45f));
        return p.Finish();
    }

    public static Texture2D Dead()
    {
        var p = Blank("face dead");
        Cross(p, W / 2f - EyeDx);
        Cross(p, W / 2f + EyeDx);
        // A wobbly line of a mouth.
        var prev = new Vector2(W / 2f - 24f, MouthY);
        // Eight 6-pixel steps run from x = 232 to 280, centred on 256; odd points drop 5 pixels,
        // so the line zigzags between y 156 and 161.
        for (var i = 1; i <= 8; i++)
        {
            var x = W / 2f - 24f + i * 6f;
            var next = new Vector2(x, MouthY + ((i & 1) == 0 ? 0f : 5f));
            p.Line(prev, next, 6f, Palette.Ink);
            prev = next;
        }
        return p.Finish();
    }

    private static TexturePainter Blank(string name) => new(new Texture2D(W, H, name));

    private static void Eye(TexturePainter p, float x)
    {
        p.Ellipse(x, EyeY, 11f, 15f, Palette.Ink);
        p.Circle(x + 3f, EyeY - 6f, 4f, Color.White);
    }

    /// <summary>
    /// The side sign mirrors the chevron so both tips point to the nose: 1 for the left eye, -1 for
    /// the right.
    /// </summary>
    private static void Squint(TexturePainter p, float x, float side)
    {
        p.Line(new Vector2(x - 11f * side, EyeY - 9f), new Vector2(x + 9f * side, EyeY), 6f, Palette.Ink);
        p.Line(new Vector2(x + 9f * side, EyeY), new Vector2(x - 11f * side, EyeY + 9f), 6f, Palette.Ink);
    }

    private static void Cross(TexturePainter p, float x)
    {
        p.Line(new Vector2(x - 10f, EyeY - 10f), new Vector2(x + 10f, EyeY + 10f), 6f, Palette.Ink);
        p.Line(new Vector2(x + 10f, EyeY - 10f), new Vector2(x - 10f, EyeY + 10f), 6f, Palette.Ink);
    }

    private static void Cheeks(TexturePainter p)
    {
        p.Glow(W / 2f - EyeDx - 14f, MouthY - 12f, 14f, new Color(1f, 0.45f, 0.5f, 0.55f));
        p.Glow(W / 2f + EyeDx + 14f, MouthY - 12f, 14f, new Color(1f, 0.45f, 0.5f, 0.55f));
    }
}
