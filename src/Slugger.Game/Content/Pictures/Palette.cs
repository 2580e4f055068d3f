/*
 * Holds the fixed colours that the painters and screens share, so changing one value changes every
 * picture painted with it. Channels run from 0 to 1, and an optional fourth value is the opacity.
 */
using Slugger.Platform.Mathematics;

namespace Slugger.Game.Content.Pictures;

/// <summary>The colours of the game's pictures and screens: soft, bright and readable.</summary>
public static class Palette
{
    public static readonly Color Ink = new(0.16f, 0.18f, 0.26f);
    public static readonly Color Cream = new(1f, 0.98f, 0.93f);
    public static readonly Color Green = new(0.36f, 0.80f, 0.42f);
    /// <summary>
    /// The Dark partners serve as the second, deeper tone beside their base colour, as in the
    /// shop's current tab or the shadow under the bolt in SkillPictures.Shock, so adjust the two
    /// together.
    /// </summary>
    public static readonly Color GreenDark = new(0.20f, 0.58f, 0.30f);
    public static readonly Color Blue = new(0.30f, 0.62f, 0.98f);
    public static readonly Color BlueDark = new(0.17f, 0.40f, 0.78f);
    public static readonly Color Orange = new(1f, 0.62f, 0.22f);
    public static readonly Color OrangeDark = new(0.86f, 0.40f, 0.10f);
    public static readonly Color Red = new(0.95f, 0.33f, 0.33f);
    public static readonly Color RedDark = new(0.72f, 0.16f, 0.20f);
    public static readonly Color Purple = new(0.62f, 0.46f, 0.95f);
    public static readonly Color Grey = new(0.72f, 0.74f, 0.80f);
    public static readonly Color GreyDark = new(0.50f, 0.52f, 0.60f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);
    public static readonly Color GoldDark = new(0.86f, 0.58f, 0.08f);
    public static readonly Color Wood = new(0.86f, 0.62f, 0.36f);
    public static readonly Color WoodDark = new(0.62f, 0.40f, 0.20f);
    public static readonly Color Ice = new(0.55f, 0.88f, 1f);
    public static readonly Color Electric = new(1f, 0.92f, 0.30f);
    /// <summary>
    /// Slightly see-through white: at 0.94, about 6 percent of what lies behind still shows.
    /// </summary>
    public static readonly Color PanelFill = new(1f, 1f, 1f, 0.94f);
    /// <summary>
    /// Black at 22 percent opacity, which darkens what lies beneath without hiding it.
    /// </summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.22f);
}
