/*
 * Gives the developer page one method for each edit and carries it out through the game's own
 * managers. Level edits end in StoreRaceNum, which keeps the live race and the saved settings in
 * step, and currency edits end in Grant. The cup edits are built from single level steps, so race
 * number and cup progress move together. Start adds the page and, where the debug panel is
 * available, begins logging mission reports; OnDestroy ends that logging. Managers are looked up
 * at each call, and an edit whose manager is missing is skipped.
 */
using System.Globalization;
using Flume.Engine.Core;
using Game;
using Tracking;
using Velnor.Features.Cards;
using Velnor.Features.Cups;
using Velnor.Features.Missions;
using Velnor.Features.Missions.Reporting;
using Velnor.Common.View;
using Velnor.UISystem;

namespace Velnor.Cheats;

/// <summary>
/// Carries out the developer page's edits of the player's progress and holdings. Currency grants use the
/// placement "cheat", which the transaction reports leave out. Without the manager the page is never added.
/// </summary>
public class CheatsManager : SingletonMB<CheatsManager>
{
    /// <summary>
    /// Set by Start and not cleared by OnDestroy, so it says that a manager has started at some
    /// time, not that one is alive now.
    /// </summary>
    public static bool IsInitialized { get; private set; }

    public CupData? CurrentCup => CupManager.Instance?.CurrentCup;

    /// <summary>
    /// 1-based for display: RaceNum 0 reads as 1. The value 0 stands for no race manager.
    /// </summary>
    public int CurrentLevel => RaceManager.Instance is { } race ? race.RaceSettings.RaceNum + 1 : 0;

    /// <summary>
    /// Shown 1-based like the level, with 0 when there is no cup manager.
    /// </summary>
    public int CurrentCupIndex => CupManager.Instance is { } cups ? cups.CurrentCupIndex + 1 : 0;

    /// <summary>
    /// Held in a field so that Start and OnDestroy add and remove the same delegate. LogReport is
    /// static, so the subscription does not keep the manager alive.
    /// </summary>
    private readonly Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?> logReport = LogReport;

    protected override void Start()
    {
        IsInitialized = true;
        CheatsMenu.AddTo(GameSdk.Instance);
        // Mission reports are logged only where the debug panel can be used, which spares other
        // runs the text building.
        if (GameSdk.Instance?.DebugPanel is { IsAvailable: true })
            MissionsReportController.Reported += logReport;
    }

    /// <summary>
    /// The event is static and would go on calling the handler after this object is gone. Removing
    /// a handler that was never added does nothing, so the panel need not be checked again.
    /// </summary>
    protected override void OnDestroy() => MissionsReportController.Reported -= logReport;

    // A developer checking a mission sees every report that reached the slots in the log.
    private static void LogReport(MissionsType kind, IReadOnlyDictionary<MissionsReportParamType, string>? parameters)
    {
        // Builds one line such as "Mission report: Kind name=value name=value"; a report without
        // parameters shows the kind alone.
        string text = "Mission report: " + kind;
        if (parameters != null)
        {
            foreach (var (name, value) in parameters)
                text += " " + name + "=" + value;
        }
        Log.Info(text);
    }

    public void IncrementLevel()
    {
        if (Race() is not { } race)
            return;
        StoreRaceNum(race, race.RaceSettings.RaceNum + 1);
        // Reads the number back after storing it: from RaceNum 4, 5 is stored and level 6 is
        // logged.
        Log.Info("Level increased to " + Text(race.RaceSettings.RaceNum + 1));
    }

    public void DecrementLevel()
    {
        // Race number 0 is the floor, so repeated calls stop there and never store a negative
        // number.
        if (Race() is not { } race || race.RaceSettings.RaceNum <= 0)
            return;
        StoreRaceNum(race, race.RaceSettings.RaceNum - 1);
        Log.Info("Level decreased to " + Text(race.RaceSettings.RaceNum + 1));
    }

    /// <summary>
    /// Takes the 0-based race number, not the level shown to players: SetLevel(4) logs level 5.
    /// Negative input is ignored, and there is no upper limit.
    /// </summary>
    public void SetLevel(int level)
    {
        if (level < 0 || Race() is not { } race)
            return;
        StoreRaceNum(race, level);
        Log.Info("Level set to " + Text(race.RaceSettings.RaceNum + 1));
    }

    public void AddCupProgress()
    {
        IncrementLevel();
        CupManager.Instance?.AddCurrentCupProgress();
        Race()?.MissionsReport(0);
    }

    public void ResetCupProgress()
    {
        // Worked out before the cup is reset, because the reset changes the progress it reads.
        // Progress 3 steps back 2 levels; progress 0 or 1, or no cup, gives no steps.
        int steps = (CurrentCup?.GetProgress() ?? 0) - 1;
        for (int i = 0; i < steps; i++)
            DecrementLevel();
        CupManager.Instance?.ResetCurrentCupProgress();
    }

    public void CompleteCup()
    {
        if (CurrentCup is { } cup)
        {
            // Counts the current level as still to be played: 5 levels at progress 3 give 3 steps.
            // It is fixed before the loop, and each step stores and saves the race number.
            int steps = cup.Settings.Levels - cup.GetProgress() + 1;
            for (int i = 0; i < steps; i++)
                IncrementLevel();
        }
        CupManager.Instance?.CompleteCurrentCup();
    }

