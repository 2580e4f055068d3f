/*
 * Paints the coin on a 128-pixel square from back to front; each call makes a new texture, and
 * GamePictures keeps the shared one.
 */
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>The coin of the money counter and prices.</summary>
public static class CoinPicture
{
    public static Sprite Make()
    {
        const int s = 128;
        var t = new Texture2D(s, s, "coin");
        var c = s / 2f;
        // Both discs have radius 60, but the dark one sits 4 pixels lower, so it shows as a rim
        // under the face.
        new TexturePainter(t)
            .Circle(c, c + 4f, c - 4f, Palette.GoldDark)
            .Circle(c, c, c - 4f, Palette.Gold, TexturePainter.VerticalGradient(new Color(1f, 0.9f, 0.45f), Palette.Gold, 4f, s - 4f))
            .Ring(c, c, c - 20f, 6f, Palette.GoldDark.WithAlpha(0.7f))
            .Star(c, c + 1f, 26f, 11f, 5, Palette.GoldDark.WithAlpha(0.85f))
            .Ellipse(c - 22f, c - 30f, 14f, 7f, Color.White.WithAlpha(0.45f))
            .Finish();
        return new Sprite(t, "coin");
    }
}
