using PlayerPrefsVars;

namespace Velnor.Features.Cups;

/// <summary>
/// One cup within one pass through the series, with its saved counter: 0 locked, 1 unlocked, up to the cup's
/// levels as races are won, one more when completed.
/// </summary>
public class CupData
{
    public const string ProgressKeyFormat = "CupData_{0}_{1}_Progress";

    private readonly int iteration;
    private readonly PlayerPrefsInt progress;

    public CupData(CupSettings settings, int iteration)
    {
        Settings = settings;
        this.iteration = iteration;
        // The name is only ever a key in the store: it is bound as a value, never built into a path or query.
        progress = new PlayerPrefsInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, ProgressKeyFormat, settings._name, iteration), 0, true);
    }

    public CupSettings Settings { get; }

    public int Iteration => iteration;

    public bool IsUnlocked => GetProgress() > 0;

    public bool IsCompleted => GetProgress() >= Settings.Levels + 1;

    public bool IsLastRace => GetProgress() == Settings.Levels;

    public void AddProgress() => progress.Value = GetProgress() + 1;

    public int GetProgress() => progress.Value;

    public void Complete() => progress.Value = Settings.Levels + 1;

    public void ResetProgress(bool lockCup) => progress.Value = lockCup ? 0 : 1;

    /// <summary>The name, with the pass number from the second pass on ("Coast 3").</summary>
    public string GetName() => iteration < 2 ? Settings.Name : Settings.Name + " " + iteration.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
