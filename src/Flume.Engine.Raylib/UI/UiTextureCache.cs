using Raylib_cs;
using EngineTexture = Flume.Engine.Rendering.Texture;

namespace Flume.Engine.Raylib.UI;

/// <summary>
/// GPU copies of the textures UI graphics use, uploaded once and again only when a texture's version
/// changes; mipmapped and clamped, so small icons stay smooth and nine-slice edges do not bleed.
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
            fixed (byte* pixels = texture.Pixels)
                Raylib_cs.Raylib.UpdateTexture(gpu, pixels);
            if (texture.Smooth)
                Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
            textures[texture] = (gpu, texture.Version);
            return gpu.Id;
        }
        Texture2D made;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            made = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (texture.Smooth)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref made);
            Raylib_cs.Raylib.SetTextureFilter(made, TextureFilter.Trilinear);
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(made, TextureFilter.Point);
        }
        Raylib_cs.Raylib.SetTextureWrap(made, TextureWrap.Clamp);
        textures[texture] = (made, texture.Version);
        return made.Id;
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values)
            Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        textures.Clear();
    }
}
