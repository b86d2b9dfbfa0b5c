/*
 * Keeps one GPU copy per engine texture. Get finds or creates the entry and calls Upload when the
 * version or smoothing differs from what was last sent. Entries hold their source weakly, so Sweep
 * can find those whose source has been collected and free the GPU side; Dispose frees the rest.
 * The GPU calls need raylib's window and its GL context to be alive.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Engine textures on the GPU, keyed by <see cref="Engine.Texture2D.Id"/> and refreshed when their
/// <see cref="Engine.Texture2D.Version"/> changes; textures the game has let go of are unloaded in a sweep.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry(WeakReference<Engine.Texture2D> source)
    {
        public readonly WeakReference<Engine.Texture2D> Source = source;
        public Texture2D Gpu;
        public int Version = -1;
        public bool Smooth;
        /// <summary>
        /// Staging bytes kept between uploads, so a texture that changes often does not allocate
        /// each time.
        /// </summary>
        public byte[] Scratch = [];
    }

    private readonly Dictionary<int, Entry> textures = [];
    private readonly List<int> sweepScratch = [];

    /// <summary>Raylib's 1×1 white texture, for untextured materials.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Ask again for each use rather than keeping the result: a resize or a sweep unloads the
    /// texture behind an older handle.
    /// </summary>
    public Texture2D Get(Engine.Texture2D texture)
    {
        if (!textures.TryGetValue(texture.Id, out var e))
        {
            e = new Entry(new WeakReference<Engine.Texture2D>(texture));
            textures.Add(texture.Id, e);
        }
        if (e.Version != texture.Version || e.Smooth != texture.Smooth) Upload(texture, e);
        return e.Gpu;
    }

    private static void Upload(Engine.Texture2D texture, Entry e)
    {
        int w = texture.Width, h = texture.Height;
        // Only the byte count matters here, so 64×32 and 32×64 both fit 8192 bytes. Pixels must
        // hold no more than width × height entries.
        if (e.Scratch.Length != w * h * 4) e.Scratch = new byte[w * h * 4];
        var px = texture.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var (r, g, b, a) = px[i].ToBytes();
            e.Scratch[i * 4] = r;
            e.Scratch[i * 4 + 1] = g;
            e.Scratch[i * 4 + 2] = b;
            e.Scratch[i * 4 + 3] = a;
        }
        fixed (byte* data = e.Scratch)
        {
            // An update in place needs both sides equal, not just the same area; otherwise the old
            // texture is replaced and its id changes.
            if (e.Gpu.Id != 0 && e.Gpu.Width == w && e.Gpu.Height == h)
            {
                Rl.UpdateTexture(e.Gpu, data);
            }
            else
            {
                if (e.Gpu.Id != 0) Rl.UnloadTexture(e.Gpu);
                var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Gpu = Rl.LoadTextureFromImage(image);
            }
        }
        if (texture.Tiled && texture.Smooth)
        {
            var gpu = e.Gpu;
            // An update rewrites only the base level, so the smaller levels are rebuilt after each
            // upload.
            Rl.GenTextureMipmaps(ref gpu);
            e.Gpu = gpu;
            // One mip level a pixel (no blend between two): software GL pays per texel read.
            Rl.SetTextureFilter(e.Gpu, TextureFilter.Bilinear);
        }
        else Rl.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Recorded last, so an upload that throws is tried again by the next Get.
        e.Version = texture.Version;
        e.Smooth = texture.Smooth;
    }

    /// <summary>Unloads textures whose engine texture has been collected; call now and then.</summary>
    public void Sweep()
    {
        sweepScratch.Clear();
        foreach (var (id, e) in textures)
            if (!e.Source.TryGetTarget(out _)) sweepScratch.Add(id);
        // Ids are gathered first, so the dictionary is not changed while it is being walked.
        foreach (var id in sweepScratch)
        {
            var e = textures[id];
            if (e.Gpu.Id != 0) Rl.UnloadTexture(e.Gpu);
            textures.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in textures.Values)
            if (e.Gpu.Id != 0) Rl.UnloadTexture(e.Gpu);
        textures.Clear();
    }
}
