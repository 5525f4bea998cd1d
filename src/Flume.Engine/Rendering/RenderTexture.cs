namespace Flume.Engine.Rendering;

/// <summary>A texture a camera draws into, shown by UI raw images; the backend owns the GPU side.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "render texture")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }
}
