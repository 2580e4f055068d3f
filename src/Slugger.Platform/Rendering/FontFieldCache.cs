using System.Buffers.Binary;
using System.Security.Cryptography;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Rendering;

/// <summary>
/// The font's finished distance-field atlas kept in a file, so it is made once rather than at every start: the
/// glyphs' places and metrics and the atlas's grey-and-alpha bytes (the alpha holds the field). The file is named after a hash of the font file and of how the
/// atlas is made, so a changed font or recipe never reads an old atlas; a file that does not read back whole is
/// ignored (and made again). Writing goes through a temporary file, so a start cut short leaves no half file.
/// </summary>
internal static class FontFieldCache
{
    private const uint Magic = 0x31465346; // "FSF1"
    private const int HeaderInts = 4;
    private const int GlyphInts = 8;

    /// <summary>One glyph: its code point, its offsets and advance in baked pixels, and its rectangle in the atlas.</summary>
    public readonly record struct Glyph(int Value, int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float Width, float Height);

    /// <summary>The file for this font and recipe in <paramref name="folder"/>.</summary>
    public static string PathFor(string folder, ReadOnlySpan<byte> font, ReadOnlySpan<int> codepoints, int bakeSize, int spread)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(font);
        Span<byte> numbers = stackalloc byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(numbers, bakeSize);
        BinaryPrimitives.WriteInt32LittleEndian(numbers[4..], spread);
        BinaryPrimitives.WriteInt32LittleEndian(numbers[8..], (int)Magic);
        hash.AppendData(numbers);
        hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(codepoints));
        return Path.Combine(folder, "font-field-" + Convert.ToHexString(hash.GetHashAndReset(), 0, 8).ToLowerInvariant() + ".bin");
    }

    /// <summary>Reads a kept atlas (<paramref name="pixels"/>: two bytes a pixel); false when there is none or it does not read back whole.</summary>
    public static bool TryRead(string path, int glyphCount, out Glyph[] glyphs, out int width, out int height, out byte[] pixels)
    {
        glyphs = [];
        width = height = 0;
        pixels = [];
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var head = HeaderInts * 4;
        if (data.Length < head || Int(data, 0) != (int)Magic || Int(data, 12) != glyphCount)
        {
            return false;
        }
        width = Int(data, 4);
        height = Int(data, 8);
        var glyphBytes = glyphCount * GlyphInts * 4;
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || data.Length != head + glyphBytes + width * height * 2)
        {
            return false;
        }
        glyphs = new Glyph[glyphCount];
        for (var i = 0; i < glyphCount; i++)
        {
            var at = head + i * GlyphInts * 4;
            glyphs[i] = new Glyph(Int(data, at), Int(data, at + 4), Int(data, at + 8), Int(data, at + 12),
                Float(data, at + 16), Float(data, at + 20), Float(data, at + 24), Float(data, at + 28));
        }
        pixels = data.AsSpan(head + glyphBytes).ToArray();
        return true;
    }

    /// <summary>Keeps an atlas; a folder that cannot be written only costs the next start the time to make it again.</summary>
    public static void Write(string path, ReadOnlySpan<Glyph> glyphs, int width, int height, ReadOnlySpan<byte> pixels)
    {
        var head = HeaderInts * 4;
        var data = new byte[head + glyphs.Length * GlyphInts * 4 + pixels.Length];
        PutInt(data, 0, (int)Magic);
        PutInt(data, 4, width);
        PutInt(data, 8, height);
        PutInt(data, 12, glyphs.Length);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var at = head + i * GlyphInts * 4;
            var g = glyphs[i];
            PutInt(data, at, g.Value);
            PutInt(data, at + 4, g.OffsetX);
            PutInt(data, at + 8, g.OffsetY);
            PutInt(data, at + 12, g.AdvanceX);
            PutFloat(data, at + 16, g.X);
            PutFloat(data, at + 20, g.Y);
            PutFloat(data, at + 24, g.Width);
            PutFloat(data, at + 28, g.Height);
        }
        pixels.CopyTo(data.AsSpan(head + glyphs.Length * GlyphInts * 4));
        var temporary = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temporary, data);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The font's distance field could not be kept in '{path}' ({e.Message}); it is made again at the next start");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the next start writes it afresh.
            }
        }
    }

    private static int Int(byte[] data, int at) => BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at));

    private static float Float(byte[] data, int at) => BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at));

    private static void PutInt(byte[] data, int at, int value) => BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at), value);

    private static void PutFloat(byte[] data, int at, float value) => BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at), value);
}
