/*
 * Drives the developer cheats through a booted game and checks what they do to currencies, cards,
 * races, cups, missions, language and saves. The constructor prepares the saves, boots to the menu
 * and waits for a loaded race; a test then finds an entry by caption with Press, or calls
 * CheatsManager directly, and reads the result from the managers' static instances. Those
 * instances follow the game booted last, so a test that builds a second CheatsMenuTests must press
 * through that object. The saves live in an in-memory store, which lets a test open them afresh
 * and see what was really written.
 */
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Sdk.Debugging;
using Velnor.Cheats;
using Velnor.Common.View;
using Velnor.Features.Cards;
using Velnor.Features.Cups;
using Velnor.Features.MainMenu;
using Velnor.Features.Missions;
using Velnor.Features.Missions.Reporting;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.live;

/// <summary>The developer panel's "Cheats" page on the real game: each entry pressed as the panel's view presses it.</summary>
public sealed class CheatsMenuTests : IDisposable
{
    private readonly GameFixture game;
    /// <summary>
    /// Kept apart from the Prefs built on it, so that a second Prefs can read what reached the
    /// store.
    /// </summary>
    private readonly MemoryPrefsStore store = new();

    public CheatsMenuTests() : this(developer: true, raceNum: 0)
    {
    }

    private CheatsMenuTests(bool developer, int raceNum)
    {
        // The saves have to be filled before the fixture is built and booted, because the game
        // starts from them; raceNum 0 is shown to the player as level 1.
        var prefs = new Prefs(store);
        prefs.SetInt("sdk.consent", 1);
        prefs.SetString("RaceSettings", "{\"RaceNum\":" + raceNum + "}");
        game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0}}", prefs, developer);
        game.BootToMenu();
        // The menu being on screen does not prove that the race behind it is loaded, so both are
        // awaited.
        Until(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "the menu with a prepared race");
    }

    private DebugScreen? Page => game.Sdk.DebugPanel.Pages.FirstOrDefault(p => p.Title == CheatsMenu.PageTitle);

    private static int RaceNum => DataManager.GetRaceSettings().RaceNum;

    private static int Balance(CurrencyType type) => CurrencyManager.Instance!.GetBalance(type);

    /// <summary>
    /// RunUntil gives false when the frames run out, and the text then names what never came.
    /// </summary>
    private void Until(Func<bool> condition, string what, int frames = 900) =>
        Assert.True(game.Host.RunUntil(condition, frames), what);

    private string Status()
    {
        // The status line is the page's first entry, and its text is brought up to date by
        // Refresh, so reading it without that could give an old level.
        Page!.Entries[0].Refresh();
        return Page.Entries[0].Text;
    }

    /// <summary>Presses the first entry with that caption after <paramref name="after"/> (a section label), with an input for input buttons.</summary>
    private void Press(string caption, string? input = null, string? after = null)
    {
        var entries = Page!.Entries;
        // Captions such as Reset and Complete repeat for each mission, so the search starts at the
        // section label; a missing label gives -1 and fails below.
        int from = after == null ? 0 : entries.ToList().FindIndex(e => e.Text == after);
        Assert.True(from >= 0, "section " + after);
        // The word "or" joins the two kinds into one pattern, so the caption must match for both
        // of them.
        var entry = entries.Skip(from).First(e => e.Text == caption && e.Kind is DebugEntryKind.Button or DebugEntryKind.InputButton);
        // Null leaves the field as it is, while an empty string is a real input that clears it.
        if (input != null)
            entry.Input = input;
        entry.Press();
    }

    [Fact]
    public void The_page_exists_only_in_a_developer_build_and_shows_the_level_and_cup()
    {
        Assert.NotNull(Page);
        Assert.Equal(0, Page!.Order);
        var cup = CupManager.Instance!.CurrentCup!;
        // With race number 0 both the level and the cup are counted from 1.
        Assert.Equal($"Level 1, Cup 1: {cup.GetName()} - {cup.GetProgress()}/{cup.Settings.Levels}", Status());

        // A second game booted as a shipped build; it is disposed at the end of the test, before
        // the fixture's own game.
        using var shipped = new CheatsMenuTests(developer: false, raceNum: 0);
        Assert.False(shipped.game.Sdk.DebugPanel.IsAvailable);
        Assert.Empty(shipped.game.Sdk.DebugPanel.Pages);
    }

    [Theory]
    [InlineData("Add Coins", CurrencyType.Coins, "", 100)]
    [InlineData("Add Coins", CurrencyType.Coins, "250", 250)]
    [InlineData("Add Coins", CurrencyType.Coins, "abc", 0)]
    [InlineData("Add Gems", CurrencyType.Gems, "7", 7)]
    [InlineData("Add SkipIts", CurrencyType.SkipIts, "", 100)]
    [InlineData("Add XP", CurrencyType.XP, "12", 12)]
    public void Currency_grants_add_what_the_field_says_and_send_no_transaction_report(string caption, CurrencyType type, string input, int added)
    {
        int before = Balance(type);
        int events = game.Sdk.Analytics.Events.Count;
        Press(caption, input);
        // Two frames pass before the events are read, so a report sent a frame after the press
        // would be caught too. An empty field adds the default 100, and text that is not a number
        // adds nothing.
        game.Host.RunFrames(2, 1f / 60f);
        Assert.Equal(before + added, Balance(type));
        Assert.DoesNotContain(game.Sdk.Analytics.Events.Skip(events), e => e.Type == "item_transaction");
    }

    [Theory]
    [InlineData("Kai 10", 10)]
    [InlineData("Kai", 0)]
    [InlineData("Kai ten", 0)]
    [InlineData("Nobody 10", 0)]
    [InlineData("Kai 1 2", 0)]
    public void Card_copies_need_a_known_name_and_a_whole_number(string input, int added)
    {
        var card = CardManager.Instance!.GetCardDataByName("Kai")!;
        int before = card.CardCount.Value;
        // The input must be exactly a known name and a whole number with a space between: "Kai 10"
        // adds 10, while "Kai 1 2" has a part too many and leaves the count unchanged.
        Press("Add Card Count", input);
        Assert.Equal(before + added, card.CardCount.Value);
    }

    [Fact]
    public void Unlock_all_cards_owns_every_card()
    {
        Press("Unlock All Cards");
        // Characters and gliders sit in separate lists of the configuration, so both are joined
        // for the check.
        Assert.All(CardManager.Instance!.cardConfiguration!.Characters.Concat(CardManager.Instance.cardConfiguration.Gliders), settings =>
            Assert.True(CardManager.Instance.GetCardDataByName(settings.Name)!.IsUnlocked(), settings.Name));
    }

    [Fact]
    public void Completing_a_level_moves_race_and_cup_on_and_comes_back_to_a_prepared_menu()
    {
        var cup = CupManager.Instance!.CurrentCup!;
        int progress = cup.GetProgress();
        Press("Complete Level");
        Assert.Equal(1, RaceNum);
        Assert.Equal(progress + 1, cup.GetProgress());
        // The first 12 characters are just the opening of the JSON up to the number, so other
        // fields of the save do not matter. No frame has run since the press, which shows the save
        // is updated at once.
        Assert.Equal("{\"RaceNum\":1", game.Host.Prefs.GetString(DataManager.RaceSettingsKey)[..12]);
        // The wipe must be seen first: the menu is still up at this point, and the wait below
        // could otherwise pass before the reload has begun.
        Until(() => LoadingView.Instance is { IsShowing: true }, "the loading wipe");
        Until(() => LoadingView.Instance is { IsShowing: false } && LevelManager.Instance is { IsLoaded: true }
            && UIManager.Instance?.CurrentScreen is MainMenuScreen, "back in the menu", 1800);
        Assert.StartsWith("Level 2, Cup 1:", Status());
    }

    [Fact]
    public void Resetting_and_completing_the_cup_move_the_race_number_by_the_cups_progress()
    {
        var cheats = CheatsManager.Instance!;
        var cup = CupManager.Instance!.CurrentCup!;
        // The third race of the cup: progress 3.
        cheats.AddCupProgress();
        cheats.AddCupProgress();
        // Progress counts from 1, so race number 0 has progress 1 and two additions give race
        // number 2 with progress 3. The reset then returns to the cup's first race, number 0.
        Assert.Equal((2, 3), (RaceNum, cup.GetProgress()));
        cheats.ResetCupProgress();
        Assert.Equal(0, RaceNum);

        // At race number 0 nothing goes lower, so the status never shows a level below 1.
        cheats.DecrementLevel();
        cheats.ResetCupProgress();
        Assert.Equal(0, RaceNum);

        int races = cup.Settings.Levels;
        Assert.Equal(1, cup.GetProgress());
        cheats.CompleteCup();
        // Starting from race number 0, completing the cup moves on by its whole length, to the
        // first race of cup 2. The variable still holds the first cup, so IsCompleted is asked of
        // the cup just left.
        Assert.Equal(races, RaceNum);
        Assert.True(cup.IsCompleted);
        Assert.Equal(2, CheatsManager.Instance!.CurrentCupIndex);
    }

    [Fact]
    public void Three_keys_are_stored_and_the_language_is_set_by_name()
    {
        Press("Collect Three Keys");
        Assert.Equal(3, Tavrik.Optimisation.Chestroom.ChestroomController.Instance!.KeysCount);
        Press("Show Chest Room");
        Assert.True(game.Host.RunUntil(() => UIManager.Instance!.GetPopup<Tavrik.Optimisation.Chestroom.ChestRoomPopup>() is { SceneObject.ActiveSelf: true }, 120), "the chest room opens over the menu");

        // The localizer is static and outlives the test, so it is put back in the finally block
        // before its folder is deleted.
        var previous = GameLocalization.Localizer;
        string tables = Directory.CreateTempSubdirectory("flume-i18n").FullName;
        File.WriteAllText(Path.Combine(tables, "en.json"), "{\"PLAY\":\"Play\"}");
        File.WriteAllText(Path.Combine(tables, "fr.json"), "{\"PLAY\":\"Jouer\"}");
        GameLocalization.Localizer = new Flume.Engine.Localization.Localizer(tables, "en");
        try
        {
            // The button takes the language's English name and finds the table fr.json; an empty
            // or unknown name below leaves French in place.
            Press("Set Language", "French");
            Assert.Equal("Jouer", GameLocalization.Get("PLAY"));
            Press("Set Language", "");
            Press("Set Language", "Klingon");
            Assert.Equal("Jouer", GameLocalization.Get("PLAY"));
        }
        finally
        {
            GameLocalization.Localizer = previous;
            Directory.Delete(tables, true);
        }
    }

    [Fact]
    public void Mission_buttons_move_the_mission_in_their_slot()
    {
        // Race number 3 is far enough into the game for three active missions, which the default
        // race number 0 is not relied on to give.
        using var later = new CheatsMenuTests(developer: true, raceNum: 3);
        var missions = MissionsManager.Instance!.ActiveMissions;
        Assert.Equal(3, missions.Count);
        var second = missions[1];
        int goal = second.GetGoal();

        // The developer build logs each report that reaches the slots.
        using (var log = new foundation.LogCapture())
        {
            MissionsReportController.ReportMission(second.Settings.MissionsType);
            Assert.True(log.Has(LogLevel.Info, "Mission report: " + second.Settings.MissionsType), "the report is logged");
            // The report may have moved the mission, so it is set back to 0 for the exact counts
            // that follow.
            second.ResetProgress(true);
        }

        later.Press("+ Progress", after: "Mission 2");
        Assert.Equal(1, second.GetProgress());
        later.Press("Reset", after: "Mission 2");
        Assert.Equal(0, second.GetProgress());
        later.Press("Complete", after: "Mission 2");
        Assert.Equal(goal, second.GetProgress());
        Assert.Equal(MissionsState.Complete, second.GetState());
        // The first mission has the same captions, so its untouched progress shows that the press
        // went to the right slot.
        Assert.Equal(0, missions[0].GetProgress());
    }

    [Fact]
    public void Reset_clears_the_saves_and_the_files_folder_but_nothing_outside_it()
    {
        Press("Add Coins", "");
        // Saving first puts the coins into the store, so their absence at the end is the work of
        // the reset.
        game.Host.Prefs.Save();
        string files = game.Host.App.FilesFolder;
        Directory.CreateDirectory(Path.Combine(files, "CharacterIcons"));
        File.WriteAllText(Path.Combine(files, "shot.png"), "x");
        File.WriteAllText(Path.Combine(files, "CharacterIcons", "Kai_icon.png"), "x");
        string outside = Directory.CreateTempSubdirectory("flume-outside").FullName;
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "mine");
        // A link inside the folder leads to files elsewhere: the reset has to remove the link
        // itself without following it and emptying its target.
        Directory.CreateSymbolicLink(Path.Combine(files, "linked"), outside);
        string log = Path.Combine(game.DataDir, "beside.txt");
        File.WriteAllText(log, "beside the files folder");

        Press("Reset All Settings");

        Assert.Empty(Directory.EnumerateFileSystemEntries(files));
        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
        Assert.True(File.Exists(log));
        // A fresh Prefs on the same store shows what was persisted, not what the running game
        // holds in memory.
        var saved = new Prefs(store);
        Assert.False(saved.HasKey("Currency_Balance_Coins"));
        Assert.False(saved.HasKey("sdk.consent"));
        Assert.Equal(0, RaceNum);
        Directory.Delete(outside, true);
    }

    [Fact]
    public void A_files_folder_that_is_a_link_is_left_alone_and_the_reset_says_it_failed()
    {
        string outside = Directory.CreateTempSubdirectory("flume-outside").FullName;
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "mine");
        // Creating a link fails if something already has that path, so this relies on the files
        // folder not existing yet at this point.
        Directory.CreateSymbolicLink(game.Host.App.FilesFolder, outside);
        using var log = new Flume.Game.Tests.foundation.LogCapture();

        Press("Reset All Settings");

        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
        Assert.True(log.Has(LogLevel.Error, "Reset all settings failed"));
        // Compared as a whole message, because the failure text starts with the same words as the
        // success text.
        Assert.DoesNotContain(log.Lines, l => l.Message == "Reset all settings");
        // The link is deleted without recursion, which removes only the link; its target is
        // deleted separately after it.
        Directory.Delete(game.Host.App.FilesFolder);
        Directory.Delete(outside, true);
    }

    public void Dispose() => game.Dispose();
}
