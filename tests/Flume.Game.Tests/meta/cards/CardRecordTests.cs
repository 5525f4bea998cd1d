/*
 * Tests CardData and CardStats directly on a test host's prefs, with no game or wallet running. A
 * record takes its level and copies from prefs keys made of CardData_, the card id and _Level or
 * _CardCount, so each test creates the host and writes the saved values before it builds the
 * record. Changes are then checked both on the record and in the prefs.
 */
using Flume.Engine.Core;
using Velnor.Features.Cards;

namespace Flume.Game.Tests.meta.cards;

public class CardRecordTests
{
    [Theory]
    // level, copies needed to leave it, price to leave it
    [InlineData(1, 1, 300)]
    [InlineData(2, 3, 600)]
    [InlineData(3, 5, 900)]
    [InlineData(4, 8, 1200)]
    [InlineData(5, 11, 1600)]
    [InlineData(6, 15, 1900)]
    [InlineData(7, 19, 2300)]
    [InlineData(8, 23, 2600)]
    [InlineData(9, 27, 3000)]
    [InlineData(10, 32, 3300)]
    [InlineData(11, 36, 3700)]
    [InlineData(12, 42, 4000)]
    [InlineData(13, 47, 4400)]
    [InlineData(14, 52, 4700)]
    [InlineData(15, 58, 5100)]
    public void A_saved_level_gives_the_copies_and_price_of_the_table(int level, int copies, int price)
    {
        using var host = GameTestHost.Create();
        host.Prefs.SetInt("CardData_floatie_3_Level", level);
        var card = new CardData(Settings("floatie_3", startingCopies: 0));

        Assert.Equal(copies, card.CardCountForLevelUp);
        Assert.Equal(price, card.UpgradeCost);
        // Level 15 is the highest, yet the table still has a row for it, so being at the maximum
        // has to be asked of IsMaxLevel and not read from the price.
        Assert.Equal(level == 15, card.IsMaxLevel());
    }

    [Theory]
    // level, then stats from the base 10, 5, 3 (products in single precision, ties to even)
    [InlineData(1, 10, 5, 3)]
    [InlineData(6, 15, 8, 4)]
    [InlineData(15, 24, 12, 7)]
    public void Stats_grow_a_tenth_of_the_base_per_level(int level, int speed, int strength, int airtime)
    {
        // Level 6 multiplies by 1.5: 5 gives 7.5 and rounds to 8, while 3 gives 4.5 and rounds to
        // 4, both to the even neighbour. Level 15 multiplies by 2.4, so 3 gives 7.2 and then 7.
        var stats = new CardStats(new CardStats(10, 5, 3), level);
        Assert.Equal((speed, strength, airtime), (stats.Speed, stats.Strength, stats.Airtime));
    }

    [Fact]
    public void One_starting_copy_unlocks_and_allows_the_first_upgrade_which_is_saved_and_recomputes_the_rest()
    {
        using var host = GameTestHost.Create();
        var card = new CardData(Settings("glider_2", startingCopies: 1));
        var updates = new List<bool>();
        card.Updated += (_, upgraded) => updates.Add(upgraded);
        // Level 1 needs one copy, which the starting copy provides. Coins play no part in
        // CanUpgrade.
        Assert.True(card.IsUnlocked() && card.CanUpgrade());

        card.Upgrade();
        Assert.Equal(2, host.Prefs.GetInt("CardData_glider_2_Level", 0));
        Assert.Equal((3, 600, 11), (card.CardCountForLevelUp, card.UpgradeCost, card.Stats.Speed));
        Assert.False(card.CanUpgrade()); // copies needed are a running total: 1 is short of 3
        // Upgrading uses up no copies, so 1 + 2 reaches the 3 that level 2 asks for.
        card.AddCardCount(2);
        Assert.Equal(3, host.Prefs.GetInt("CardData_glider_2_CardCount", 0));
        Assert.True(card.CanUpgrade());
        // The upgrade raises the event with true, and adding two copies raises it once with false.
        Assert.Equal(new[] { true, false }, updates);
        // A second record of the same id reads the same saved values.
        Assert.Equal((2, 3), (new CardData(Settings("glider_2", 1)).Level.Value, new CardData(Settings("glider_2", 1)).CardCount.Value));
    }

    [Fact]
    public void At_the_highest_level_no_number_of_copies_allows_an_upgrade()
    {
        using var host = GameTestHost.Create();
        host.Prefs.SetInt("CardData_character_1_Level", 15);
        // 100 is well above the 58 copies listed for level 15, so the refusal comes from the
        // level.
        host.Prefs.SetInt("CardData_character_1_CardCount", 100);
        var card = new CardData(Settings("character_1", 1));
        Assert.False(card.CanUpgrade());
        Assert.False(new CardData(Settings("character_2", 0)).IsUnlocked());
    }

    /// <summary>
    /// All the cards built here share the base stats 10, 5, 3, on which the expected speed of 11 at
    /// level 2 rests.
    /// </summary>
    internal static CardSettings Settings(string id, int startingCopies, CardType type = CardType.Floatie) =>
        new(id, id, "view", type, CardRarity.Common, startingCopies, new CardStats(10, 5, 3));
}
