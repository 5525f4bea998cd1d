using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.UISystem;

namespace Velnor.Features.Cards;

/// <summary>
/// STAND-IN for the card view that the collection screen and the reveal animations bring. It has only what
/// the pack opening calls (binding, the revealed state, the reveal flight and the placement, show and hide)
/// and draws a plain tile: the flight puts the card at its end at once and holds it there a moment.
/// </summary>
public class CardView : Behaviour
{
    public const float StandInRevealSeconds = 0.4f;
    public const float StandInPlaceSeconds = 0.15f;

    public Image? background;
    public Label? nameText;
    public Label? levelText;
    public Label? cardCountText;
    public Label? revealedCountText;
    public SceneObject? newTag;

    private CardData? _cardData;
    private CanvasGroup? canvasGroup;

    public CardData? Card => _cardData;

    private CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    public void SetCard(CardData cardData)
    {
        _cardData = cardData;
        if (background != null)
            background.Color = KindColor(cardData.Settings.Type);
        if (nameText != null)
            UIStyle.SetText(nameText, cardData.Settings.DisplayName);
        if (levelText != null)
            UIStyle.SetText(levelText, GameLocalization.Get("LEVEL") + " " + cardData.Level.Value);
        if (cardCountText != null)
            UIStyle.SetText(cardCountText, cardData.CardCount.Value + "/" + cardData.CardCountForLevelUp);
        newTag?.SetActive(false);
        revealedCountText?.SceneObject.SetActive(false);
    }

    public void SetPackRevealState(bool showState, bool newCard, int cardCount, int cardCountForLevelUp, int duplicate)
    {
        newTag?.SetActive(newCard);
        if (revealedCountText != null)
        {
            bool counted = duplicate > 1;
            revealedCountText.SceneObject.SetActive(counted);
            if (counted)
                UIStyle.SetText(revealedCountText, "+" + duplicate);
        }
        if (showState && cardCountText != null)
            UIStyle.SetText(cardCountText, cardCount + "/" + cardCountForLevelUp);
    }

    public void RevealCard(RectTransform startRect, RectTransform endRect, Action callBack)
    {
        Show();
        MoveOnto(endRect);
        Transform.LocalScale = endRect.LocalScale;
        StartRoutine(CallAfter(StandInRevealSeconds, callBack));
    }

    public void PlaceCard(RectTransform startRect, RectTransform endRect, Action callBack)
    {
        MoveOnto(endRect);
        Transform.LocalScale = endRect.Parent?.LocalScale ?? Vector3.One;
        StartRoutine(CallAfter(StandInPlaceSeconds, callBack, hide: true));
    }

    // Layout places rects by their anchored position, so the target's centre is carried over through the window.
    private void MoveOnto(RectTransform target)
    {
        if (Transform is not RectTransform self || self.Parent is not RectTransform parent)
            return;
        var screen = target.LocalToScreenPoint(target.Rect.Center);
        if (parent.ScreenPointToLocal(screen, out var local))
            self.AnchoredPosition = local - parent.Rect.Center;
    }

    public void Show() => Group.Alpha = 1f;

    public void Hide() => Group.Alpha = 0f;

    private IEnumerator CallAfter(float seconds, Action callBack, bool hide = false)
    {
        yield return new WaitForSeconds(seconds);
        if (hide)
            Hide();
        callBack();
    }

    private static Flume.Engine.Rendering.Color KindColor(CardType type) => type switch
    {
        CardType.Character => UIStyle.Coral,
        CardType.Floatie => UIStyle.Teal,
        _ => UIStyle.Violet,
    };
}
