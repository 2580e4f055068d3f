/*
 * Checks that a texture's upload data can be made ahead by PrepareUpload and then handed over by
 * TakeUpload. The prepared data has to match what a fresh upload would hold, must not be used once
 * the pixels or filter have changed, and is not made again for a picture already taken unchanged.
 */
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Tests.Rendering;

public sealed class TextureUploadTests
{
    /// <summary>
    /// Five coloured pixels on row 3 leave the rest unpainted, which gives the colour bleed
    /// something to work on.
    /// </summary>
    private static Texture2D Decal()
    {
        var t = new Texture2D(16, 8, "Decal");
        for (var x = 4; x < 9; x++)
        {
            t.SetPixel(x, 3, new Color(0.8f, 0.2f, 0.1f));
        }
        return t;
    }

    [Fact]
    public void AnUploadMadeAhead_IsTheOneTaken_AndIsWhatTheUploadWouldMake()
    {
        var t = Decal();
        // Preparation runs on another thread; the join makes sure it has finished before the
        // result is looked at.
        var thread = new Thread(t.PrepareUpload);
        thread.Start();
        thread.Join();
        Assert.True(t.HasPreparedUpload);

        var taken = t.TakeUpload();

        var fresh = TextureUpload.Make(t, t.Version);
        Assert.Equal(fresh.Pixels, taken.Pixels);
        Assert.Equal(MipChain.Levels(16, 8), taken.Levels);
        // The first 16 × 8 × 4 = 512 bytes are the full-size level, with colour bleed applied; the
        // smaller levels follow.
        Assert.Equal(ColourBleed.Apply(t.Rgba, 16, 8), taken.Pixels.AsSpan(0, 16 * 8 * 4).ToArray());
        Assert.False(t.HasPreparedUpload);
    }

    [Fact]
    public void APictureChangedAfterItsUploadWasMade_IsMadeAgainFromItsNewPixels()
    {
        var t = Decal();
        t.PrepareUpload();
        t.SetPixel(0, 0, Color.White);
        t.Apply();

        var taken = t.TakeUpload();

        // Byte 3 is the alpha of pixel (0, 0), which was changed after the upload was prepared.
        Assert.Equal(255, taken.Pixels[3]);
        Assert.Equal(TextureUpload.Make(t, t.Version).Pixels, taken.Pixels);
    }

    [Fact]
    public void APictureTurnedToHardPixels_IsUploadedWithoutMipLevels()
    {
        var t = Decal();
        t.PrepareUpload();
        // The prepared data was made under the previous filter, so it no longer fits; point
        // filtering takes the full-size level alone.
        t.Filter = TextureFilter.Point;

        var taken = t.TakeUpload();

        Assert.Equal(1, taken.Levels);
        Assert.Equal(16 * 8 * 4, taken.Pixels.Length);
    }

    [Fact]
    public void NothingIsKept_ForAPictureUploadedAsItIs()
    {
        var t = Decal();
        t.TakeUpload();

        t.PrepareUpload();

        Assert.False(t.HasPreparedUpload);
        // Apply marks the picture as changed, so preparing has a purpose again.
        t.Apply();
        t.PrepareUpload();
        Assert.True(t.HasPreparedUpload);
    }
}
