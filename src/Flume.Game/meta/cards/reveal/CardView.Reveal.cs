/*
 * Runs a card through two tweened stages, RevealCard and then PlaceCard, and fills in the result
 * cell through ShowRevealed. Each stage stores its caller's callback, stops what is still running,
 * starts a sequence and calls back from its last handler. CardRevealSequence chains the stages by
 * calling PlaceCard from the reveal's callback. Where a transition, the overlay or the tween
 * runner is missing, the step that needs it is skipped and the handlers run directly, so the chain
 * still reaches its callback.
 */
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Cards;

/// <summary>
/// The card view's part in a pack opening: a card flies out of the pack face down, flips, flashes in its
/// rarity's light and lands in the result grid, where its cell shows the new tag and fills its copies bar.
/// Completion delegates are made once per view, so a reveal builds only its tweens.
/// </summary>
public partial class CardView
{
    public UICardRevealTransition? _revealTransition;
    public UICardRevealTransition? _placeTransition;
    public RectTransform? _newTag;
    public SceneObject? _progressFull;
    public SceneObject? _UpgradeIcon;
    public Label? _cardRevealedCount;
    public Image? _revealOverlay;
    public Image? _cardBgGlow;

    /// <summary>The front of the card (everything but the back and the glow); it turns in as the back turns away.</summary>
    public RectTransform? _face;
    public RectTransform? _cardBack;
    public Image? _frame;
    public Label? _kindText;
    public CardKindIcon? _kindIcon;

    public CanvasGroup? canvasGroup;
    /// <summary>
    /// Holds the flight, then the flash's fade, then the move to the cell, so that KillRunning can
    /// stop whichever came last.
    /// </summary>
    public Sequence sequence;

    /// <summary>
    /// Counted from the start of the flight: the back turns away from 0.12 to 0.23 and the face
    /// turns in from 0.23 to 0.34. That has to fit in the flight, whose Duration CardViewBuilder
    /// sets to 0.45, because OnRevealLanded hides the back when the sequence completes.
    /// </summary>
    private const float flip_at = 0.12f;
    private const float flip_half_seconds = 0.11f;

    private Action? revealCallback;
    private Action? placeCallback;
    private Action? onRevealLanded;
    private Action? onRevealFaded;
    private Action? onPlaceLanded;
    private Action? onPlacePunched;
    private Action? onCopiesFilled;
    private Func<float>? fillGetter;
    private Action<float>? fillSetter;
    private Func<float>? overlayAlphaGetter;
    private Action<float>? overlayAlphaSetter;
    /// <summary>
    /// These two carry the counts to OnCopiesFilled, whose cached delegate takes no arguments.
    /// </summary>
    private int revealCount;
    private int revealNeeded;

    /// <summary>The frame, glow and flash colour of each rarity, common first.</summary>
    public static readonly Color[] RarityColors =
    [
        Color.FromHex("#4F7CAC"),
        Color.FromHex("#3A86FF"),
        Color.FromHex("#8B5CF6"),
        Color.FromHex("#FFC93C"),
    ];

    /// <summary>
    /// Clamping keeps an out-of-range rarity from throwing: with four colours, 6 gives the last one
    /// and -1 the first.
    /// </summary>
    public static Color RarityColor(CardRarity rarity) => RarityColors[Math.Clamp((int)rarity, 0, RarityColors.Length - 1)];

    /// <summary>Puts the card into its pack-opening look: hidden first (a flying clone), then revealed in its grid cell.</summary>
    public void SetPackRevealState(bool showState, bool newCard, int cardCount, int cardCountForLevelUp, int duplicate)
    {
        SetInteractable(_cardButton, false);
        SetInteractable(_upgradeButton, false);
        SetInteractable(_rvUpgradeButton, false);
        _activeState?.SetActive(showState);
        _selectedState?.SetActive(false);
        _lockedState?.SetActive(false);
        _cardCountParent?.SetActive(true);
        _upgradableState?.SetActive(false);
        _cardGrayscale?.Revert();
        if (_newTag != null)
        {
            _newTag.SceneObject.SetActive(newCard);
            if (newCard)
                Punch(_newTag);
        }
        // A single copy needs no number; a duplicate of 3 shows "+3".
        if (duplicate > 1 && _cardRevealedCount != null)
        {
            _cardRevealedCount.Text = "+" + duplicate.ToString(CultureInfo.InvariantCulture);
            _cardRevealedCount.SceneObject.SetActive(true);
            Punch(_cardRevealedCount.RectTransform);
        }
        // The flying clone passes showState false and stops here, so only a shown cell fills its
        // bar and swaps to the full look.
        if (!showState || _progress == null)
            return;
        revealCount = cardCount;
        revealNeeded = cardCountForLevelUp;
        fillGetter ??= () => _progress!.FillAmount;
        fillSetter ??= value => _progress!.FillAmount = value;
        onCopiesFilled ??= OnCopiesFilled;
        // The bar starts one copy short, so that the landing is seen to add to it: 3 copies of 10
        // start at 0.2 and fill to 0.3. Max keeps a count of 0 from giving a negative start.
        _progress.FillAmount = Fraction(Math.Max(cardCount - 1, 0), cardCountForLevelUp);
        var runner = Host?.Tweens;
        // With no tween runner the bar jumps to its end value and the completion step is called by
        // hand, so the cell ends up the same.
        if (runner == null)
        {
            _progress.FillAmount = Fraction(cardCount, cardCountForLevelUp);
            OnCopiesFilled();
            return;
        }
        runner.To(fillGetter, fillSetter, Fraction(cardCount, cardCountForLevelUp), 0.25f).SetEase(Ease.Linear).SetTarget(_progress)
            .OnComplete(onCopiesFilled);
    }

