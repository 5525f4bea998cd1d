using Flume.Engine.Core;
using Velnor.Features.Cards;

namespace Flume.Game.Tests.meta.cards;

/// <summary>Puts a card manager into a live scene the way the game scene does: catalogues set before it wakes.</summary>
internal static class CardScene
{
    public static CardManager AddManager(Scene scene, CardConfiguration? cards = null, ViewConfiguration? views = null)
    {
        var holder = scene.CreateObject("CardManager");
        holder.SetActive(false);
        var manager = holder.AddComponent<CardManager>();
        manager.cardConfiguration = cards ?? CardLibrary.Default.LoadCards();
        manager.viewConfiguration = views ?? CardLibrary.Default.Views;
        holder.SetActive(true);
        return manager;
    }
}
