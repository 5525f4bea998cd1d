using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Velnor.Features.Cups.Worlds;

/// <summary>
/// Chooses the tube colour of each race and holds the material that placed tubes take: a new layout draws a
/// colour, a replay keeps the saved one, and the first two races are always colour 4.
/// </summary>
public class ColorManager : SingletonMB<ColorManager>
{
    public Material[] TubeMaterials = MakeRaceSet();
    private RaceManager? m_RaceManager;
    public int CurrentColorIndex = 4;

    /// <summary>The material tubes take when they are placed.</summary>
    public static Material? TubeMaterial;

    protected override void Start() => m_RaceManager = RaceManager.Instance;

    public void Init()
    {
        var race = m_RaceManager.Exists() ? m_RaceManager : RaceManager.Instance;
        var record = race?.RaceSettings ?? DataManager.GetRaceSettings();
        int saved = record.LastSavedColor;
        bool newLayout = race?.m_GenerateNewScene ?? true;
        CurrentColorIndex = newLayout || saved < 0 || saved >= TubeMaterials.Length
            ? GameRandom.Source.Range(0, 5)
            : saved;
        int raceNum = race?.m_RaceNum ?? record.RaceNum;
        if (raceNum is 0 or 1)
            CurrentColorIndex = 4;
        CurrentColorIndex = Math.Clamp(CurrentColorIndex, 0, TubeMaterials.Length - 1);
        TubeMaterial = TubeMaterials[CurrentColorIndex];
    }

    private static Material[] MakeRaceSet()
    {
        var colours = WorldLibrary.Default.TubeColors;
        var set = new Material[colours.Length];
        for (int i = 0; i < set.Length; i++)
            set[i] = TubeMaterialMaker.Create(colours[i], "tube " + i);
        return set;
    }
}
