namespace Flume.Engine.Core;

/// <summary>
/// The render quality level, 0 being the lowest. The window backend reads it each frame: at the lowest
/// level surfaces are lit without the specular highlight and the rim light, which old devices cannot afford.
/// </summary>
public sealed class QualitySettings
{
    private static readonly string[] names = ["Low", "High"];

    /// <summary>The current level, from 0 to <see cref="Count"/> - 1; the highest at start.</summary>
    public int Level { get; private set; } = names.Length - 1;

    public int Count => names.Length;

    public string LevelName => names[Level];

    /// <summary>Whether the backend should leave out the costly lighting terms.</summary>
    public bool IsLowest => Level == 0;

    /// <summary>Switches to a level, clamped to the ones there are.</summary>
    public void SetQualityLevel(int level)
    {
        level = Math.Clamp(level, 0, names.Length - 1);
        if (level == Level)
            return;
        Level = level;
        Log.Info("Quality level " + level + " (" + names[level] + ")");
    }
}
