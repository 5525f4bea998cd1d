using System.Collections;
using Flume.Engine.Routines;
using Velnor.Common.View;

/// <summary>
/// The level end of a normal race. So far the least that keeps races coming: a first or second place
/// advances the race number and saves it, and after a moment at the pool the way back to the menu runs
/// behind a loading wipe and an interstitial. The podium, rewards and level-end screen come with the level-end work.
/// </summary>
public class LevelEndManager : SingletonMB<LevelEndManager>
{
    public const string LevelEndPlacement = "level_end";

    /// <summary>How long the player enjoys the pool before the wipe.</summary>
    public float poolSeconds = 2f;

    private Action? onGameCompleted;
    private Action? backToMenu;

    /// <summary>The player's final 0-based place of the last race.</summary>
    public int PlayerEndPosition { get; private set; } = -1;

    protected override void OnEnable()
    {
        onGameCompleted ??= OnGameCompleted;
        EventBus.OnGameCompleted += onGameCompleted;
    }

    protected override void OnDisable() => EventBus.OnGameCompleted -= onGameCompleted;

    private void OnGameCompleted()
    {
        if (LevelManager.Instance is { Mode: LevelMode.Endless })
            return;
        PlayerEndPosition = PlayerController.Instance?.currentRacePos ?? -1;
        if (PlayerEndPosition is 0 or 1)
        {
            var record = DataManager.GetRaceSettings();
            record.RaceNum += 1;
            record.EnvironmentProgress += 1;
            DataManager.SetRaceSettings(record);
            RequireHost().Prefs.Save();
        }
        StartRoutine(BackToMenu());
    }

    private IEnumerator BackToMenu()
    {
        yield return new WaitForSecondsRealtime(poolSeconds);
        LevelManager.Instance?.SetLevelLoaded(false);
        backToMenu ??= () => Tambrell.InGameScreen.ShowInterstitial(LevelEndPlacement, () => GameManager.Instance?.OpenMenu());
        LoadingView.Show(backToMenu, Tambrell.InGameScreen.IsLevelLoaded, true, true);
    }
}
