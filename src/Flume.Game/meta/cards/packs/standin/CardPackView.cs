using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;

/// <summary>
/// STAND-IN for the animated card pack widget, which the pack view work replaces. It keeps the same names
/// and the same contract with the opening screen (count, states, the empty pack calling
/// <see cref="CardPackOpeningScreen.ShowRvButton"/>) but shows a flat pack with its count and no animation:
/// the entrance ends after 0.5 s of real time, the emptying after 1 s, the placement and refill at once.
/// </summary>
public class CardPackView : Behaviour
{
    public CardPackOpeningScreen? cardPackOpeningScreen;
    public RectTransform? packVisuel;
    public Label? countText;

    public const float StandInEmptySeconds = 1f;

    public PackState packState;
    public int cardsCount;

    public void Reset()
    {
        packVisuel?.SceneObject.SetActive(true);
        packState = PackState.notReady;
    }

    public void Show(CardPack cardPack, Action callback)
    {
        packState = PackState.notReady;
        cardsCount = cardPack.Quantity;
        packVisuel?.SceneObject.SetActive(true);
        UpdateCount(cardsCount);
        packState = PackState.readyToPlace;
        StartRoutine(CallAfterRealtime(0.5f, callback));
    }

    public void PlacePack(Action callBack)
    {
        packState = PackState.readyToReveal;
        callBack();
    }

    public void UpdateCount(int value)
    {
        countText?.SceneObject.SetActive(true);
        if (countText != null)
            countText.Text = "<b>" + value + "</b>";
    }

    /// <summary>A card left the pack; the last one empties it.</summary>
    public void PackAnimation()
    {
        if (cardsCount <= 0)
            PackEmpty();
    }

    /// <summary>The emptying takes about as long as the real one, so the last card lands before the buttons.</summary>
    public void PackEmpty() => StartRoutine(Empty());

    private IEnumerator Empty()
    {
        yield return new WaitForSeconds(StandInEmptySeconds);
        packState = PackState.empty;
        packVisuel?.SceneObject.SetActive(false);
        countText?.SceneObject.SetActive(false);
        cardPackOpeningScreen?.ShowRvButton();
    }

    public void AddCard(int count, Action callback)
    {
        packVisuel?.SceneObject.SetActive(true);
        cardsCount = count;
        UpdateCount(cardsCount);
        packState = PackState.readyToReveal;
        callback();
    }

    private static IEnumerator CallAfterRealtime(float seconds, Action callback)
    {
        yield return new WaitForSecondsRealtime(seconds);
        callback();
    }
}
