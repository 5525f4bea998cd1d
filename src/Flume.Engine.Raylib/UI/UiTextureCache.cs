using Raylib_cs;
using EngineTexture = Flume.Engine.Rendering.Texture;

namespace Flume.Engine.Raylib.UI;

/// <summary>
/// GPU copies of the textures UI graphics use, uploaded once and again only when a texture's version
/// changes; mipmapped (the chain made on the CPU, see <see cref="MipChain"/>) and clamped, so small icons stay smooth and nine-slice edges do not bleed.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    public uint Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
                return entry.Gpu.Id;
            var gpu = entry.Gpu;
            if (texture.Smooth)
            {
                // Every level changes, so the texture is made anew rather than patched level by level.
                Raylib_cs.Raylib.UnloadTexture(gpu);
                gpu = Upload(texture);
            }
            else
            {
                fixed (byte* pixels = texture.Pixels)
                    Raylib_cs.Raylib.UpdateTexture(gpu, pixels);
            }
            textures[texture] = (gpu, texture.Version);
            return gpu.Id;
        }
        var made = Upload(texture);
        textures[texture] = (made, texture.Version);
        return made.Id;
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Texture2D made;
        int levels = 1;
        byte[] data = texture.Smooth ? MipChain.Build(texture.Pixels, texture.Width, texture.Height, out levels) : texture.Pixels;
        fixed (byte* pixels = data)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            made = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(made, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(made, TextureWrap.Clamp);
        return made;
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values)
            Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        textures.Clear();
    }
}