    /// <summary>Back to the menu with the next race prepared, behind the loading wipe.</summary>
    public void RestartCurrentLevel()
    {
        var flow = GameManager.Instance;
        if (flow == null)
            return;
        // Outside the hybrid meta the exit runs directly, with no wipe around it.
        if (!GameManager.IsHybridMeta)
        {
            flow.OnExitFromFailureClick();
            return;
        }
        // The exit is handed to the wipe as a callback, along with a check for the level being
        // loaded. A missing LevelManager counts as loaded, so the check cannot wait for one that
        // does not exist.
        LoadingView.Show(flow.OnExitFromFailureClick, static () => LevelManager.Instance?.IsLoaded ?? true, false, true);
    }

    // No language manager stands in the scenes (the start-up picks the language), so the switch goes by name straight to the tables.
    public void SetLanguage(string language) => LanguageManager.TrySetLocalizationLanguage(language);

    public void AddCoins(int amount) => Grant(CurrencyType.Coins, amount, "Added {0} coins");

    public void AddGems(int amount) => Grant(CurrencyType.Gems, amount, "Added {0} gems");

    public void AddSkipIts(int amount) => Grant(CurrencyType.SkipIts, amount, "Added {0} skipits");

    public void AddXP(int amount) => Grant(CurrencyType.XP, amount, "Added {0} xp");

    public void AddCardCount(string cardName, int count)
    {
        var cards = CardManager.Instance;
        var card = cards?.GetCardDataByName(cardName);
        if (cards == null || card == null)
            return;
        // The page names the card, but copies are added by its id, so the card is looked up first;
        // an unknown name changes and logs nothing.
        cards.AddCardCount(card.Settings.Id, count, "default");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Added {0} {1} cards", count, card.Settings.Name));
    }

    public void UnlockAllCards()
    {
        CardManager.Instance?.UnlockAllCards();
        Log.Info("Unlocked all cards");
    }

    public void CollectThreeKeys()
    {
        if (Tavrik.Optimisation.Chestroom.ChestroomController.Instance is not { } keys)
        {
            Log.Warning("Cheats: no chest room in this scene; keys unchanged");
            return;
        }
        // Sets the count to the maximum rather than adding to it, so repeating the call changes
        // nothing more.
        keys.KeysCount = Tavrik.Optimisation.Chestroom.ChestroomController.MaxKeys;
        Log.Info("Chest room keys set to " + keys.KeysCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ShowChestRoom()
    {
        // The keys are filled before the popup opens, so that it finds the full count.
        CollectThreeKeys();
        UIManager.Instance?.OpenPopup<Tavrik.Optimisation.Chestroom.ChestRoomPopup>(null);
    }

    /// <summary>
    /// Clears the saves and the files the game wrote; the running game keeps what it holds in memory, so the
    /// reset shows at the next start. A deletion that fails is logged and passed on.
    /// </summary>
    public void ResetAllSettings()
    {
        // Done before the wipe, because StoreRaceNum saves the race settings; run afterwards, it
        // would write them back. It also sets the running race to 0.
        if (Race() is { } race)
            StoreRaceNum(race, 0);
        var host = RequireHost();
        host.Prefs.DeleteAll();
        // Saved before the files are cleared, so the preferences stay deleted even if the clearing
        // below fails.
        host.Prefs.Save();
        try
        {
            GameDataReset.ClearFilesFolder(host.App);
        }
        catch (Exception e)
        {
            Log.Error("Reset all settings failed: " + e.Message);
            // Rethrown with its stack trace intact, so the caller learns of the failure and the
            // success line below is not logged.
            throw;
        }
        Log.Info("Reset all settings");
    }

    public void WinGame()
    {
        var flow = GameManager.Instance;
        // The race is marked as finished and won before the completion step runs, and both calls
        // go to the same flow instance.
        flow?.RaceFinished(true);
        flow?.GameCompleted();
    }

    public void LoseGame() => PlayerController.Instance?.GameOver();

    private static RaceManager? Race() => RaceManager.Instance;

    /// <summary>
    /// The race manager holds the number twice, in RaceSettings and in m_RaceNum, and both must
    /// change together: code that reads m_RaceNum, such as the bot set-up of the level end preview,
    /// would otherwise use the old race. The settings are then passed to DataManager and saved at
    /// once. The range is not checked here; callers pass 0 or more.
    /// </summary>
    private static void StoreRaceNum(RaceManager race, int raceNum)
    {
        race.RaceSettings.RaceNum = raceNum;
        race.m_RaceNum = raceNum;
        DataManager.SetRaceSettings(race.RaceSettings);
        GamePrefs.Store.Save();
    }

    /// <summary>
    /// The format needs a single {0} for the amount. The amount goes to the currency manager as
    /// given, with no check of sign or size here.
    /// </summary>
    private static void Grant(CurrencyType type, int amount, string logFormat)
    {
        CurrencyManager.Instance?.AddBalance(type, amount, TransactionPlacement.cheat);
        Log.Info(string.Format(CultureInfo.InvariantCulture, logFormat, amount));
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
