/*
 * Checks the file cache that keeps a font atlas: the path is derived from the inputs, Write stores
 * glyphs, size and pixels, and TryRead returns them or refuses. Each test works in its own
 * temporary folder, because xUnit makes a new instance of the class for every test case and
 * disposes it afterwards. Failures must come back as a false result, since an exception from
 * either call would fail the test.
 */
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Tests.Rendering;

public sealed class FontFieldCacheTests : IDisposable
{
    private static readonly byte[] Font = [1, 2, 3, 4, 5];
    private static readonly int[] Codepoints = [65, 66];

    /// <summary>
    /// Negative and fractional numbers are included so that a loss of sign or fraction in the file
    /// would show.
    /// </summary>
    private static readonly FontFieldCache.Glyph[] Glyphs =
    [
        new(65, 1, -2, 30, 0f, 0f, 24f, 40f),
        new(66, 0, 3, 28, 24f, 0f, 22f, 41.5f),
    ];

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("slugger-fontcache-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Two bytes a pixel, in steps of 7, so neighbouring bytes differ and a shifted read is
    /// noticed.
    /// </summary>
    private static byte[] Pixels(int width, int height) => Enumerable.Range(0, width * height * 2).Select(i => (byte)(i * 7)).ToArray();

    [Fact]
    public void AKeptAtlas_ReadsBackAsWritten_AndLeavesNoTemporaryFile()
    {
        var path = FontFieldCache.PathFor(folder.FullName, Font, Codepoints, 72, 10);
        FontFieldCache.Write(path, Glyphs, 4, 3, Pixels(4, 3));

        Assert.True(FontFieldCache.TryRead(path, Glyphs.Length, out var glyphs, out var width, out var height, out var pixels));
        Assert.Equal(Glyphs, glyphs);
        Assert.Equal((4, 3), (width, height));
        Assert.Equal(Pixels(4, 3), pixels);
        // The folder must hold the finished file alone, so anything Write puts there on the way
        // has to be gone by now.
        Assert.Equal([path], Directory.GetFiles(folder.FullName));
    }

    [Fact]
    public void TheFileName_ChangesWithTheFont_AndWithTheRecipe()
    {
        // Each later entry changes one input of the first. The second font has the same length as
        // the first, so its content must count, not just its size.
        var names = new[]
        {
            FontFieldCache.PathFor(folder.FullName, Font, Codepoints, 72, 10),
            FontFieldCache.PathFor(folder.FullName, [1, 2, 3, 4, 6], Codepoints, 72, 10),
            FontFieldCache.PathFor(folder.FullName, Font, [65, 67], 72, 10),
            FontFieldCache.PathFor(folder.FullName, Font, Codepoints, 64, 10),
            FontFieldCache.PathFor(folder.FullName, Font, Codepoints, 72, 8),
        };
        Assert.Equal(names.Length, names.Distinct().Count());
        // The same inputs must give the same path again, or a kept atlas would never be found.
        Assert.Equal(names[0], FontFieldCache.PathFor(folder.FullName, Font, Codepoints, 72, 10));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("cut short")]
    [InlineData("one byte more")]
    [InlineData("other glyph count")]
    [InlineData("not a kept atlas")]
    [InlineData("empty")]
    public void AFileThatDoesNotReadBackWhole_IsRefused(string damage)
    {
        var path = Path.Combine(folder.FullName, "font-field.bin");
        FontFieldCache.Write(path, Glyphs, 4, 3, Pixels(4, 3));
        var bytes = File.ReadAllBytes(path);
        var glyphCount = Glyphs.Length;
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "cut short": File.WriteAllBytes(path, bytes[..^1]); break;
            case "one byte more": File.WriteAllBytes(path, [.. bytes, 0]); break;
            // Here the file stays whole and the caller's expectation changes: two glyphs are
            // stored, three are asked for.
            case "other glyph count": glyphCount = 3; break;
            // Flipping all bits of the first byte guarantees that it differs from what was
            // written.
            case "not a kept atlas": bytes[0] ^= 0xFF; File.WriteAllBytes(path, bytes); break;
            case "empty": File.WriteAllBytes(path, []); break;
        }

        Assert.False(FontFieldCache.TryRead(path, glyphCount, out _, out _, out _, out _));
    }

    [Fact]
    public void AFolderThatCannotBeWritten_CostsNothingButTheKeeping()
    {
        // A file already has this name, so no folder can be created there and Write has to give up
        // quietly.
        var blocker = Path.Combine(folder.FullName, "not-a-folder");
        File.WriteAllText(blocker, "a file where the cache folder would be");
        var path = FontFieldCache.PathFor(blocker, Font, Codepoints, 72, 10);

        FontFieldCache.Write(path, Glyphs, 4, 3, Pixels(4, 3));

        Assert.False(FontFieldCache.TryRead(path, Glyphs.Length, out _, out _, out _, out _));
    }
}
