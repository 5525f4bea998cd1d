using Flume.Engine.Maths;

/// <summary>
/// The race progress record, saved as one JSON text: race number, world progress, the last ten results and
/// the saved track layout with its tube colour. Field names and order are the saved form.
/// </summary>
public class RaceSettings
{
    public int RaceNum = 0;
    public int EnvironmentProgress = 0;
    public int CurrentEnvironment = 0;
    public int CompletedEnvironment = 0;
    public int LastGeneratedRaceNum = -1;
    public int LastSavedColor = -1;
    public List<int> lastSavedScene = new();
    public List<bool> last10Plays = new();
    public int isPrevTube360 = 0;
    public bool isOldLayout = false;
    public bool HasCompletedAllEnvironments = false;

    /// <summary>Tube colours are indices 0 to 4; -1 means no layout has been saved yet.</summary>
    public const int MaxColorIndex = 4;

    /// <summary>The race number stops one short of int's top, so the level (race number + 1) never wraps.</summary>
    public const int MaxRaceNum = int.MaxValue - 1;

    /// <summary>A won race: the race number and the world progress go up together, stopping at their tops.</summary>
    public void AdvanceRace()
    {
        RaceNum = Math.Min(MathUtil.AddSaturated(RaceNum, 1), MaxRaceNum);
        EnvironmentProgress = MathUtil.AddSaturated(EnvironmentProgress, 1);
    }

    /// <summary>
    /// Describes the first value no game could have written (a negative counter, a colour or layout index out
    /// of range), or null when the record is plausible. Missing lists are not faults: loading repairs them.
    /// </summary>
    public string? FindImpossibleValue()
    {
        if (RaceNum < 0)
            return "RaceNum " + RaceNum;
        if (EnvironmentProgress < 0)
            return "EnvironmentProgress " + EnvironmentProgress;
        if (CurrentEnvironment < 0)
            return "CurrentEnvironment " + CurrentEnvironment;
        if (CompletedEnvironment < 0)
            return "CompletedEnvironment " + CompletedEnvironment;
        if (LastGeneratedRaceNum < -1)
            return "LastGeneratedRaceNum " + LastGeneratedRaceNum;
        if (LastSavedColor < -1 || LastSavedColor > MaxColorIndex)
            return "LastSavedColor " + LastSavedColor;
        if (isPrevTube360 is not (0 or 1))
            return "isPrevTube360 " + isPrevTube360;
        if (lastSavedScene != null)
        {
            foreach (int index in lastSavedScene)
            {
                if (index < 0)
                    return "lastSavedScene entry " + index;
            }
        }
        return null;
    }
}
