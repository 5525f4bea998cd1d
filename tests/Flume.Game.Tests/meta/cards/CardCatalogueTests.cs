/*
 * Checks how card and view files turn into a catalogue: the content of the designer files, the
 * settling of card ids, the tie between ids and saved progress, and the handling of broken or
 * partial JSON. Tests that need their own files use CardFolder, which pairs a temporary directory
 * with saves that pass from one host to the next. Such a test writes its files first, then calls
 * Library and LoadCards, and may repeat both to play a restart with changed data. Expected log
 * lines matter as much as results, so the log capture is opened before the loading it observes.
 */
using Flume.Engine.Core;
using Flume.Engine.Localization;
using Flume.Engine.Rendering;
using Flume.Engine.Storage;
using Flume.Game.Tests.foundation;
using Velnor.Features.Cards;

namespace Flume.Game.Tests.meta.cards;

public class CardCatalogueTests
{
    [Fact]
    public void The_designer_files_hold_twelve_ten_and_ten_cards_of_every_rarity_each_with_a_look_and_an_english_name()
    {
        // Opened before the library is built, so that warnings from loading also count for the
        // check at the end.
        using var log = new LogCapture();
        var library = new CardLibrary(CardLibrary.DefaultDirectory, 1.35f);
        var catalogue = library.LoadCards();
        // The localizer is static and shared, so the former one is put back in the finally block
        // for the tests that follow.
        var previous = GameLocalization.Localizer;
        GameLocalization.Localizer = new Localizer(Path.Combine(AppContext.BaseDirectory, "assets", "i18n"), "en");
        try
        {
            AssertCatalogue(library, catalogue);
        }
        finally
        {
            GameLocalization.Localizer = previous;
        }
        // A name missing from the tables would have logged its missing term.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    private static void AssertCatalogue(CardLibrary library, CardConfiguration catalogue)
    {
        foreach (var (type, least) in new[] { (CardType.Character, 12), (CardType.Floatie, 10), (CardType.Glider, 10) })
        {
            var cards = catalogue.Of(type)!;
            Assert.True(cards.Count >= least, type + ": " + cards.Count);
            // Enum values come sorted, so the rarities found are sorted too. The comparison fails
            // if a single rarity has no card of this kind.
            Assert.Equal(Enum.GetValues<CardRarity>(), cards.Select(c => c.Rarity).Distinct().Order());
            // Without a card that starts with a copy, a new player would have no unlocked card of
            // this kind to select.
            Assert.Contains(cards, c => c.DefaultCardCount > 0);
            for (int i = 0; i < cards.Count; i++)
            {
                // Ids must follow the list order from 1, so the card at index 2 of the characters
                // is character_3.
                Assert.Equal(CardConfiguration.IdPrefix(type) + (i + 1), cards[i].Id);
                Assert.NotNull(library.Views.GetViewSettings(type, cards[i].ViewId)?.View);
                // With the English tables in place the localized name must equal the name in the
                // designer file, so a rename has to be made in both.
                Assert.Equal(cards[i].Name, cards[i].DisplayName);
            }
        }
        // Skin looks are matched to character views by position, so the two lists must have the
        // same length.
        Assert.Equal(library.Views.Characters.Count, library.SkinLooks.Count);
    }

    /// <summary>
    /// An id stays if it is the kind's prefix plus a plain number and no earlier card has it; the
    /// others take the lowest number nobody wrote. In "char_x,character_1,-" the 1 is taken by the
    /// second card, so the first gets 2 and the third 3. A leading zero or another kind's prefix
    /// does not count as the form.
    /// </summary>
    [Theory]
    // ids the designer wrote for three characters ("-" for none) -> the ids the check settles on
    [InlineData("-,-,-", "character_1,character_2,character_3")]
    [InlineData("character_3,character_1,character_2", "character_3,character_1,character_2")]
    [InlineData("character_2,character_2,-", "character_2,character_1,character_3")]
    [InlineData("char_x,character_1,-", "character_2,character_1,character_3")]
    [InlineData("character_01,floatie_2,character_9", "character_1,character_2,character_9")]
    public void A_written_id_of_the_kinds_form_stays_and_the_others_take_a_free_one(string written, string expected)
    {
        using var log = new LogCapture();
        // The cards are given the wrong kind on purpose. Validate must set it from the list they
        // stand in, which is checked below.
        var cards = written.Split(',').Select((id, i) =>
            new CardSettings("Card " + i, id == "-" ? "" : id, "v", CardType.Floatie, CardRarity.Common, 1, new CardStats())).ToList();
        var catalogue = new CardConfiguration(cards, new List<CardSettings>(), new List<CardSettings>());

        catalogue.Validate("test cards");

        Assert.Equal(expected, string.Join(",", catalogue.Characters.Select(c => c.Id)));
        Assert.All(catalogue.Characters, c => Assert.Equal(CardType.Character, c.Type));
        // Counts the positions where written and settled id differ; "-" always differs.
        // "char_x,character_1,-" gives 2, and each rewrite must log one line.
        int rewritten = written.Split(',').Zip(expected.Split(',')).Count(p => p.First != p.Second);
        Assert.Equal(rewritten, log.Lines.Count(l => l.Message.Contains("test cards: _characters[", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reordering_the_designer_list_leaves_saved_progress_with_the_same_cards()
    {
        using var folder = new CardFolder();
        folder.WriteCards(("Sunny", "character_1", 1), ("Coral", "character_2", 0), ("Kai", "character_3", 0));
        using (var host = folder.Host())
        {
            var cards = CardScene.AddManager(host.Scenes.CreateScene("Game"), folder.Library().LoadCards());
            // Coral starts with no copies, so the 4 copies, the level and the selection found
            // after the restart can come only from the saves.
            cards.AddCardCount("character_2", 4, "default");
            cards.GetCardData("character_2")!.Upgrade();
            cards.SelectCard("character_2");
        }

        // Kai moves to the top and a new card without an id comes in before Coral.
        folder.WriteCards(("Kai", "character_3", 0), ("Wave", "", 0), ("Sunny", "character_1", 1), ("Coral", "character_2", 0));
        using var again = folder.Host();
        var reloaded = CardScene.AddManager(again.Scenes.CreateScene("Game"), folder.Library().LoadCards());
        var coral = reloaded.GetCardDataByName("Coral")!;
        // Progress is saved by id and not by position. The count is still 4 at level 2, so
        // upgrading the record does not use up copies.
        Assert.Equal(("character_2", 2, 4), (coral.Settings.Id, coral.Level.Value, coral.CardCount.Value));
        Assert.Same(coral, reloaded.GetSelectedCard(CardType.Character));
        var wave = reloaded.GetCardDataByName("Wave")!;
        // Numbers 1 to 3 are written in the file, so the new card takes 4 although it stands
        // second. It must not inherit the progress of the card it pushed down.
        Assert.Equal(("character_4", 1, 0), (wave.Settings.Id, wave.Level.Value, wave.CardCount.Value));
    }

    [Fact]
    public void A_malformed_card_file_gives_one_starter_of_each_kind_and_says_which_file()
    {
        using var folder = new CardFolder();
        // Cut off inside the array, so the text cannot be parsed at all and no part of it is kept.
        folder.Write(CardLibrary.CardsFile, "{\"_characters\": [");
        using var log = new LogCapture();
        var catalogue = folder.Library().LoadCards();
        Assert.True(log.Has(LogLevel.Warning, "Designer data cards.json: malformed JSON"));
        foreach (var type in Enum.GetValues<CardType>())
        {
            var starter = Assert.Single(catalogue.Of(type)!);
            // The starter has a copy, so each kind still offers an unlocked card.
            Assert.Equal((CardConfiguration.IdPrefix(type) + "1", 1), (starter.Id, starter.DefaultCardCount));
        }
    }

    [Fact]
    public void Looks_read_any_constructor_parameter_by_its_camel_case_name_and_default_what_is_absent()
    {
        using var folder = new CardFolder();
        folder.Write(CardLibrary.ViewsFile, """
            {
              "characters": [
                { "id": "plain", "look": { "skin": "#102030", "outfit": "#FFFFFF", "trim": "#000000", "hair": "#FF0000", "hairStyle": "Bun" } },
                { "id": "frog", "look": { "skin": "#3DDC68", "outfit": "#FF5A5F", "trim": "#FFC93C", "hair": "#3DDC68", "hairStyle": "FrogEyes", "kind": "Animal", "sunglasses": true } },
                { "id": "bad-style", "look": { "skin": "#102030", "outfit": "#FFFFFF", "trim": "#000000", "hair": "#FF0000", "hairStyle": "Dreadlocks" } },
                { "id": "no-hair", "look": { "skin": "#102030", "outfit": "#FFFFFF", "trim": "#000000", "hairStyle": "Bun", "glitter": 3 } }
              ],
              "floaties": [ { "id": "dots", "look": { "ring": "#2EC4B6", "accent": "#FFFFFF", "pattern": "Spots" } } ],
              "gliders": [ { "id": "kite", "look": { "sail": "#FF5A5F", "edge": "not a colour" } }, { "id": "wing", "look": { "sail": "#FF5A5F", "edge": "#FFFFFF" } } ]
            }
            """);
        using var log = new LogCapture();
        var library = folder.Library();

        // An entry with a bad or missing required value is left out whole, so four characters in
        // the file become two and the skin looks stay in step with them.
        Assert.Equal(new[] { "plain", "frog" }, library.Views.Characters.Select(v => v.Id));
        // The expected look is built without kind and sunglasses, so it also checks that absent
        // keys take the constructor's defaults.
        Assert.Equal(new SkinLook(Color.FromHex("#102030"), Color.White, Color.Black, Color.FromHex("#FF0000"), SkinHair.Bun), library.SkinLooks[0]);
        Assert.Equal((true, CharTypes.Animal), (library.SkinLooks[1].Sunglasses, library.SkinLooks[1].Kind));
        Assert.Equal("wing", Assert.Single(library.Views.Gliders).Id);
        Assert.Equal("Floatie dots", Assert.Single(library.Views.Floaties).View!.Name);
        Assert.All(library.Views.Floaties, v => Assert.Equal(CardType.Floatie, v.Type));
        // The index in a message is the position in the file and not in the shortened list, so it
        // leads the designer to the right entry.
        Assert.True(log.Has(LogLevel.Warning, "characters[2].look.hairStyle is not a name of"));
        Assert.True(log.Has(LogLevel.Warning, "characters[3].look.hair is missing; the SkinLook is left out"));
        Assert.True(log.Has(LogLevel.Warning, "gliders[0].look.edge is not a colour"));
    }

    /// <summary>A folder of card files for one test, with the saves carried from one game to the next.</summary>
    internal sealed class CardFolder : IDisposable
    {
        /// <summary>
        /// A fresh directory for each instance, so tests running side by side do not overwrite each
        /// other's files.
        /// </summary>
        private readonly string path = Directory.CreateTempSubdirectory("flume-cards").FullName;

        private readonly MemoryPrefsStore saves = new();

        /// <summary>A host on the saves of the hosts before it.</summary>
        public GameHost Host()
        {
            // The saves are attached after the host is made, so scenes must be added only to the
            // returned host. The caller disposes it.
            var host = GameTestHost.Create();
            host.Prefs = new Prefs(saves);
            return host;
        }

        /// <summary>
        /// Builds a new library on each call, so files written since the last one are read.
        /// </summary>
        public CardLibrary Library() => new(path, 1.35f);

        public void Write(string file, string text) => File.WriteAllText(Path.Combine(path, file), text);

        /// <summary>A card file of characters (name, written id, starting copies) and one starter floatie and glider.</summary>
        public void WriteCards(params (string Name, string Id, int Copies)[] characters)
        {
            // An empty id leaves the key out altogether. Names and ids go in unescaped, so they
            // must not contain quotes or backslashes.
            string Card((string Name, string Id, int Copies) c) =>
                "{\"_name\":\"" + c.Name + "\"" + (c.Id.Length > 0 ? ",\"_id\":\"" + c.Id + "\"" : "") + ",\"_viewId\":\"sunny\",\"_defaultCardCount\":" + c.Copies + "}";
            Write(CardLibrary.CardsFile, "{\"_characters\":[" + string.Join(",", characters.Select(Card)) + "]," +
                "\"_floaties\":[" + Card(("Ring", "floatie_1", 1)) + "],\"_gliders\":[" + Card(("Wing", "glider_1", 1)) + "]}");
        }

        public void Dispose()
        {
            // A file still held open must not fail a test that has passed, so an IOException is
            // ignored and the directory stays behind.
            try
            {
                Directory.Delete(path, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
