/*
 * Dresses the player's skin with the selected floatie and glider cards. SetTransports does nothing
 * while cards are locked or no CardManager exists; otherwise it passes each card's view to SetBuoy
 * or SetGlider, which choose a placement for the kind of skin and hand it to the inherited placing
 * methods. A null model returns early, placing nothing.
 */
using Flume.Engine.Core;
using Velnor.Features.Cards;
using Velnor.Features.FTUE;

/// <summary>The player's floatie and glider holder on the skin: the selected floatie and glider cards, once cards are unlocked.</summary>
public class PlayerTransportView : TransportView
{
    public void SetTransports()
    {
        if (!FlowController.IsCardsEnabledSafe() || CardManager.Instance is not { } cards)
            return;
        SetBuoy(SelectedView(cards, CardType.Floatie));
        SetGlider(SelectedView(cards, CardType.Glider));
    }

    public override void SetBuoy(Template? model)
    {
        if (model == null)
            return;
        var data = TransportLocationData.Current;
        PlaceBuoy(model, false, ChooseEntry(data.playerIngameBouyCharacter, data.playerIngameBouyHumonoid, data.playerIngameBouyNonHumonoid));
    }

    public override void SetGlider(Template? model)
    {
        if (model == null)
            return;
        var data = TransportLocationData.Current;
        var entry = ChooseEntry(data.playerIngameGliderCharacter, data.playerIngameGliderHumonoid, data.playerIngameGliderNonHumonoid);
        PlaceGlider(model, false, entry, entry == data.playerIngameGliderHumonoid);
    }

    /// <summary>
    /// Gives null both when no card of the type is selected and when the selected card has no view.
    /// </summary>
    private static Template? SelectedView(CardManager cards, CardType type) =>
        cards.GetSelectedCard(type) is { } card ? cards.GetView(card.Settings.Id)?.View : null;
}
