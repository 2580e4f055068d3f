using System.Numerics;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// The layout of a character's textures. One material paints a whole character: its main texture is
/// a palette (a solid skin-coloured face block at the top left, and one 16-texel swatch per
/// <see cref="ColorSlot"/> on the right half); every part's mesh points all its texture coordinates at
/// the middle of its swatch, and the face quad spans the face block. The "_Decal" texture uses the same
/// layout: the face's features in the face block, clear everywhere else, so it shows on the face only.
/// </summary>
public static class CharacterAtlas
{
    public const int Size = 256;
    public const int FaceBlock = 128;
    private const int Cell = 16;
    private const int Columns = 8;

    private static readonly SharedContentCache<CharacterPalette, Texture2D> PaletteTextures = new(Paint, ReferenceEqualityComparer.Instance);

    /// <summary>Texture coordinates of the middle of a slot's swatch.</summary>
    public static Vector2 SwatchUv(ColorSlot slot)
    {
        var k = (int)slot;
        var x = FaceBlock + (k % Columns) * Cell + Cell / 2;
        var y = (k / Columns) * Cell + Cell / 2;
        return new Vector2(x / (float)Size, y / (float)Size);
    }

    /// <summary>The face block in texture coordinates: (u0, v0) top left, (u1, v1) bottom right.</summary>
    public static (Vector2 TopLeft, Vector2 BottomRight) FaceUv => (Vector2.Zero, new Vector2(FaceBlock / (float)Size, FaceBlock / (float)Size));

    /// <summary>The palette texture of a palette (made once and shared).</summary>
    public static Texture2D PaletteTexture(CharacterPalette palette) => PaletteTextures.Get(palette);

    private static Texture2D Paint(CharacterPalette palette)
    {
        var texture = new Texture2D(Size, Size, palette.Name + " palette") { Filter = TextureFilter.Point };
        var skin = palette[ColorSlot.Skin];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                Color c;
                if (x < FaceBlock && y < FaceBlock)
                {
                    c = skin;
                }
                else if (x >= FaceBlock)
                {
                    var k = (y / Cell) * Columns + (x - FaceBlock) / Cell;
                    c = k < CharacterPalette.SlotCount ? palette[(ColorSlot)k] : skin;
                }
                else
                {
                    c = skin;
                }
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    }
}
