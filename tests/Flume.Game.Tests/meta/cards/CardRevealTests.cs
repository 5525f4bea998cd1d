/*
 * Plays the pack view, the reveal sequence and single card views on a PackRevealStage, which
 * supplies the card manager, the holder and the landing spot. A full reveal is a chain of
 * callbacks: Show grows the pack, PlacePack moves it into place, and Sequence.Play then sends out
 * the drawn cards one by one. Tests start an animation, advance the stage by a number of seconds
 * and read the state, so those durations are part of what is tested and must change along with the
 * animation timings.
 */
using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Features.Cards;

namespace Flume.Game.Tests.meta.cards;

/// <summary>The pack view and the card reveal played on real frames, without the opening screen.</summary>
public sealed class CardRevealTests : IDisposable
{
    private readonly PackRevealStage stage = new();

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(3, 0)]
    public void Each_drawn_card_lands_once_in_order_and_the_pack_ends_empty(int packSize, int drawn)
    {
        var cards = stage.Cards.DropCards(drawn);
        Assert.Equal(drawn, cards.Count);
        var landed = new List<(string Id, int Index)>();
        int ended = 0;
        // Stays at -1 if no card lands, which is why the last check is skipped for an empty draw.
        int copiesAtLanding = -1;
        // Each step starts from the callback of the one before; Play must wait until the pack has
        // been placed.
        stage.Pack.Show(new CardPack("largecardpacks", packSize), () => stage.Pack.PlacePack(() =>
            stage.Sequence.Play(cards, (card, index) =>
            {
                landed.Add((card.Settings.Id, index));
                if (index == 0)
                    copiesAtLanding = card.CardCount.Value;
            }, () => ended++)));

        // Time for the entrance plus two seconds per card of the pack's size: 14 seconds for a
        // pack of 5, 10 for a pack of 3.
        stage.Seconds(4f + 2f * packSize);

        var expected = new List<(string, int)>();
        for (int i = 0; i < cards.Count; i++)
            expected.Add((cards[i].Settings.Id, i));
        Assert.Equal(expected, landed);
        // The end is reported once even when nothing was drawn.
        Assert.Equal(1, ended);
        Assert.False(stage.Sequence.IsPlaying);
        Assert.Equal(PackState.empty, stage.Pack.packState);
        // The counter shows 0 even when 2 cards came out of a pack of 5, so it doesn't stop at the
        // 3 that were never drawn.
        Assert.Equal("0", stage.Pack.countText!.Text);
        // Every flying copy is gone; the sequence credits nothing itself.
        Assert.Equal(0, stage.Holder.ChildCount);
        // Compares the count seen at the first landing with the one after the reveal; a credit
        // made by the sequence in between would show as a difference.
        if (drawn > 0)
            Assert.Equal(cards[0].CardCount.Value, copiesAtLanding);
    }

    [Fact]
    public void A_card_flies_from_the_pack_to_where_it_is_shown_large_then_into_its_cell()
    {
        // Markers made in the same frame as the flight: no layout pass has placed them yet.
        var start = UiBuilder.CreateRect(stage.Holder, "From", new Vector2(-250f, 600f), new Vector2(10f));
        var shown = UiBuilder.CreateRect(stage.Holder, "To", new Vector2(40f, 80f), new Vector2(10f));
        // A scale other than 1 proves that the card takes over the marker's size as well as its
        // position.
        shown.LocalScale = new Vector3(1.5f);
        var card = CardViewBuilder.Build(stage.Holder, "Flying");
        card.SetCard(stage.Cards.Cards[0]);
        bool revealed = false;
        card.RevealCard(start, shown, () => revealed = true);
        stage.Seconds(1f);
        Assert.True(revealed);
        Assert.Equal(shown.Position, card.Transform.Position);
        // The marker's offset of 40, 80 is added to the point 540, 960, so the card has to stand
        // at 580, 1040. Comparing with fixed numbers catches a marker and a card that are both
        // misplaced.
        Assert.Equal(new Vector3(540f + 40f, 960f + 80f, 0f), card.Transform.Position);
        Assert.Equal(shown.LocalScale, card.Transform.LocalScale);
        Assert.False(card._revealOverlay!.SceneObject.ActiveSelf);

        bool placed = false;
        card.PlaceCard(shown, stage.Landing, () => placed = true);
        stage.Seconds(0.8f);
        Assert.True(placed);
        Assert.Equal(stage.Landing.Position, card.Transform.Position);
        // The flying copy has faded out by the time it arrives, so it doesn't cover the cell it
        // lands on.
        Assert.Equal(0f, card.canvasGroup!.Alpha);
    }

    [Fact]
    public void The_pack_waits_half_a_second_of_real_time_after_growing_even_when_sped_up()
    {
        bool shown = false;
        stage.Pack.Show(new CardPack("smallcardpacks", 3), () => shown = true);
        stage.Game.Host.Time.TimeScale = 4f;
        stage.Seconds(0.3f);
        // At four times the speed, 0.3 real seconds are 1.2 scaled ones, enough for the growing to
        // finish. The wait that follows runs on real time and ends between 0.6 and 0.9 seconds
        // after the start.
        Assert.Equal(PackState.readyToPlace, stage.Pack.packState);
        Assert.False(shown);
        // Half a second of scaled time would have passed by now.
        stage.Seconds(0.3f);
        Assert.False(shown);
        stage.Seconds(0.3f);
        Assert.True(shown);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(4, 4, false)]
    public void A_first_copy_lands_new_and_the_bar_fills_to_the_new_count(int copiesBefore, int level, bool isNew)
    {
        var card = stage.Cards.Cards[^1];
        card.CardCount.Value = copiesBefore;
        // Takes the card to level 4 with just 4 copies, although leaving level 3 needs 5: Upgrade
        // itself doesn't refuse for lack of copies, and if it did this loop would never end.
        while (card.Level.Value < level)
            card.Upgrade();
        // The copy is credited before the cell shows it, and ShowRevealed counts back from there
        // to find where the bar starts.
        stage.Cards.AddCardCount(card.Settings.Id, 1, "default");
        int count = card.CardCount.Value;
        int needed = card.CardCountForLevelUp;
        var cell = CardViewBuilder.Build(stage.Landing, "Cell");
        cell.SetCard(card);

        cell.ShowRevealed(card, 1);

        Assert.Equal(isNew, cell._newTag!.SceneObject.ActiveSelf);
        Assert.False(cell._cardRevealedCount!.SceneObject.ActiveSelf);
        // With 4 copies before and level 4 needing 8, the bar runs from 4/8 to 5/8. For the new
        // card it runs from 0/1 to 1/1.
        Assert.Equal((float)(count - 1) / needed, cell._progress!.FillAmount, 4);
        stage.Seconds(0.35f);
        Assert.Equal((float)count / needed, cell._progress.FillAmount, 4);
        Assert.Equal(count + "/" + needed, cell._cardCount!.Text);
    }

    [Fact]
    public void A_second_copy_in_the_same_pack_shows_its_duplicate_count()
    {
        var card = stage.Cards.Cards[0];
        var cell = CardViewBuilder.Build(stage.Landing, "Cell");
        cell.SetCard(card);
        // Nothing is credited here, so the number shown comes from the argument and not from the
        // card's count.
        cell.ShowRevealed(card, 2);
        Assert.True(cell._cardRevealedCount!.SceneObject.ActiveSelf);
        Assert.Equal("+2", cell._cardRevealedCount.Text);
    }

    /// <summary>
    /// The second value is an index into the foil colours; giftpack shares foil 0 with the small
    /// pack.
    /// </summary>
    [Theory]
    [InlineData("smallcardpacks", 0)]
    [InlineData("mediumcardpacks", 1)]
    [InlineData("largecardpacks", 2)]
    [InlineData("endlevelcardpacks", 3)]
    [InlineData("giftpack", 0)]
    public void The_pack_wears_its_products_foil_and_prints_its_count(string id, int art)
    {
        stage.Pack.Show(new CardPack(id, 7), () => { });
        var pack = Camera3dToUIManager.Instance!.ObjectToRender!.GetComponent<CardPack3dVisuel>()!;
        Assert.All(pack.meshRenderers, r => Assert.Equal(CardPackModel.FoilColors[art], r.SharedMaterial!.Color));
        Assert.Equal("7", pack.capacityText!.Text);
        // The model has to be on the layer that Camera3dToUIManager names, not on the default one.
        Assert.Equal(Camera3dToUIManager.Layer, pack.SceneObject.Layer);
    }

    public void Dispose() => stage.Dispose();
}
