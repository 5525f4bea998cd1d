/*
 * Fills the shop's special offer tile, keeps it moving while it waits and plays a purchase through
 * to its end. Setup has to come before DoBuySequence, because it stores the amounts that the grant
 * methods read later. DoBuySequence starts three overlapping chains through Focus, each ending in
 * its own grant, and GrantCardPack, the last, clears Busy and calls Hide. The tweens and delayed
 * calls run on unscaled time, so a paused or slowed game doesn't hold up the rewards. A missing
 * item or focus point skips the flight but not the grant.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Tracking;
using Velnor.UISystem;

namespace Velnor.Features.Shop;

/// <summary>
/// The special offer's tile: the bundle with its prices and discount badge, idling with turning rays and
/// bobbing items. After a purchase it flies the coins, then the gems into the bar and opens the card pack,
/// and hides until the next start of the game.
/// </summary>
public class SpecialOfferView : Behaviour
{
    /// <summary>
    /// Length of each of the two steps in Focus, the flight and the drop. GrantCoins and GrantGems
    /// also hold their item this long before it shrinks.
    /// </summary>
    private const float FocusSeconds = 0.25f;
    private const float FocusDrop = 20f;

    public SceneObject? specialOfferContainer;
    public Button? buyButton;
    public RectTransform? packVisual;
    public RectTransform? discountContainer;
    public Transform? windowTransform;
    public Transform? focusTransform;
    public Transform? gemsTransform;
    public Transform? coinsTransform;
    public Transform? cardPackTransform;
    public Label? priceText;
    public Label? originalPriceText;
    public Label? discountPercentText;
    public Label? coinsQuantityText;
    public Label? gemsQuantityText;
    public Transform? bgRays;
    public RectMask? mask;
    public UIBurst? confettis_FX;
    public Ease moveEase = Ease.InOutSine;
    public Ease scaleEase = Ease.OutQuad;
    /// <summary>
    /// One leg of the idle bob, so at 2 a full swing out and back takes 4 seconds. The flight in
    /// Focus goes by FocusSeconds instead.
    /// </summary>
    public float moveDuration = 2f;
    public float scaleDuration = 0.5f;

    /// <summary>Seconds between the grants.</summary>
    public float rewardsDelay = 0.6f;

    /// <summary>
    /// The three amounts are read when each grant runs, not when the purchase starts, so a Setup
    /// call in mid-sequence changes what is still to be paid.
    /// </summary>
    public int _coinsQuantity;
    public int _gemsQuanity;
    public int _cardsQuantity;
    private Action? onShopOpen;
    private bool listening;
    private bool idling;

    /// <summary>The buy sequence is running; hiding is refused meanwhile.</summary>
    public bool Busy { get; private set; }

    /// <summary>The pack picture shown, by the pack's id.</summary>
    public string ShownPackId { get; private set; } = "";

    protected override void OnDestroy()
    {
        // The event belongs to the type and outlives this view; a handler left on it would keep
        // the destroyed view referenced and still be called.
        if (listening)
            IAPShopScreen.OnShopScreenOpen -= onShopOpen;
    }

    public void Setup(string price, string originalPrice, string discountPercent, int coinsQuantity, int gemsQuanity, string packID, int cardsQuantity)
    {
        _coinsQuantity = coinsQuantity;
        _gemsQuanity = gemsQuanity;
        _cardsQuantity = cardsQuantity;
        SetCardPack(packID);
        Write(priceText, price);
        Write(originalPriceText, originalPrice);
        Write(discountPercentText, discountPercent);
        Write(coinsQuantityText, coinsQuantity.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Write(gemsQuantityText, gemsQuanity.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StartIdle();
        // Setup may run again with new prices; the flag keeps the badge animation from being
        // subscribed twice.
        if (!listening)
        {
            onShopOpen ??= HighlightDiscount;
            IAPShopScreen.OnShopScreenOpen += onShopOpen;
            listening = true;
        }
    }

    /// <summary>The pack picture: small, medium, large or level-end art; any other id shows the small one.</summary>
    public void SetCardPack(string packID)
    {
        // Set ahead of the packVisual check, so the id is right even when there is no picture to
        // draw.
        ShownPackId = packID is IAPShopManager.MEDIUM_CARD_PACKS_ID or IAPShopManager.LARGE_CARD_PACKS_ID or IAPShopManager.LEVELEND_CARD_PACKS_ID
            ? packID : IAPShopManager.SMALL_CARD_PACKS_ID;
        if (packVisual == null)
            return;
        // Counting down keeps the remaining indices valid if a destroyed child leaves the list at
        // once.
        for (int i = packVisual.ChildCount - 1; i >= 0; i--)
            Destroy(packVisual.GetChild(i).SceneObject);
        ShopIcons.CardPack(packVisual, "Pack", ShownPackId, packVisual.SizeDelta.Y);
    }

    public void Show() => specialOfferContainer?.SetActive(true);

    /// <summary>Lets the shop go and hides the tile after a real-time delay; refused while the grants run.</summary>
    public void Hide(float delay)
    {
        if (Busy)
            return;
        // Comes before the container check, so the shop is released even when there is nothing to
        // hide.
        IAPShopManager.Instance?.SetBusy(false);
        var container = specialOfferContainer;
        if (container == null)
            return;
        if (delay <= 0f)
            container.SetActive(false);
        else
            RequireHost().Tweens.DelayedCall(delay, () => container.SetActive(false), unscaled: true);
    }

    /// <summary>The confirmation, then the coins at 0, the gems at one delay and the card pack at three.</summary>
    public void DoBuySequence()
    {
        var runner = RequireHost().Tweens;
        confettis_FX?.Play();
        // A punch cut off halfway would leave the tile at an odd size, so the scale goes back to
        // one before the new punch starts from it.
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(0.25f), scaleDuration, 10, 1f).SetEase(scaleEase).SetUpdate(UpdateType.Unscaled);
        ShrinkAway(priceText?.Transform);
        ShrinkAway(originalPriceText?.Transform);
        ShrinkAway(discountContainer);
        var window = windowTransform ?? Transform;
        // Without a separate window both punches land on this transform, and killing its tweens
        // here would also stop the punch just started.
        if (window != Transform)
        {
            window.KillTweens();
            window.LocalScale = Vector3.One;
        }
        window.PunchScale(new Vector3(0.15f), scaleDuration, 10, 1f).SetEase(scaleEase).SetUpdate(UpdateType.Unscaled)
            .OnComplete(() => Busy = true);
        // From here Hide returns without doing anything; GrantCardPack lifts this just before its
        // own Hide call.
        Busy = true;
        Focus(coinsTransform, GrantCoins);
        // Each grant comes two FocusSeconds after its Focus call. With a delay of 0.6 the coins
        // are paid at 0.5 s, the gems at 0.6 + 0.5 = 1.1 s and the pack at 1.8 + 0.5 = 2.3 s.
        runner.DelayedCall(rewardsDelay, () => Focus(gemsTransform, GrantGems), unscaled: true);
        runner.DelayedCall(3f * rewardsDelay, () => Focus(cardPackTransform, GrantCardPack), unscaled: true);
    }

    private void Focus(Transform? item, Action grant)
    {
        // With nothing to fly or nowhere to fly to, the reward is given at once, so the buyer gets
        // it whatever the scene holds.
        if (item == null || focusTransform == null)
        {
            grant();
            return;
        }
        // The items leave their place in the tile, and an active mask could clip them on the way.
        if (mask != null)
            mask.Enabled = false;
        // Ends the endless bob, which would otherwise go on writing the item's Y against the
        // flight.
        item.KillTweens();
        item.TweenScale(item.LocalScale * 1.5f, FocusSeconds).SetEase(scaleEase).SetUpdate(UpdateType.Unscaled);
        // The drop is set up on arrival because it starts from the local Y the item has then; read
        // earlier, it would give the height before the flight.
        item.TweenPosition(focusTransform.Position, FocusSeconds).SetEase(moveEase).SetUpdate(UpdateType.Unscaled).OnComplete(() =>
            item.TweenLocalAxis(1, item.LocalPosition.Y - FocusDrop, FocusSeconds).SetEase(moveEase).SetUpdate(UpdateType.Unscaled).OnComplete(grant));
    }

    private void GrantCoins()
    {
        SpecialOfferManager.Instance?.AddBalance(CurrencyType.Coins, _coinsQuantity, TransactionPlacement.shop_special_offer, coinsTransform);
        ShrinkAway(coinsTransform, FocusSeconds);
    }

    private void GrantGems()
    {
        SpecialOfferManager.Instance?.AddBalance(CurrencyType.Gems, _gemsQuanity, TransactionPlacement.shop_special_offer, gemsTransform);
        ShrinkAway(gemsTransform, FocusSeconds);
    }

    // Always the large pack, whichever picture the tile shows.
    private void GrantCardPack()
    {
        IAPShopManager.OpenCardPack(new CardPack(IAPShopManager.LARGE_CARD_PACKS_ID, _cardsQuantity), ScreenPlacement.special_offer);
        // Cleared first, since Hide refuses while Busy is set and the tile would stay up.
        Busy = false;
        Hide(0.25f);
    }

    /// <summary>
    /// Shrinks to nothing, then deactivates the object. For the coins, 0.25 s of waiting and 0.25 s
    /// of shrinking make them inactive half a second after their grant.
    /// </summary>
    private static void ShrinkAway(Transform? t, float delay = 0f)
    {
        if (t == null)
            return;
        t.KillTweens();
        t.TweenScale(0f, 0.25f).SetEase(Ease.InBounce).SetDelay(delay).SetUpdate(UpdateType.Unscaled).OnComplete(() => t.SceneObject.SetActive(false));
    }

    private void StartIdle()
    {
        // A second start would stack another loop on each item, with its bob measured from
        // wherever the first had moved it.
        if (idling)
            return;
        idling = true;
        // Each loop adds a further -360 degrees to the last, so the rays turn evenly at 24 degrees
        // a second with no jump back.
        bgRays?.TweenLocalEuler(new Vector3(0f, 0f, -360f), 15f, RotateMode.Euler).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(UpdateType.Unscaled);
        Bob(gemsTransform, 12.5f, 0f);
        Bob(cardPackTransform, -12.5f, 0.15f);
        Bob(coinsTransform, -12.5f, 0.45f);
    }

    private void Bob(Transform? item, float rise, float delay)
    {
        if (item == null)
            return;
        // Swings between the starting height and that height plus rise, so a negative rise dips
        // below the start. The different signs and delays keep the three items out of step.
        item.TweenLocalAxis(1, item.LocalPosition.Y + rise, moveDuration).SetEase(moveEase).SetDelay(delay).SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Unscaled);
    }

    private void HighlightDiscount()
    {
        var badge = discountContainer;
        // After a purchase ShrinkAway has deactivated the badge, so opening the shop again doesn't
        // animate it.
        if (badge == null || !badge.SceneObject.ActiveInHierarchy)
            return;
        // Stops the endless pulse left from the last opening, then replays from zero: 0.5 s of
        // waiting, 0.5 s of growing to full size, 1.5 s of rest, then the pulse between 1 and
        // 1.25.
        badge.KillTweens();
        badge.LocalScale = Vector3.Zero;
        badge.TweenScale(1f, 0.5f).SetDelay(0.5f).SetEase(Ease.OutBounce).SetUpdate(UpdateType.Unscaled).OnComplete(() =>
            badge.TweenScale(1.25f, 1.475f).SetDelay(1.5f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Unscaled));
    }

    private static void Write(Label? label, string text)
    {
        if (label != null)
            UIStyle.SetText(label, text);
    }
}
