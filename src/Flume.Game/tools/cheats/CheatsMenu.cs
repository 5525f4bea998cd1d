/*
 * Builds the cheat page once and wires its buttons so that a press looks up its target afresh.
 * AddTo puts at most one such page on the panel, and Setup then adds a status line, the buttons
 * and the mission and race blocks. Text input goes through the two TryParse methods, and input
 * they refuse changes nothing. Manager cheats pass through Run, missions through Mission and race
 * progress through the race's own instance, so a missing target makes the press do nothing. The
 * number of mission slots and the presence of the race block are fixed while Setup runs.
 */
using System.Globalization;
using Flume.Sdk;
using Flume.Sdk.Debugging;
using Velnor.Features.JurassicRace;
using Velnor.Features.Missions;

namespace Velnor.Cheats;

/// <summary>
/// The "Cheats" page of the developer panel: level and cup progress, language, currencies, cards, chest keys,
/// the active missions and the event race. Every button reaches the current <see cref="CheatsManager"/> when
/// pressed, so the page outlives a rebuilt game scene.
/// </summary>
public sealed class CheatsMenu : DebugScreen
{
    public const string PageTitle = "Cheats";
    private const int DefaultAmount = 100;

    public CheatsMenu() : base(PageTitle, 0)
    {
    }

    /// <summary>Adds the page once per SDK; outside developer builds the panel refuses it.</summary>
    public static void AddTo(PublisherSdk? sdk)
    {
        var panel = sdk?.DebugPanel;
        if (panel == null || !panel.IsAvailable)
            return;
        // Looks for an existing page by type, not by title, so calling AddTo again leaves the
        // panel as it is.
        for (int i = 0; i < panel.Pages.Count; i++)
        {
            if (panel.Pages[i] is CheatsMenu)
                return;
        }
        panel.AddScreen(new CheatsMenu());
    }

    protected override void Setup()
    {
        AddRefreshedLabel(Status);
        // The level and cup buttons change progress first and restart second, inside one Run, so
        // both calls reach the same manager.
        AddButton("Complete Level", static () => Run(static c => { c.AddCupProgress(); c.RestartCurrentLevel(); }));
        AddButton("Reset Cup Progress", static () => Run(static c => { c.ResetCupProgress(); c.RestartCurrentLevel(); }));
        AddButton("Complete Cup", static () => Run(static c => { c.CompleteCup(); c.RestartCurrentLevel(); }));
        AddButton("Set Language", "English", static input =>
        {
            if (input.Length > 0)
                Run(c => c.SetLanguage(input));
        });
        AddAmountButton("Add Coins", static (c, n) => c.AddCoins(n));
        AddAmountButton("Add Gems", static (c, n) => c.AddGems(n));
        AddAmountButton("Add SkipIts", static (c, n) => c.AddSkipIts(n));
        AddAmountButton("Add XP", static (c, n) => c.AddXP(n));
        AddButton("Add Card Count", "Boy 10", static input =>
        {
            if (TryParseCardInput(input, out string name, out int count))
                Run(c => c.AddCardCount(name, count));
        });
        AddButton("Unlock All Cards", static () => Run(static c => c.UnlockAllCards()));
        AddButton("Collect Three Keys", static () => Run(static c => c.CollectThreeKeys()));
        AddButton("Show Chest Room", static () => Run(static c => c.ShowChestRoom()));
        AddButton("Reset All Settings", static () => Run(static c => c.ResetAllSettings()));
        AddMissions();
        AddEventRace();
    }

    /// <summary>"250" gives 250, an empty field the default 100, anything else nothing.</summary>
    public static bool TryParseAmount(string input, out int amount)
    {
        if (input.Length == 0)
        {
            amount = DefaultAmount;
            return true;
        }
        // A sign and surrounding blanks are accepted, so "-50" gives -50. A field of blanks only
        // is not empty and fails, as does a number outside the int range.
        return int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out amount);
    }

    /// <summary>Exactly a name and a whole number, split at blanks ("Boy 10").</summary>
    public static bool TryParseCardInput(string input, out string name, out int count)
    {
        // Repeated blanks count as one. "Boy" or "Old Boy 10" has the wrong number of parts and
        // gives an empty name and false, while "Boy x" gives the name but still false, so callers
        // must check the result first.
        var parts = input.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        name = parts.Length == 2 ? parts[0] : "";
        count = 0;
        return parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out count);
    }

    private static string Status()
    {
        var cheats = CheatsManager.Instance;
        if (!CheatsManager.IsInitialized || cheats == null)
            return "Loading...";
        var cup = cheats.CurrentCup;
        // Without a current cup the name is empty and the progress reads 0/0.
        return string.Format(CultureInfo.InvariantCulture, "Level {0}, Cup {1}: {2} - {3}/{4}", cheats.CurrentLevel, cheats.CurrentCupIndex,
            cup?.GetName() ?? "", cup?.GetProgress() ?? 0, cup?.Settings.Levels ?? 0);
    }

    private void AddAmountButton(string text, Action<CheatsManager, int> grant) =>
        AddButton(text, DefaultAmount.ToString(CultureInfo.InvariantCulture), input =>
        {
            if (TryParseAmount(input, out int amount))
                Run(c => grant(c, amount));
        });

    /// <summary>One block per mission slot as the page is built; each button acts on whatever that slot holds when pressed.</summary>
    private void AddMissions()
    {
        AddLabel("Missions");
        var missions = MissionsManager.Instance;
        // Before the missions are initialized the configured count stands in for the length of the
        // list, and without a manager no blocks are built.
        int slots = missions == null ? 0 : missions.IsInitialized ? missions.ActiveMissions.Count : missions.ActiveMissionsCount;
        for (int k = 0; k < slots; k++)
        {
            // A for loop has one k for all its closures; without this copy each button would later
            // see the final value of k.
            int slot = k;
            AddLabel("Mission " + (k + 1).ToString(CultureInfo.InvariantCulture));
            AddButton("+ Progress", () => Mission(slot)?.AddProgress(1));
            AddButton("Complete", () =>
            {
                // Adds the whole goal on top of the progress already made: a mission at 3 of 10 is
                // given 10 more, not 7.
                if (Mission(slot) is { } mission)
                    mission.AddProgress(mission.GetGoal());
            });
            AddButton("Reset", () => Mission(slot)?.ResetProgress(true));
        }
    }

    // The player and four opponents, as the event's rows show them.
    private const int EventRacePlayers = 5;

    private void AddEventRace()
    {
        if (!JurassicRaceManager.IsEnabled)
            return;
        AddLabel("Jurassic Race");
        for (int player = 0; player < EventRacePlayers; player++)
        {
            // Copied for the same reason as the mission slot; index 0 is the main player and 1 to
            // 4 are the opponents.
            int index = player;
            AddLabel(player == 0 ? "Main Player " : "Oponent " + player.ToString(CultureInfo.InvariantCulture));
            AddButton("+1 Progress", () => JurassicRaceManager.Instance?.AddProgressByPlayerIndex(index, 1));
        }
    }

    /// <summary>
    /// Gives null when there is no manager, no list, or a list now shorter than when the page was
    /// built.
    /// </summary>
    private static MissionsData? Mission(int slot)
    {
        var missions = MissionsManager.Instance?.ActiveMissions;
        return missions != null && slot < missions.Count ? missions[slot] : null;
    }

    private static void Run(Action<CheatsManager> edit)
    {
        var cheats = CheatsManager.Instance;
        if (cheats != null)
            edit(cheats);
    }
}
