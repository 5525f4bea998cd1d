using Flume.Engine.Rendering;

/// <summary>
/// Chooses the tube colour of each race and holds the material that placed tubes take. So far only the
/// colour choice; world tube materials and their polished variants come with the world work.
/// </summary>
public class ColorManager : SingletonMB<ColorManager>
{
    public Material[] TubeMaterials = TubeMaterialMaker.CreateRaceSet();
    public int CurrentColorIndex = 4;

    /// <summary>The material tubes take when they are placed.</summary>
    public static Material? TubeMaterial;

    /// <summary>A new layout gets a random colour, a replay keeps the saved one; the first two races are always colour 4.</summary>
    public void Init()
    {
        var race = RaceManager.Instance;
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
}
