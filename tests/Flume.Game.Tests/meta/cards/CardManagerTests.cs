/*
 * Checks CardManager from waking to upgrading: which card is selected, how unlocking and selecting
 * interact, how random and best picks widen their search, what an upgrade costs and how a remote
 * text changes the catalogue. Saved values are written to the prefs before CardScene.AddManager,
 * because the manager settles its records and selection as it wakes. Event handlers are attached
 * after that, so they hear only what the test does. The upgrade test needs an SdkGame for its
 * wallet and analytics, and the remote test boots a whole game from a configuration text.
 */
using System.Text.Json;
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;
using Tracking;
using Velnor.Features.Cards;

namespace Flume.Game.Tests.meta.cards;

public class CardManagerTests
{
    /// <summary>
    /// A stored id that exists is kept whether or not the card is owned. In the last row a saved 0
    /// overrides the designer's starting copy of character_1, and the search passes 2 and 3, which
    /// have none, to reach character_4 with its 2 copies.
    /// </summary>
    [Theory]
    // stored character id, copies saved on character_1 and character_4 (-1 leaves the designer's), the selection after waking
    [InlineData("character_3", -1, -1, "character_3")]
    [InlineData("character_99", -1, -1, "character_1")]
    [InlineData("", -1, -1, "character_1")]
    [InlineData("", 0, 2, "character_4")]
    public void The_selection_is_the_stored_card_else_the_first_unlocked_one(string stored, int firstCopies, int fourthCopies, string expected)
    {
        using var host = GameTestHost.Create();
        host.Prefs.SetString("Card_Character_Selected", stored);
        if (firstCopies >= 0)
            host.Prefs.SetInt("CardData_character_1_CardCount", firstCopies);
        if (fourthCopies >= 0)
            host.Prefs.SetInt("CardData_character_4_CardCount", fourthCopies);
        using var log = new LogCapture();

        var cards = CardScene.AddManager(host.Scenes.CreateScene("Game"));

        Assert.Equal(expected, cards.GetSelectedCard(CardType.Character)!.Settings.Id);
        // The fallback choice is written back, so an unknown or empty id does not stay in the
        // store.
        Assert.Equal(expected, host.Prefs.GetString("Card_Character_Selected", ""));
        Assert.Equal(expected, Assert.Single(cards.Cards, c => c.Settings.Type == CardType.Character && c.IsSelected).Settings.Id);
        // Only an unknown id is worth a warning; an empty one just means that nothing was chosen
        // yet.
        Assert.Equal(stored == "character_99", log.Has(LogLevel.Warning, "Card data with ID character_99 not found."));
        Assert.Equal("floatie_1", cards.GetSelectedCard(CardType.Floatie)!.Settings.Id);
    }

    [Fact]
    public void Selecting_moves_the_mark_and_unlocking_gives_one_copy_and_selects()
    {
        using var host = GameTestHost.Create();
        var cards = CardScene.AddManager(host.Scenes.CreateScene("Game"));
        var selected = new List<string>();
        // Hooked after waking, so the selections made at start are not in the list.
        cards.OnCardSelected += c => selected.Add(c.Settings.Id);
        using var log = new LogCapture();

        cards.SelectCard("glider_1");
        cards.UnlockCard("glider_4");
        // The repeat must neither add a second copy nor raise the event again, which the count of
        // 1 and the single entry below confirm.
        cards.UnlockCard("glider_4");

        Assert.True(log.Has(LogLevel.Warning, "Card glider_1 is already selected."));
        Assert.Equal(new[] { "glider_4" }, selected);
        Assert.Equal(1, cards.GetCardData("glider_4")!.CardCount.Value);
        Assert.False(cards.GetCardData("glider_1")!.IsSelected);
        Assert.Same(cards.GetCardData("glider_4"), cards.GetSelectedCard(CardType.Glider));
    }

