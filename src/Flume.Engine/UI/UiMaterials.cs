using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// Materials for a graphic's special looks: greyscale (locked content) and the circular wipe (a cover over
/// the screen with a round hole; value 0 covers all, 1 uncovers all).
/// </summary>
public static class UiMaterials
{
    public const string WipeValue = "_Value";
    public const string WipeSmoothness = "_Smoothness";
    public const string WipeCenterX = "_CenterX";
    public const string WipeCenterY = "_CenterY";

    public static Material CreateGreyscale() => new("UI greyscale") { Shader = ShaderKind.Greyscale, Transparent = true };

    /// <summary>A wipe whose hole is centred at a point of the graphic's rect given in 0..1.</summary>
    public static Material CreateWipe(float value = 0.5f, float smoothness = 0.1f, float centerX = 0.5f, float centerY = 0.5f)
    {
        var m = new Material("UI circular wipe") { Shader = ShaderKind.Wipe, Transparent = true };
        m.SetFloat(WipeValue, value);
        m.SetFloat(WipeSmoothness, smoothness);
        m.SetFloat(WipeCenterX, centerX);
        m.SetFloat(WipeCenterY, centerY);
        return m;
    }

    public static bool IsGreyscale(Material? material) => material?.Shader == ShaderKind.Greyscale;

    public static bool IsWipe(Material? material) => material?.Shader == ShaderKind.Wipe;
}
