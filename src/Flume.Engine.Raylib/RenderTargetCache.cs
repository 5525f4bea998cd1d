/*
 * Maps each engine render texture, compared by reference, to a GPU target that Get creates on
 * first request and keeps until Release or Dispose unloads it.
 */
using Raylib_cs;
using EngineRenderTexture = Flume.Engine.Rendering.RenderTexture;
using Rl = Raylib_cs.Raylib;

namespace Flume.Engine.Raylib;

/// <summary>One Raylib render texture per engine render texture, made on first use.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    public RenderTexture2D Get(EngineRenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var target))
        {
            // The size is read only here, so a texture whose Width or Height changes later keeps
            // its old target until Release drops the entry.
            target = Rl.LoadRenderTexture(texture.Width, texture.Height);
            Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targets.Add(texture, target);
        }
        return target;
    }

    public void Release(EngineRenderTexture texture)
    {
        if (targets.Remove(texture, out var target))
            Rl.UnloadRenderTexture(target);
    }

    public void Dispose()
    {
        foreach (var target in targets.Values)
            Rl.UnloadRenderTexture(target);
        targets.Clear();
    }
}
