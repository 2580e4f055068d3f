/*
 * Supplies the shop's sprites through SharedContent holders, each given a function that paints its
 * picture, with a property that reads the holder's Value. Icons are drawn here by Icon on a 128
 * pixel canvas, while cards, tiles and tabs come from ButtonPictures. PictureWarmUp reads these
 * properties from a background thread, so the painting functions must not depend on running on the
 * main thread.
 */
using System.Numerics;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>The shop's own pictures: its button's bag, the close cross, the padlock, the check mark and the frame's tiles.</summary>
public static class ShopPictures
{
    private const int Size = 128;

    private static readonly SharedContent<Sprite> BagIcon = new(() => Icon("icon bag", p =>
    {
        // The upper half circle is the handle; its ends, at y 50, lie inside the body, which
        // starts at 46, so no gap shows.
        p.Arc(64, 50, 22, 9, 180f, 360f, Color.White);
        p.RoundedRect(24, 46, 80, 64, 14, Color.White);
    }));

    private static readonly SharedContent<Sprite> CloseIcon = new(() => Icon("icon close", p =>
    {
        // Two diagonals of the square from 34 to 94, crossing at the centre, 64.
        p.Line(new Vector2(34, 34), new Vector2(94, 94), 18, Color.White);
        p.Line(new Vector2(94, 34), new Vector2(34, 94), 18, Color.White);
    }));

    private static readonly SharedContent<Sprite> LockIcon = new(() => Icon("icon lock", p =>
    {
        p.Arc(64, 52, 24, 11, 180f, 360f, Color.White);
        p.RoundedRect(30, 52, 68, 56, 12, Color.White);
        // The keyhole must come after the body, or the white would cover it.
        p.Circle(64, 76, 8, new Color(0.3f, 0.32f, 0.45f));
    }));

    private static readonly SharedContent<Sprite> CheckIcon = new(() => Icon("icon check", p =>
    {
        // Radius 60 leaves a 4 pixel margin around the disc. The two strokes of the tick share the
        // point (56, 88), which joins them.
        p.Circle(64, 64, 60, Palette.Green);
        p.Line(new Vector2(34, 66), new Vector2(56, 88), 16, Color.White);
        p.Line(new Vector2(56, 88), new Vector2(96, 42), 16, Color.White);
    }));

    private static readonly SharedContent<Sprite> CardSprite = new(() => ButtonPictures.Panel(Color.White, "shop card"));

    private static readonly SharedContent<Sprite> Tile = new(() => ButtonPictures.Panel(new Color(0.93f, 0.95f, 1f), "shop tile"));

    private static readonly SharedContent<Sprite> TabOn = new(() => ButtonPictures.Button(Palette.Orange, Palette.OrangeDark, "tab on"));

    /// <summary>
    /// Greyer than the orange current tab, so the chosen one stands out.
    /// </summary>
    private static readonly SharedContent<Sprite> TabOff = new(() => ButtonPictures.Button(new Color(0.55f, 0.6f, 0.75f), new Color(0.4f, 0.44f, 0.58f), "tab off"));

    public static Sprite Bag => BagIcon.Value;

    public static Sprite Close => CloseIcon.Value;

    public static Sprite Lock => LockIcon.Value;

    public static Sprite Check => CheckIcon.Value;

    public static Sprite Card => CardSprite.Value;

    public static Sprite FrameTile => Tile.Value;

    public static Sprite TabCurrent => TabOn.Value;

    public static Sprite TabOther => TabOff.Value;

    /// <summary>
    /// Runs the drawing before Finish and wraps the texture last. Coordinates in the callbacks are
    /// fixed numbers for a 128 pixel side and do not follow Size.
    /// </summary>
    private static Sprite Icon(string name, Action<TexturePainter> draw)
    {
        var t = new Texture2D(Size, Size, name);
        var p = new TexturePainter(t);
        draw(p);
        p.Finish();
        return new Sprite(t, name);
    }
}
