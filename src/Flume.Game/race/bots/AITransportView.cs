using Flume.Engine.Core;
using Velnor.Features.Cards;

/// <summary>
/// A bot's floatie and glider holder on its skin: with the card meta game, a random floatie and glider card
/// other than the player's; in the legacy build, for some bots, random models from the manager's lists.
/// </summary>
public class AITransportView : TransportView
{
    public void SetTransports()
    {
        var features = TrackFeatures.Configuration;
        if (features.HybridMeta)
        {
            var cards = CardManager.Instance;
            if (cards == null)
                return;
            if (RandomOtherCard(cards, CardType.Floatie) is { } floatie)
                SetBuoy(cards.GetView(floatie.Settings.Id)?.View);
            if (RandomOtherCard(cards, CardType.Glider) is { } glider)
                SetGlider(cards.GetView(glider.Settings.Id)?.View);
            return;
        }
        if (!features.TransportShop)
            return;
        var random = GameRandom.Source;
        if (random.Range(0, 100) > 20)
            SetBuoy(null);
        if (random.Range(0, 100) > 30)
            SetGlider(null);
    }

    /// <summary>Without a model, one drawn from the manager's legacy floaties.</summary>
    public override void SetBuoy(Template? model)
    {
        model ??= Draw(AITrasnportManager.Instance?.buoyTemplates);
        if (model == null)
        {
            Log.Warning("AITransportView: no floatie model for " + Name);
            return;
        }
        var data = TransportLocationData.Current;
        PlaceBuoy(model, true, ChooseEntry(data.aiIngameBouyCharacter, data.aiIngameBouyHumonoid, data.aiIngameBouyNonHumonoid));
    }

    /// <summary>Without a model, one drawn from the manager's legacy gliders.</summary>
    public override void SetGlider(Template? model)
    {
        model ??= Draw(AITrasnportManager.Instance?.gliderTemplates);
        if (model == null)
        {
            Log.Warning("AITransportView: no glider model for " + Name);
            return;
        }
        var data = TransportLocationData.Current;
        var entry = ChooseEntry(data.aiIngameGliderCharacter, data.aiIngameGliderHumonoid, data.aiIngameGliderNonHumonoid);
        PlaceGlider(model, true, entry, entry == data.aiIngameGliderHumonoid);
    }

    private static CardData? RandomOtherCard(CardManager cards, CardType type) =>
        cards.GetRandomCardExclude(type, cards.GetSelectedCard(type)?.Settings.Id);

    private static Template? Draw(List<Template>? templates) =>
        templates is { Count: > 0 } ? templates[GameRandom.Source.Range(0, templates.Count)] : null;
}
