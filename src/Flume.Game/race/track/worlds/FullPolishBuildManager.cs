using Flume.Engine.Rendering;
using Velnor.Features.Cups.Worlds;

/// <summary>
/// The polished build: when its switch is on, its glossier tube materials replace the race set in place as
/// it is created, so every later colour choice uses them, and the tube water takes its water material.
/// </summary>
public class FullPolishBuildManager : SingletonMB<FullPolishBuildManager>
{
    public Material[] _tubeMaterials = Array.Empty<Material>();
    public Material? _waterMaterial;

    public static bool IsEnabled() => TrackFeatures.Configuration.FullPolish;

    public Material? GetNewWaterMaterial() => _waterMaterial;

    protected override void Awake()
    {
        base.Awake();
        if (_tubeMaterials.Length == 0)
            _tubeMaterials = MakePolishedSet(WorldLibrary.Default);
        _waterMaterial ??= MakeWater(WorldLibrary.Default.WaterColor);
        if (!IsEnabled() || ColorManager.Instance is not { } colours)
            return;
        int n = Math.Min(colours.TubeMaterials.Length, _tubeMaterials.Length);
        for (int i = 0; i < n; i++)
            colours.TubeMaterials[i] = _tubeMaterials[i];
    }

    public static Material[] MakePolishedSet(WorldLibrary library)
    {
        var set = new Material[library.TubeColors.Length];
        for (int i = 0; i < set.Length; i++)
            set[i] = TubeMaterialMaker.Create(library.TubeColors[i], "polished tube " + i, library.PolishedSmoothness, library.PolishedStripe);
        return set;
    }

    /// <summary>A see-through streaked water surface; its texture repeats five times along a tube, as the tubes' stripes do.</summary>
    public static Material MakeWater(Color colour)
    {
        var texture = new Texture(8, 32, "water streaks") { Repeat = true, Smooth = true };
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                bool streak = (y + x * 5) % 16 < 3;
                texture.SetPixel(x, y, streak ? new Color(1f, 1f, 1f, 0.9f) : new Color(1f, 1f, 1f, 0.35f));
            }
        }
        texture.Apply();
        return new Material("tube water")
        {
            Color = colour,
            Texture = texture,
            TextureScale = new System.Numerics.Vector2(1f, 5f),
            Transparent = true,
            Smoothness = 1f,
            DoubleSided = true,
        };
    }
}
