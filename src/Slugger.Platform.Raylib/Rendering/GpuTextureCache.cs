/*
 * Maps each platform texture to its copy on the graphics device, so that repeated draws reuse one
 * upload. Get compares the stored version with the texture's current one and goes through Upload
 * only on a miss or mismatch. Entries stay until Dispose, which frees the device copies, so calls
 * need raylib's window open.
 */
using Raylib_cs;
using PlatformTexture = Slugger.Platform.Rendering.Texture2D;
using PlatformFilter = Slugger.Platform.Rendering.TextureFilter;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>Uploads platform textures (with mipmaps) on first use and again after <c>Apply</c>.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<PlatformTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(PlatformTexture texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Texture;
            }
            // The replaced handle dies here, so a caller that kept it from an earlier Get must ask
            // again.
            Raylib_cs.Raylib.UnloadTexture(entry.Texture);
            entries.Remove(texture);
        }
        var uploaded = Upload(texture);
        entries[texture] = new Entry { Texture = uploaded, Version = texture.Version };
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(e.Texture);
        }
        // Emptying the table keeps a second Dispose from unloading the same handles twice.
        entries.Clear();
    }

    private static unsafe Texture2D Upload(PlatformTexture source)
    {
        Texture2D tex;
        var upload = source.TakeUpload();
        var pixels = upload.Pixels;
        var levels = upload.Levels;
        var mipmapped = upload.Filter == PlatformFilter.Bilinear;
        // The managed pixels are pinned only while raylib copies them to the device; UnloadImage
        // must not be called on this image, as raylib does not own its memory.
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (mipmapped)
        {
            Raylib_cs.Raylib.SetTextureFilter(tex, Raylib_cs.TextureFilter.Trilinear);
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(tex, Raylib_cs.TextureFilter.Point);
        }
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
    }
}
