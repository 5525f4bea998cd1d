/*
 * Gives callers a Raylib texture for an engine texture, creating it on first request and
 * refreshing pixels and sampling only when they differ from what the entry recorded. Get stamps
 * each entry with the caller's frame number, and SweepIdle compares against those stamps, so both
 * must be given the same counter. The white fallback is held outside the dictionary and lasts
 * until Dispose. Loading and unloading all need a live OpenGL context, so dispose this before the
 * window closes.
 */
using Raylib_cs;
using EngineTexture = Flume.Engine.Rendering.Texture;
using Rl = Raylib_cs.Raylib;

namespace Flume.Engine.Raylib;

/// <summary>GPU copies of engine textures, re-uploaded when the texture's version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int IdleFramesBeforeUnload = 600;

    /// <summary>
    /// Keyed by object identity, so two textures with equal contents still get separate GPU copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> sweep = new();
    private Texture2D white;

    private sealed class Entry
    {
        public Texture2D Gpu;
        /// <summary>
        /// Starts at -1 so that a new entry differs from the texture's version and gets its first
        /// upload.
        /// </summary>
        public int Version = -1;
        public bool Repeat;
        public bool Smooth;
        public bool SamplingSet;
        public long LastUsedFrame;
    }

    /// <summary>A 1 x 1 white texture for materials without one.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
            {
                uint pixel = 0xFFFFFFFF;
                white = Load(&pixel, 1, 1);
            }
            return white;
        }
    }

    public Texture2D Get(EngineTexture? texture, long frame)
    {
        if (texture == null)
            return White;
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            entries.Add(texture, entry);
        }
        // Stamped even when nothing is uploaded, since this is what keeps a texture in use from
        // being swept.
        entry.LastUsedFrame = frame;
        if (entry.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                if (entry.Gpu.Id == 0)
                    entry.Gpu = Load(pixels, texture.Width, texture.Height);
                else
                    Rl.UpdateTexture(entry.Gpu, pixels);
            }
            entry.Version = texture.Version;
        }
        // Sampling is tracked apart from Version, so changing only Repeat or Smooth costs no pixel
        // upload.
        if (!entry.SamplingSet || entry.Repeat != texture.Repeat || entry.Smooth != texture.Smooth)
        {
            entry.SamplingSet = true;
            entry.Repeat = texture.Repeat;
            entry.Smooth = texture.Smooth;
            Rl.SetTextureWrap(entry.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            Rl.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        return entry.Gpu;
    }

    /// <summary>
    /// An entry last used at frame 100 survives a sweep at frame 700 and is unloaded at 701. Keys
    /// are gathered first so the dictionary is not changed while it is being enumerated.
    /// </summary>
    public void SweepIdle(long frame)
    {
        foreach (var pair in entries)
        {
            if (frame - pair.Value.LastUsedFrame > IdleFramesBeforeUnload)
                sweep.Add(pair.Key);
        }
        for (int i = 0; i < sweep.Count; i++)
        {
            Rl.UnloadTexture(entries[sweep[i]].Gpu);
            entries.Remove(sweep[i]);
        }
        sweep.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Rl.UnloadTexture(entry.Gpu);
        entries.Clear();
        if (white.Id != 0)
            Rl.UnloadTexture(white);
        white = default;
    }

    /// <summary>
    /// The image only borrows the caller's pointer, which must stay valid for the call and hold
    /// width * height * 4 bytes. It must not be passed to UnloadImage, because Raylib did not
    /// allocate that memory.
    /// </summary>
    private static Texture2D Load(void* pixels, int width, int height)
    {
        var image = new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        return Rl.LoadTextureFromImage(image);
    }
}