    [Fact]
    public void Unknown_ids_and_cards_without_a_view_are_logged_and_change_nothing()
    {
        using var host = GameTestHost.Create();
        var catalogue = CardLibrary.Default.LoadCards();
        // Replaces the gliders with one card whose view does not exist, while characters and
        // floaties stay as designed.
        catalogue.ApplyRemote("""{"_gliders":[{"_name":"Ghost","_id":"glider_ghost","_viewId":"nowhere","_type":2,"_defaultCardCount":1}]}""");
        using var log = new LogCapture();
        var cards = CardScene.AddManager(host.Scenes.CreateScene("Game"), catalogue);

        Assert.True(log.Has(LogLevel.Warning, "Card glider_ghost has no view \"nowhere\""));
        Assert.Null(cards.GetView("glider_ghost"));
        Assert.Null(cards.GetView("no_such_card"));
        Assert.True(log.Has(LogLevel.Error, "View for card no_such_card not found."));
        cards.AddCardCount("no_such_card", 3, "default");
        cards.UpgradeCard("no_such_card", false);
        cards.SelectCard("no_such_card");
        // Three calls, three identical lines: each call stops at the lookup. GetView words its
        // message differently and does not count here.
        Assert.Equal(3, log.Lines.Count(l => l.Message == "Card data with ID no_such_card not found."));
        // A card without a view stays in the catalogue and can be selected, so callers of GetView
        // must expect null.
        Assert.Equal("glider_ghost", cards.GetSelectedCard(CardType.Glider)!.Settings.Id);
    }

    [Fact]
    public void Picks_fall_back_to_wider_lists_and_the_earliest_of_the_highest_level_wins()
    {
        using var host = GameTestHost.Create();
        // Levels 3, 5 and 5 set up a tie between the second and third character. They are saved
        // before the manager wakes and reads them.
        foreach (var (id, level) in new[] { ("character_1", 3), ("character_2", 5), ("character_3", 5) })
            host.Prefs.SetInt("CardData_" + id + "_Level", level);
        static CardSettings Card(string id, CardType type, int copies) => new(id.ToUpperInvariant(), id, "v", type, CardRarity.Common, copies, new CardStats());
        // Three owned characters, one locked floatie and no gliders: one list each for a normal
        // pick, a fallback and an empty result.
        var catalogue = new CardConfiguration(
            new List<CardSettings> { Card("character_1", CardType.Character, 1), Card("character_2", CardType.Character, 1), Card("character_3", CardType.Character, 1) },
            new List<CardSettings> { Card("floatie_1", CardType.Floatie, 0) },
            new List<CardSettings>());
        var cards = CardScene.AddManager(host.Scenes.CreateScene("Game"), catalogue);

        Assert.Equal("character_2", cards.GetHighestLevelUnlockedCard(CardType.Character, false)!.Settings.Id);
        // The only floatie is locked, so with true the search goes on to the other kinds and finds
        // the best character. The caller may thus get a card of another kind than it asked for.
        Assert.Equal("character_2", cards.GetHighestLevelUnlockedCard(CardType.Floatie, true)!.Settings.Id);
        // The only floatie, locked, is still what a bot rides when the player's is excluded.
        Assert.Equal("floatie_1", cards.GetRandomCardExclude(CardType.Floatie, "FLOATIE_1")!.Settings.Id);
        // No floatie is unlocked, so the pick widens to locked ones and does not return null.
        Assert.Equal("floatie_1", cards.GetRandomUnlockedCard(CardType.Floatie, "nothing")!.Settings.Id);
        // Names are compared without case: the excluded name never comes back while others are owned.
        Assert.DoesNotContain("CHARACTER_1", Enumerable.Range(0, 20).Select(_ => cards.GetRandomUnlockedCard(CardType.Character, "character_1")!.Settings.Name));
        // An empty list leaves nothing to fall back on, so null is the answer here.
        Assert.Null(cards.GetRandomCard(CardType.Glider));
    }

