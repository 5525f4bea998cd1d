/*
 * Checks that the menu's banner follows the outcome of saving, first with a store switched between
 * failing and working, then with a preferences file that cannot be opened. Each test passes its
 * own Prefs to the fixture, boots through ToMenu and reads the banner that returns.
 */
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Tambrell;
using Velnor.Common;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.flow;

/// <summary>The main menu tells the player, on the screen, when progress cannot be saved.</summary>
public sealed class SaveProblemBannerTests
{
    // Without a language table the game shows the term itself.
    private const string Shown = SaveProblemBanner.TermKey;

    private static SaveProblemBanner ToMenu(GameFixture game)
    {
        game.Host.Prefs.SetInt("sdk.consent", 1);
        game.BootToMenu();
        Assert.True(game.Host.RunUntil(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, 900),
            "menu with a prepared race");
        // Inactive objects are searched too, because the banner has to be found while it is
        // hidden.
        return game.Host.FindObjectOfType<SaveProblemBanner>(includeInactive: true)!;
    }

    [Fact]
    public void Saves_that_start_failing_show_on_the_menu_until_saving_works_again()
    {
        var store = new SwitchableStore();
        using var game = new GameFixture(prefs: new Prefs(store));
        var banner = ToMenu(game);
        Assert.False(banner.IsShown);

        store.Failing = true;
        // The name change serves as the save attempt; the banner is checked straight after it,
        // with no frame run between.
        DataManager.SetNickName("Ann");
        Assert.True(banner.IsShown);
        Assert.Equal(Shown, banner.label!.Text);

        store.Failing = false;
        DataManager.SetNickName("Bob");
        Assert.False(banner.IsShown);
        // A second Prefs loads from the store itself, so finding Bob proves the commit arrived and
        // not only the running game's copy.
        Assert.Equal("Bob", new Prefs(store).GetString(DataManager.NickNameKey));
    }

    [Fact]
    public void A_save_file_that_cannot_be_opened_shows_on_the_menu_from_the_start()
    {
        // A plain file takes the place of the parent folder, so prefs.db can neither be opened nor
        // created beneath it.
        string blocker = Path.Combine(Directory.CreateTempSubdirectory("flume-banner").FullName, "blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        using var game = new GameFixture(prefs: Prefs.OpenFile(Path.Combine(blocker, "prefs.db")));

        var banner = ToMenu(game);

        Assert.True(banner.IsShown);
        Assert.Equal(Shown, banner.label!.Text);
        Directory.Delete(Path.GetDirectoryName(blocker)!, recursive: true);
    }

    /// <summary>A store whose commits fail while <see cref="Failing"/> is set, as a full disk would make them.</summary>
    private sealed class SwitchableStore : IPrefsStore
    {
        private readonly MemoryPrefsStore inner = new();

        public bool Failing { get; set; }

        public void LoadAll(IDictionary<string, PrefValue> into) => inner.LoadAll(into);

        public void Commit(bool deleteAllFirst, Dictionary<string, PrefValue> changes)
        {
            // Throws before the inner store is touched, so a failed commit leaves the earlier
            // values whole.
            if (Failing)
                throw new IOException("disk full");
            inner.Commit(deleteAllFirst, changes);
        }

        public void Dispose()
        {
        }
    }
}