    /// <summary>A landed, credited card's cell: "NEW" for its first copy, its copies bar filling to the new count.</summary>
    public void ShowRevealed(CardData card, int duplicate)
    {
        // The card must be credited before this call, since a count of exactly 1 is what marks it
        // as new; read before crediting, a first copy would count 0 and get no tag.
        int count = card.CardCount.Value;
        SetPackRevealState(true, count == 1, count, card.CardCountForLevelUp, duplicate);
    }

    /// <summary>The flight of a card drawn from the pack to where it is shown large, ending in its flip and flash.</summary>
    public void RevealCard(RectTransform startRect, RectTransform endRect, Action callBack)
    {
        Show();
        revealCallback = callBack;
        onRevealLanded ??= OnRevealLanded;
        onRevealFaded ??= OnRevealFaded;
        if (_revealOverlay != null)
        {
            // The last reveal faded the overlay to zero and switched it off, so both are undone
            // here. As a child of the face it stays out of sight until the face turns in.
            _revealOverlay.SceneObject.SetActive(true);
            _revealOverlay.Color = _revealOverlay.Color.WithAlpha(1f);
        }
        _cardBgGlow?.SceneObject.SetActive(true);
        // Must come before the new sequence is built, because it kills tweens by target and would
        // take the new ones too.
        KillRunning();
        var flight = _revealTransition?.CardRevealSequence(RectTransform,
            new UICardRevealTransition.UICardTransitionParams(RectTransform, startRect, endRect, endRect.LocalScale));
        if (flight is not { } s)
        {
            OnRevealLanded();
            return;
        }
        sequence = s;
        // The flip and the glow's growth go into the flight's own sequence, so they share its
        // clock.
        Flip(s);
        if (_cardBgGlow != null)
        {
            _cardBgGlow.RectTransform.LocalScale = new Vector3(0.2f);
            s.Insert(0f, _cardBgGlow.RectTransform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack));
        }
        s.OnComplete(onRevealLanded);
    }

    /// <summary>The card's move from where it was shown into its grid cell, scaled to the grid.</summary>
    public void PlaceCard(RectTransform startRect, RectTransform endRect, Action callBack)
    {
        placeCallback = callBack;
        onPlaceLanded ??= OnPlaceLanded;
        onPlacePunched ??= OnPlacePunched;
        KillRunning();
        // The end scale comes from the parent of endRect, unlike in RevealCard, which uses
        // endRect's own. Without a parent the card ends at full scale.
        var gridScale = endRect.Parent?.LocalScale ?? Vector3.One;
        var move = _placeTransition?.CardRevealSequence(RectTransform,
            new UICardRevealTransition.UICardTransitionParams(RectTransform, startRect, endRect, gridScale));
        if (move is not { } s)
        {
            OnPlacePunched();
            return;
        }
        sequence = s;
        if (_cardBgGlow != null)
            s.Insert(0f, _cardBgGlow.RectTransform.TweenScale(0.3f, _placeTransition!.Duration).SetEase(Ease.InSine));
        s.OnComplete(onPlaceLanded);
    }

    /// <summary>
    /// Only the alpha changes here and in Hide; the scene object stays active.
    /// </summary>
    public void Show() => Group().Alpha = 1f;

    public void Hide() => Group().Alpha = 0f;

    private void ShowRevealFace(CardData card)
    {
        _cardData = card;
        UIStyle.SetText(_nameText, card.Settings.DisplayName);
        var preview = CardManager.Instance?.GetView(card.Settings.Id)?.Preview;
        if (_previewImage != null)
        {
            _previewImage.Sprite = preview;
            // A card without a preview hides the image, and ShowLook then tells the kind icon that
            // there is no picture.
            _previewImage.SceneObject.SetActive(preview != null);
        }
        UpdateLevel(card);
        UpdateCardCount(card);
        // Has to follow the sprite assignment above, because ShowLook reads the preview's sprite
        // to choose how the kind icon is shown.
        ShowLook(card);
    }

    /// <summary>Frame, kind and picture in the card's rarity and kind colours.</summary>
    private void ShowLook(CardData card)
    {
        var rarity = RarityColor(card.Settings.Rarity);
        if (_frame != null)
            _frame.Color = rarity;
        if (_cardBgGlow != null)
            _cardBgGlow.Color = rarity.Lighten(0.2f).WithAlpha(0.75f);
        if (_revealOverlay != null)
            _revealOverlay.Color = rarity.Lighten(0.75f);
        // The text key is built from the type's own name, so each kind needs a matching CARD_KIND_
        // entry.
        if (_kindText != null)
            _kindText.Text = GameLocalization.Get("CARD_KIND_" + card.Settings.Type);
        _kindIcon?.Show(card.Settings.Type, CardKindIcon.ColorFor(card.Settings.Id), _previewImage?.Sprite == null);
    }

    // The back turns edge-on while the face turns in from edge-on: a flip drawn flat.
    private void Flip(Sequence s)
    {
        if (_face == null || _cardBack == null)
            return;
        _cardBack.SceneObject.SetActive(true);
        // An earlier flip leaves the back at zero width, so it is reset before it turns again.
        _cardBack.LocalScale = Vector3.One;
        _face.LocalScale = new Vector3(0f, 1f, 1f);
        s.Insert(flip_at, _cardBack.TweenScale(new Vector3(0f, 1f, 1f), flip_half_seconds).SetEase(Ease.InSine));
        s.Insert(flip_at + flip_half_seconds, _face.TweenScale(Vector3.One, flip_half_seconds).SetEase(Ease.OutBack));
    }

    private void OnRevealLanded()
    {
        // Sets the flip's end state outright, which also covers a reveal that had no flight and so
        // never flipped.
        _cardBack?.SceneObject.SetActive(false);
        if (_face != null)
            _face.LocalScale = Vector3.One;
        AudioLibrary.Instance?.PlaySFX(SFXAudioType.cardReveal);
        var runner = Host?.Tweens;
        if (_revealOverlay == null || runner == null)
        {
            OnRevealFaded();
            return;
        }
        _revealOverlay.GetComponent<Shine>()?.Play();
        overlayAlphaGetter ??= () => _revealOverlay!.Color.A;
        overlayAlphaSetter ??= alpha => _revealOverlay!.Color = _revealOverlay.Color.WithAlpha(alpha);
        // The flash holds for 0.2 and fades over 0.25, so the reveal's callback comes 0.45 after
        // landing.
        sequence = runner.Sequence()
            .AppendInterval(0.2f)
            .Append(runner.To(overlayAlphaGetter, overlayAlphaSetter, 0f, 0.25f))
            .OnComplete(onRevealFaded);
    }

    private void OnRevealFaded()
    {
        _revealOverlay?.SceneObject.SetActive(false);
        // The field is cleared before the call, so a callback that starts another reveal on this
        // view does not have its new callback wiped.
        var done = revealCallback;
        revealCallback = null;
        done?.Invoke();
    }

    private void OnPlaceLanded()
    {
        // The punch is a quarter of the scale the card landed with: at 0.6 it is 0.15. A fixed
        // amount would look too strong on a small grid.
        var grid = RectTransform.LocalScale;
        RectTransform.PunchScale(grid * 0.25f, 0.25f, 10, 1f).OnComplete(onPlacePunched);
    }

    private void OnPlacePunched()
    {
        AudioLibrary.Instance?.PlaySFX(SFXAudioType.cardPlace);
        _cardBgGlow?.SceneObject.SetActive(false);
        Hide();
        var done = placeCallback;
        placeCallback = null;
        // Stays last, because CardRevealSequence destroys this clone inside the callback.
        done?.Invoke();
    }

    private void OnCopiesFilled()
    {
        if (_cardCount != null)
            _cardCount.Text = CopiesText(revealCount, revealNeeded);
        // The bar gives way to the full look once the copies reach the need: 10 of 10 is full, 9
        // is not. A need of 0 counts as full, in line with Fraction.
        bool full = revealCount >= revealNeeded;
        _progressFull?.SetActive(full);
        _progress?.SceneObject.SetActive(!full);
        _UpgradeIcon?.SetActive(!full);
    }

    private void KillRunning()
    {
        sequence.Kill();
        // The landing punch is not stored in sequence, so tweens are killed on the transforms as
        // well.
        RectTransform.KillTweens();
        _face?.KillTweens();
        _cardBack?.KillTweens();
        _cardBgGlow?.RectTransform.KillTweens();
    }

    private CanvasGroup Group() => canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    private static void Punch(RectTransform rect) => rect.PunchScale(new Vector3(1.25f), 0.25f, 10, 1f);

    /// <summary>
    /// A need of zero or less gives a full bar and avoids dividing by zero. The result is not
    /// capped: 12 of 10 gives 1.2.
    /// </summary>
    private static float Fraction(int count, int needed) => needed > 0 ? (float)count / needed : 1f;

    private static void SetInteractable(Button? button, bool state)
    {
        if (button != null)
            button.Interactable = state;
    }
}
