/*
 * Keeps its colours in an array indexed by the slot's numeric value. The constructor gives every
 * slot a default, so a kind only has to override the slots that differ, through chained calls to
 * Set. The indexer then reads back whatever was set last.
 */
using Slugger.Platform.Mathematics;

namespace Slugger.Game.Content.Characters;

/// <summary>The colours of one character kind, one per <see cref="ColorSlot"/>.</summary>
public sealed class CharacterPalette
{
    /// <summary>
    /// Doubles as the array length, which works only while the slots number 0, 1, 2 and so on
    /// without gaps or repeats.
    /// </summary>
    public static readonly int SlotCount = Enum.GetValues<ColorSlot>().Length;

    private readonly Color[] colors = new Color[SlotCount];

    public CharacterPalette(string name)
    {
        Name = name;
        Set(ColorSlot.Skin, Hex(0xF2C7A0));
        Set(ColorSlot.Hair, Hex(0x4A3222));
        Set(ColorSlot.Shirt, Hex(0xF4F1EA));
        Set(ColorSlot.ShirtTrim, Hex(0x2F5DAA));
        Set(ColorSlot.Jacket, Hex(0x3A4A6B));
        Set(ColorSlot.Trousers, Hex(0x3B4660));
        Set(ColorSlot.Shoes, Hex(0x2B2522));
        Set(ColorSlot.Belt, Hex(0x3D2A1E));
        Set(ColorSlot.Glove, Hex(0xF4F1EA));
        Set(ColorSlot.Hat, Hex(0x2F5DAA));
        Set(ColorSlot.HatTrim, Hex(0xF4F1EA));
        Set(ColorSlot.Metal, Hex(0xB9C3CC));
        Set(ColorSlot.Wood, Hex(0xC98E4F));
        Set(ColorSlot.Grip, Hex(0x2B2522));
        Set(ColorSlot.Accent, Hex(0xE8483C));
        Set(ColorSlot.Dark, Hex(0x2A2A30));
        Set(ColorSlot.Mouth, Hex(0x7A2E2A));
    }

    public string Name { get; }

    public Color this[ColorSlot slot] => colors[(int)slot];

    /// <summary>
    /// Changes this instance in place and returns it, not a copy.
    /// </summary>
    public CharacterPalette Set(ColorSlot slot, Color color)
    {
        colors[(int)slot] = color;
        return this;
    }

    /// <summary>A colour from a 0xRRGGBB number.</summary>
    public static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
