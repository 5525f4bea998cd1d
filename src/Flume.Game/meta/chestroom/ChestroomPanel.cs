/*
 * Runs a visit to the chest room, from shuffling the prizes to opening the card packs won. Show
 * resets the visit; a chest click then spends a key, draws the next prize and passes both to the
 * slot, whose callback records the prize and refreshes the buttons. With no keys left,
 * RefreshButtons offers either more keys for a video or the claim button. The key count lives in
 * ChestroomController and is read afresh at each step, while chestOpening is the lock that clicks
 * and animations share.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Haptic;
using Velnor.Features.Shop;
using Velnor.UISystem;

namespace Tavrik.Optimisation.Chestroom;

/// <summary>
/// The chest room: nine closed chests and the keys held. Each key opens one chest; with no key left and at
/// least three chests closed a video (or a skip-it) gives three more, and until it has been watched a card
/// pack is never the next prize drawn. Coins and gems are credited as their chests open; the card packs won
/// open one after another when the player leaves.
/// </summary>
public class ChestroomPanel : Behaviour
{
    /// <summary>
    /// Names this offer both when its button's display is reported and when the offer is requested,
    /// so the two match.
    /// </summary>
    public const string RVTag = "RV_Chestroom_MoreKeys";
    private const float PopSeconds = 0.35f;

    public static ChestroomPanel? Instance { get; private set; }

    public List<ChestroomSlot> _chestroomSlots = new();
    public SceneObject? _backButton;
    public SceneObject? _noThanksButton;
    public SceneObject? _rvButton;
    public SceneObject? claimButton;
    public List<RectTransform> _keyImages = new();
    public SceneObject? keysParent;
    public Transform? _gridBody;
    public UIBurst? _keysRewardedParticles;
    public SceneObject? _content;
    public Label? cardPackBestRewardQuantityText;

    public ChestroomConfig Config = new();
    /// <summary>
    /// While a controller exists this is its configured list itself, not a copy.
    /// </summary>
    private List<ChestroomPrize> _orderedPrizes = new();
    /// <summary>
    /// Position of the next prize to draw; it can run past the end of the list when NextPrize has
    /// to stand in.
    /// </summary>
    private int _prizeIndex;

    /// <summary>The prizes won during this visit, in the order won, by the slot that gave each.</summary>
    public readonly List<KeyValuePair<Transform, ChestroomPrize>> redeemedPrizes = new(ChestRoomChestsConfig.ChestCount);

    /// <summary>
    /// Set while a chest opens and also while keys from a video drop in; OnChestClicked ignores
    /// clicks until it clears.
    /// </summary>
    private bool chestOpening;
    private bool wasRvWatched;
    private Action? closeCallback;
    private readonly WaitForSecondsRealtime randomShakeWaitDuration = new(4f);
    private Action<ChestroomSlot>? onChestClicked;
    private Action<ChestroomPrize, Transform>? onPrizeWon;
    private Action<bool>? onRvAnswered;

    /// <summary>Chests not yet opened.</summary>
    public int CurrentChests
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _chestroomSlots.Count; i++)
            {
                if (!_chestroomSlots[i].Reedemed)
                    n++;
            }
            return n;
        }
    }

    /// <summary>A chest is opening; clicks wait.</summary>
    public bool ChestOpening => chestOpening;

    public bool WasRvWatched => wasRvWatched;

    /// <summary>The draw order of this visit.</summary>
    public IReadOnlyList<ChestroomPrize> OrderedPrizes => _orderedPrizes;

    protected override void Awake()
    {
        // Only the content is hidden here, so the panel stays reachable and Show can bring the
        // content back.
        Instance = this;
        claimButton?.SetActive(false);
        _content?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Starts a visit: chests closed again, prizes reshuffled, the card-pack hold-back reset.</summary>
    public void Show(Action? callback)
    {
        chestOpening = false;
        wasRvWatched = false;
        redeemedPrizes.Clear();
        var controller = ChestroomController.Instance;
        Config = controller?.Config ?? new ChestroomConfig();
        // A null callback, as ChestRoomPopup.Open leads to, leaves the one already stored in
        // place.
        if (callback != null)
            closeCallback = callback;
        keysParent?.SetActive(true);
        if (cardPackBestRewardQuantityText != null)
        {
            string cards = (controller?.GetChestroomChestCardPackCardQuantity() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            UIStyle.SetText(cardPackBestRewardQuantityText, GameLocalization.Get("CHEST_ROOM_BEST_PRIZE").Replace("{0}", cards, StringComparison.Ordinal));
        }
        _content?.SetActive(true);
        RefreshButtons();
        InitializeChests();
        InitializePrizes(controller);
        if (_gridBody != null)
        {
            // Ends a grow animation left from an earlier opening, which would otherwise compete
            // with the new one for the scale.
            _gridBody.KillTweens();
            _gridBody.LocalScale = Vector3.Zero;
            _gridBody.TweenScale(1f, 0.35f).SetDelay(0.35f).SetEase(Ease.OutBack).SetUpdate(UpdateType.Unscaled);
        }
        int keys = controller?.KeysCount ?? 0;
        for (int i = 0; i < _keyImages.Count; i++)
        {
            // Two keys light images 0 and 1. The scale is reset because the drop-in after a video
            // starts its keys at five times their size.
            _keyImages[i].SceneObject.SetActive(i < keys);
            _keyImages[i].LocalScale = Vector3.One;
        }
        // Stops the previous visit's shake loop first, so that two never run side by side.
        StopAllRoutines();
        StartRoutine(IdleShake());
        GameSdk.Instance?.Analytics.CustomEvent("chestroom_panel_view", null, null, null);
    }

    private void InitializeChests()
    {
        onChestClicked ??= OnChestClicked;
        // Chests start one after another: the first after 0.8 seconds, the ninth after 0.8 + 8 x
        // 0.07 = 1.36.
        for (int i = 0; i < _chestroomSlots.Count; i++)
            _chestroomSlots[i].Initialize(0.8f + (0.07f * i), onChestClicked);
    }

    private void InitializePrizes(ChestroomController? controller)
    {
        // The shuffle below reorders the controller's list in place, so other readers of that list
        // see this visit's order.
        _orderedPrizes = controller?.ChestRoomChestsConfig.ChestPrizes ?? ChestRoomChestsConfig.Designer();
        var random = RequireHost().Random;
        // Fisher-Yates shuffle from the end: each pass swaps a random entry among the first n into
        // place n - 1, then leaves it alone. It relies on Range excluding its upper bound, as k =
        // n would overrun the list on the first pass.
        for (int n = _orderedPrizes.Count; n >= 2; n--)
        {
            int k = random.Range(0, n);
            (_orderedPrizes[n - 1], _orderedPrizes[k]) = (_orderedPrizes[k], _orderedPrizes[n - 1]);
        }
        _prizeIndex = 0;
    }

    /// <summary>The buttons for the keys left and the chests still closed.</summary>
    public void RefreshButtons()
    {
        int keys = ChestroomController.Instance?.KeysCount ?? 0;
        if (keys > 0)
        {
            _backButton?.SetActive(false);
            _noThanksButton?.SetActive(false);
            _rvButton?.SetActive(false);
            claimButton?.SetActive(false);
            return;
        }
        keysParent?.SetActive(false);
        // A video pays three keys, so it is offered only while three chests can use them. From
        // nine chests, three keys leave six and the next three leave three, both with an offer;
        // the last three leave none and the claim button appears.
        if (CurrentChests > 2)
        {
            PopIn(_rvButton, 0f);
            PopIn(_noThanksButton, Config.NoThanksDelay);
            PopIn(_backButton, Config.NoThanksDelay);
            AnalyticsController.RVButtonDisplayed(RVTag);
            return;
        }
        _noThanksButton?.SetActive(false);
        _rvButton?.SetActive(false);
        if (claimButton == null)
            return;
        claimButton.SetActive(true);
        var t = claimButton.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.25f * RequireHost().Time.TimeScale).SetEase(Ease.OutSine).SetUpdate(UpdateType.Unscaled);
    }

    private void OnChestClicked(ChestroomSlot slot)
    {
        var controller = ChestroomController.Instance;
        int keys = controller?.KeysCount ?? 0;
        // Without a controller the count reads 0, so such a click ends here too.
        if (chestOpening || keys <= 0 || slot.Reedemed || controller == null)
            return;
        // Holds a card pack back by swapping it with the prize after it. A pack at index 2 moves
        // to 3, and the next click finds it there and moves it on again. In the last place it has
        // nothing to swap with and is drawn.
        if (_prizeIndex < _orderedPrizes.Count - 1 && !wasRvWatched && _orderedPrizes[_prizeIndex].rewardType == ChestRoomChestRewardType.CardPack)
            (_orderedPrizes[_prizeIndex], _orderedPrizes[_prizeIndex + 1]) = (_orderedPrizes[_prizeIndex + 1], _orderedPrizes[_prizeIndex]);
        var prize = NextPrize();
        // The rightmost lit key is spent: with three keys held that is image 2.
        var held = keys - 1 < _keyImages.Count ? _keyImages[keys - 1] : null;
        Transform flying;
        if (held != null)
        {
            // A copy flies to the chest while the image itself is only hidden, so it can be lit
            // again later.
            flying = Instantiate(held.SceneObject, held.Parent!).Transform;
            flying.Position = held.Position;
            held.SceneObject.SetActive(false);
        }
        else
        {
            // With fewer images than keys an empty rectangle flies instead, because Redeem still
            // needs something to move.
            flying = UiBuilder.CreateRect(slot.Transform, "Key", Vector2.Zero, new Vector2(10f));
        }
        // Spent before the animation, so the refresh after the prize sees the new count. The lock
        // is set before Redeem as well, because the callback passed to it is what clears it.
        controller.KeysCount = keys - 1;
        chestOpening = true;
        onPrizeWon ??= OnPrizeWon;
        slot.Redeem(prize, flying, Config.KeyMovementDuration, Config.ChestOpenMultiplier, onPrizeWon);
    }

    // A prize list shorter than the chests (outside the design) still pays something sound.
    private ChestroomPrize NextPrize()
    {
        if (_prizeIndex < _orderedPrizes.Count)
            return _orderedPrizes[_prizeIndex++];
        Log.Error("ChestroomPanel: prize " + _prizeIndex + " asked of a list of " + _orderedPrizes.Count + "; a small coin prize stands in");
        _prizeIndex++;
        return new ChestroomPrize(Config.SmallTier, 0.25f);
    }

    private void OnPrizeWon(ChestroomPrize prize, Transform slot)
    {
        // Recorded before the buttons are refreshed, since the claim button may appear now and
        // OnExitPressed reads this list.
        redeemedPrizes.Add(new KeyValuePair<Transform, ChestroomPrize>(slot, prize));
        chestOpening = false;
        RefreshButtons();
    }

    /// <summary>The extra-keys button: a video (or a skip-it) for three keys.</summary>
    public void OnRVPressed()
    {
        onRvAnswered ??= OnRvAnswered;
        SkipItsManager.ShowRewardedOffer(onRvAnswered, RVTag, _rvButton?.Transform);
    }

    private void OnRvAnswered(bool rewarded)
    {
        if (rewarded)
        {
            chestOpening = true;
            wasRvWatched = true;
            // CollectKey refuses an add that would pass three keys, so all three fit only when
            // none are held, the state in which the offer is shown.
            ChestroomController.Instance?.CollectKey(false, 3);
            _keysRewardedParticles?.Play();
            // RefreshButtons hid the row when the keys ran out, and its branch for held keys does
            // not show it again.
            keysParent?.SetActive(true);
            var runner = RequireHost().Tweens;
            for (int i = 0; i < _keyImages.Count; i++)
            {
                var key = _keyImages[i];
                key.SceneObject.SetActive(true);
                key.KillTweens();
                key.LocalScale = new Vector3(5f);
                var group = key.SceneObject.GetComponent<CanvasGroup>() ?? key.SceneObject.AddComponent<CanvasGroup>();
                group.Alpha = 0f;
                float delay = 0.5f + (0.07f * i);
                // Each key shrinks from five times its size while fading in, 0.07 seconds after
                // its neighbour. KeyLanded is tied to the start of this tween, not its end.
                key.TweenScale(1f, 0.35f).SetDelay(delay).SetEase(Ease.OutBounce).SetUpdate(UpdateType.Unscaled).OnStart(KeyLanded);
                runner.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.35f).SetTarget(group).SetDelay(delay).SetUpdate(UpdateType.Unscaled);
            }
            // With three keys the lock lifts after 1.06 seconds, just after the last key settles
            // at 0.64 + 0.35 = 0.99.
            runner.DelayedCall(0.85f + (0.07f * _keyImages.Count), () => chestOpening = false, unscaled: true);
        }
        // Runs for a refused offer too; the buttons already on screen then stay as they are,
        // because PopIn skips active ones.
        RefreshButtons();
    }

    private static void KeyLanded()
    {
        SoundEffect.Instance?.PlayKeySpawn();
        GameManager.Instance?.hapticManager?.ApplyHaptic(HapticEvent.PlayerLanded);
    }

    /// <summary>Leaves the room (no thanks, back or claim): the popup closes, then the card packs won open in turn.</summary>
    public void OnExitPressed()
    {
        _content?.SetActive(false);
        StopAllRoutines();
        UIManager.Instance?.GetPopup<ChestRoomPopup>()?.Close();
        for (int i = 0; i < redeemedPrizes.Count; i++)
        {
            var prize = redeemedPrizes[i].Value;
            // Only card packs are handled here, since coins and gems were credited as their chests
            // opened.
            if (prize.rewardType == ChestRoomChestRewardType.CardPack)
                IAPShopManager.OpenCardPack(new CardPack(prize.productId, prize.currencyValue), ScreenPlacement.chestRoom);
        }
        var callback = closeCallback;
        callback?.Invoke();
    }

    private IEnumerator IdleShake()
    {
        var random = RequireHost().Random;
        while (CurrentChests > 0)
        {
            yield return randomShakeWaitDuration;
            // Counted again after the wait, as chests may have opened in those four seconds.
            int closed = CurrentChests;
            if (closed == 0)
                yield break;
            int pick = random.Range(0, closed);
            for (int i = 0; i < _chestroomSlots.Count; i++)
            {
                if (_chestroomSlots[i].Reedemed)
                    continue;
                // Counts down over closed chests only. With chests 0, 2 and 5 closed and a pick of
                // 1, chest 0 lowers it to 0 and chest 2 shakes.
                if (pick-- == 0)
                {
                    _chestroomSlots[i].ShakeAnimation(0f);
                    break;
                }
            }
        }
    }

    private static void PopIn(SceneObject? button, float delay)
    {
        // Repeated refreshes leave a button that is already showing alone, so its delay and
        // animation do not restart.
        if (button == null || button.ActiveSelf)
            return;
        button.SetActive(true);
        var t = button.Transform;
        t.KillTweens();
        // The button is active at once but has no size until the delay has passed, which is what
        // keeps the leave buttons out of sight at first.
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, PopSeconds).SetDelay(delay).SetEase(Ease.OutBack).SetUpdate(UpdateType.Unscaled);
    }
}