    /// <summary>
    /// The step from level 1 costs 300 coins. With 299 nothing changes, exactly 300 is enough and
    /// leaves 0, and the video path leaves all 1000 untouched.
    /// </summary>
    [Theory]
    // coins held, paid with coins (else by video), the level after, the coins after
    [InlineData(299, true, 1, 299)]
    [InlineData(300, true, 2, 0)]
    [InlineData(1000, false, 2, 1000)]
    public void An_upgrade_pays_its_price_through_the_wallet_or_changes_nothing(int coins, bool useCoins, int level, int coinsAfter)
    {
        using var game = new SdkGame();
        game.Host.Prefs.SetInt("Currency_Balance_Coins", coins);
        var cards = CardScene.AddManager(game.Scene);
        var upgradedSelected = new List<CardData>();
        cards.OnSelectedCardUpgraded += upgradedSelected.Add;
        int from = game.Events.Count;

        cards.UpgradeCard("character_1", useCoins);

        var card = cards.GetCardData("character_1")!;
        bool upgraded = level == 2;
        Assert.Equal(level, card.Level.Value);
        Assert.Equal(coinsAfter, game.Wallet.GetBalance(CurrencyType.Coins));
        var payments = game.EventsOfType("item_transaction", from);
        // A video upgrade moves no currency, so it must not show up as a transaction although the
        // level rises.
        Assert.Equal(upgraded && useCoins ? 1 : 0, payments.Count);
        if (payments.Count == 1)
            Assert.Equal((TransactionPlacement.card_upgrade.ToString(), 300f), ((string?)payments[0].Field("placement"), payments[0].Field("units")));
        var reports = game.EventsOfType("custom", from).Where(e => e.Name == "card_upgraded").ToList();
        Assert.Equal(upgraded ? 1 : 0, reports.Count);
        if (upgraded)
        {
            // The parameter is held as an object whose numeric type is not fixed here, so it is
            // converted before comparing.
            Assert.Equal(2, Convert.ToInt32(reports[0].Parameters!["new_card_level"]));
            Assert.Equal("Sunny", reports[0].Parameters!["card_name"]);
            // The event fires because character_1 is also the selected character.
            Assert.Equal(new[] { card }, upgradedSelected);
            Assert.Equal((600, 3), (card.UpgradeCost, card.CardCountForLevelUp)); // what leaving level 2 takes
        }
    }

    /// <summary>
    /// A text is refused when it cannot be parsed or when a list it names has no card with a
    /// starting copy, since the player would then own nothing of that kind. "designer" in the
    /// second column stands for the ids of the designer's own gliders.
    /// </summary>
    [Theory]
    // the remote Json text (the record's field, JSON in JSON), the gliders the player then has, a log line expected
    [InlineData("""{"_gliders":[{"_name":"Sky Kite","_id":"sky","_viewId":"oceankite","_type":2,"_rarity":3,"_defaultCardCount":1,"_baseStats":{"_speed":20,"_strength":1,"_airtime":2}}]}""",
        "sky", null)]
    [InlineData("""{"_gliders":[{"_name":"Plain","_id":"glider_7","_viewId":"tealsail","_type":2,"_defaultCardCount":1}]}""", "glider_7", null)]
    [InlineData("""{"_gliders":[{"_name":"Plain""", "designer",
        "JSON from remote JSON for CardConfiguration is malformed")]
    [InlineData("""{"_gliders":[{"_name":"Locked","_id":"locked","_viewId":"tealsail","_type":2}]}""", "designer",
        "CardRemoteConfiguration.Json: _gliders has no card with a starting copy; keeping the designer's cards")]
    public void A_remote_text_overwrites_only_the_lists_it_names_and_a_bad_one_keeps_the_designers_cards(string json, string gliders, string? logged)
    {
        // The card text is serialized as a string inside the outer object, so its quotes are
        // escaped and even the cut-off text travels in a valid configuration.
        string remote = JsonSerializer.Serialize(new { CardRemoteConfiguration = new { Json = json } });
        using var game = new GameFixture(remote);
        // Opened before booting, because the complaints about the remote text are logged during
        // the boot.
        using var log = new LogCapture();
        game.BootToMenu();

        var cards = CardManager.Instance!;
        var designed = CardLibrary.Default.LoadCards();
        // Filled in from the loaded catalogue, so adding a glider to the designer file does not
        // break these rows.
        if (gliders == "designer")
            gliders = string.Join(",", designed.Gliders.Select(c => c.Id));
        // The id "sky" is kept as sent, although it lacks the numbered form that Validate demands
        // of the designer's lists.
        Assert.Equal(gliders, string.Join(",", cards.Cards.Where(c => c.Settings.Type == CardType.Glider).Select(c => c.Settings.Id)));
        // The text names only gliders, so the characters must come through unchanged in number.
        Assert.Equal(designed.Characters.Count, cards.Cards.Count(c => c.Settings.Type == CardType.Character));
        var glider = cards.GetSelectedCard(CardType.Glider)!;
        Assert.NotNull(cards.GetView(glider.Settings.Id)!.View);
        if (logged != null)
            Assert.True(log.Has(LogLevel.Warning, logged), logged);
        // The numbers in the text map to enum values, so "_rarity" 3 arrives as Legendary.
        if (gliders == "sky")
            Assert.Equal((CardRarity.Legendary, 20, 2), (glider.Settings.Rarity, glider.Stats.Speed, glider.Stats.Airtime));
        if (gliders == "glider_7") // keys the text leaves out take a new card's defaults
            Assert.Equal((CardRarity.Common, 0), (glider.Settings.Rarity, glider.Stats.Speed));
    }
}
