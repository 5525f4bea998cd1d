/*
 * Checks how CardDropEngine fills a pack: how often it looks for a locked card, when it repeats
 * owned ones and when a pack comes out short. Collection builds the records, and a seeded
 * RandomSource makes each run repeatable. The assertions check ranges and properties, not exact
 * cards, so they do not depend on the order of draws.
 */
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Game.Tests.foundation;
using Velnor.Features.Cards;

namespace Flume.Game.Tests.meta.cards;

public class CardDropEngineTests
{
    /// <summary>Records of 3 characters, 3 floaties and 3 gliders; <paramref name="owned"/> copies on each kind's first <paramref name="unlocked"/> cards.</summary>
    private static List<CardData> Collection(int unlocked, CardType[]? kinds = null)
    {
        var cards = new List<CardData>();
        foreach (var type in kinds ?? Enum.GetValues<CardType>())
        {
            // With unlocked at 1, the first card of a kind starts with one copy and the other two
            // with none, which makes them locked.
            for (int i = 0; i < 3; i++)
                cards.Add(new CardData(CardRecordTests.Settings(CardConfiguration.IdPrefix(type) + (i + 1), i < unlocked ? 1 : 0, type)));
        }
        return cards;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_pack_of_five_with_everything_owned_repeats_owned_cards_and_logs_each_quota_pick(int seed)
    {
        using var host = GameTestHost.Create();
        var engine = new CardDropEngine(Collection(unlocked: 3), new RandomSource(seed));
        using var log = new LogCapture();

        var pack = engine.DropCards(5);

        // A quota pick that finds no locked card falls back to an owned one, so the pack still has
        // all five.
        Assert.Equal(5, pack.Count);
        Assert.All(pack, c => Assert.True(c.IsUnlocked()));
        // The quota of a pack of 5 is 1 or 2 (5 x 0.33 rounds to 2), each pick logging its empty locked draw.
        Assert.InRange(log.Lines.Count(l => l.Message.StartsWith("Cannot drop card, no available cards found with type", StringComparison.Ordinal)), 1, 2);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_pack_of_one_on_a_fresh_collection_is_a_card_the_player_lacks(int seed)
    {
        using var host = GameTestHost.Create();
        var collection = Collection(unlocked: 1);
        var pack = new CardDropEngine(collection, new RandomSource(seed)).DropCards(1);
        // Two of three cards are locked in each kind, so the single pick finds one whichever kind
        // is drawn.
        Assert.False(Assert.Single(pack).IsUnlocked());
        Assert.All(collection, c => Assert.Equal(c.Settings.DefaultCardCount, c.CardCount.Value)); // drawing credits nothing
    }

    [Fact]
    public void With_characters_only_picks_that_draw_another_kind_are_left_out_and_the_pack_comes_out_short()
    {
        using var host = GameTestHost.Create();
        var engine = new CardDropEngine(Collection(unlocked: 2, new[] { CardType.Character }), new RandomSource(7));
        using var log = new LogCapture();

        var pack = engine.DropCards(12);

        // Kinds without cards waste their picks and nothing is drawn again in their place, so
        // fewer than 12 come out.
        Assert.InRange(pack.Count, 1, 11);
        Assert.All(pack, c => Assert.Equal(CardType.Character, c.Settings.Type));
        Assert.True(log.Has(LogLevel.Warning, "no available cards found with type Glider") || log.Has(LogLevel.Warning, "no available cards found with type Floatie"));
        Assert.Empty(engine.DropCards(0));
    }
}
