/*
 * Keeps one GPU texture per engine texture and refreshes it when the engine texture's version
 * changes. Get finds or creates the entry, compares versions and hands stale pixels to Upload,
 * which packs them into bytes and creates the raylib texture. Dispose frees what was uploaded, so
 * it must run while the GL context still exists.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace TriLane.Engine.Raylib.Rendering;

/// <summary>GPU copies of engine textures, uploaded once per texture version.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keys are held weakly, so caching a texture does not keep it alive.
    /// </summary>
    private readonly ConditionalWeakTable<Texture2D, Entry> entries = new();
    /// <summary>
    /// Strong references let Dispose reach entries whose engine texture has already been collected.
    /// </summary>
    private readonly List<Entry> all = new();

    private sealed class Entry
    {
        public RlTexture Gpu;
        /// <summary>
        /// Differs from a version of 0 or more, so a new entry uploads on its first Get.
        /// </summary>
        public int Version = -1;
    }

    /// <summary>The GPU texture for an engine texture. Rows stay bottom-first, so v = 0 is the bottom as the engine's UVs expect.</summary>
    public RlTexture Get(Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out Entry? entry))
        {
            entry = new Entry();
            entries.Add(texture, entry);
            all.Add(entry);
        }
        if (entry.Version != texture.Version)
        {
            // Id 0 means nothing was uploaded yet. A handle returned earlier is dead after this,
            // so callers should ask again for each draw.
            if (entry.Gpu.Id != 0) RL.UnloadTexture(entry.Gpu);
            entry.Gpu = Upload(texture);
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    private static RlTexture Upload(Texture2D texture)
    {
        Color[] pixels = texture.Pixels;
        byte[] bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = ToByte(pixels[i].r);
            bytes[i * 4 + 1] = ToByte(pixels[i].g);
            bytes[i * 4 + 2] = ToByte(pixels[i].b);
            bytes[i * 4 + 3] = ToByte(pixels[i].a);
        }
        // The image borrows the managed array, which must stay pinned until the upload returns;
        // raylib must not free it.
        fixed (byte* data = bytes)
        {
            var image = new RlImage
            {
                Data = data,
                Width = Math.Max(1, texture.width),
                Height = Math.Max(1, texture.height),
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            RlTexture gpu = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
            RL.SetTextureWrap(gpu, TextureWrap.Repeat);
            return gpu;
        }
    }

    /// <summary>
    /// Clamping after scaling keeps out-of-range colours from wrapping: 1.2 gives 306, stored as
    /// 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>Frees every uploaded texture.</summary>
    public void Dispose()
    {
        foreach (Entry e in all)
            if (e.Gpu.Id != 0) { RL.UnloadTexture(e.Gpu); e.Gpu = default; }
        all.Clear();
    }
}
