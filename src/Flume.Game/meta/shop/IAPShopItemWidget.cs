/*
 * Ties one shop tile to its product in IAPShopManager and carries a click through purchase and
 * answer. Start calls Bind, which writes the texts and hands over to RefreshDealState; on a deal
 * that is cooling down, this sets a flag that makes Update rewrite the countdown. TryBuy disables
 * the button and passes OnBought to the shop, so each way an answer can end has to settle the
 * button again. A refused gem purchase does so through HideCantBuy, once the floating label has
 * finished or a screen has closed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.Shop;

/// <summary>
/// One product tile of the shop: its quantity and price, and for the two free deals the claim state with the
/// cool-down countdown, refreshed once a minute. A failed gem purchase floats "NOT_ENOUGH_GEMS" up from it.
/// </summary>
public class IAPShopItemWidget : Behaviour
{
    /// <summary>
    /// A period, not a rate: seconds between two countdown rewrites.
    /// </summary>
    public const float COOLDOWN_REFRESH_RATE_IN_SECOND = 60f;
    private const float CantBuyRise = 150f;
    private const float CantBuyRiseSeconds = 1.5f;
    private const float CantBuyFadeSeconds = 0.5f;

    public string productId = "";
    public Label? priceText;
    public Label? quantityText;
    public Label? dealText;
    public SceneObject? notification;
    public SceneObject? adIcon;
    public Shine? uiShiny;
    public RectTransform? cantBuyRectTransform;
    public CanvasGroup? cantBuyCanvasGroup;
    public Label? cantBuyText;
    public Button button = null!;

    public IAPShopManager.Product? product;
    /// <summary>
    /// At most one of the two flags is true; it names the deal being counted down, and with both
    /// false Update does nothing.
    /// </summary>
    public bool mustRefreshGemsDealCountdown;
    public bool mustRefreshCoinsDealCountdown;
    public float dealCheckTimer;

    private Action<bool>? onBought;
    private Action<UIScreen>? onScreenClosed;
    private UIManager? ui;
    private Routine cantBuyRoutine;
    /// <summary>
    /// Keeps OnEnable from refreshing before Start has run; Start's own Bind does the first
    /// refresh.
    /// </summary>
    private bool started;

    protected override void Start()
    {
        started = true;
        Bind();
        ui = UIManager.Instance;
        if (ui != null)
        {
            onScreenClosed = OnAnyScreenClosed;
            ui.OnScreenClosed += onScreenClosed;
        }
    }

    protected override void OnEnable()
    {
        if (started)
            RefreshDealState();
    }

    protected override void OnDestroy()
    {
        if (ui.Exists() && onScreenClosed != null)
            ui!.OnScreenClosed -= onScreenClosed;
    }

    /// <summary>Takes the catalogue record (it lives in the game scene, which may wake after the tile) and writes quantity and price.</summary>
    public bool Bind()
    {
        // Binding succeeds once. Until then product stays null, so RefreshDealState and TryBuy try
        // again.
        if (product != null)
            return true;
        var shop = IAPShopManager.Instance;
        if (shop == null)
            return false;
        product = shop.GetProduct(productId);
        if (product == null)
        {
            button.Interactable = false;
            return false;
        }
        // The product is the shop's own shared record; the shop passes Origin to the wallet when
        // it grants currency.
        product.Origin = Transform;
        if (productId == IAPShopManager.DEAL_COINS_ID)
            shop.gemRvButton = button.Transform;
        if (quantityText != null)
            UIStyle.SetText(quantityText, product.Quantity.ToString(CultureInfo.InvariantCulture));
        string price = product.Price.ToString(CultureInfo.InvariantCulture);
        if (product.BoughtWithCurrencyType == CurrencyType.IAP)
        {
            price = GameSdk.Instance?.Purchases.GetLocalizedPriceString(productId) ?? "";
            // Without a store price the product cannot be bought. RefreshDealState leaves tiles
            // other than the two deals alone, so the button stays disabled.
            if (price.Length == 0)
                button.Interactable = false;
        }
        if (priceText != null)
            UIStyle.SetText(priceText, price);
        RefreshDealState();
        return true;
    }

    /// <summary>The deals' claimable or cooling-down look; other tiles have none.</summary>
    public void RefreshDealState()
    {
        var shop = IAPShopManager.Instance;
        if (shop == null || product == null && !Bind())
            return;
        bool gems = productId == IAPShopManager.DEAL_GEMS_ID;
        if (!gems && productId != IAPShopManager.DEAL_COINS_ID)
            return;
        // A coin deal never claimed is claimable only while a video is ready. Without one the text
        // shows the full cool-down and does not count down, for example 4h00m for four hours.
        bool claimable = gems ? shop.CanUseGemsDeal() : shop.CanUseCoinsDeal();
        if (claimable)
        {
            SetInteractableLater(true);
            if (dealText != null)
                UIStyle.SetText(dealText, GameLocalization.Get("CLAIM_EXCLAM_MARK"));
            mustRefreshGemsDealCountdown = mustRefreshCoinsDealCountdown = false;
        }
        else
        {
            SetInteractableLater(false);
            if (dealText != null)
            {
                // Set before WriteCountdown, which picks the deal by the gems flag.
                mustRefreshGemsDealCountdown = gems;
                mustRefreshCoinsDealCountdown = !gems;
                dealCheckTimer = 0f;
                WriteCountdown(shop);
            }
        }
        notification?.SetActive(claimable);
        adIcon?.SetActive(claimable);
        if (uiShiny != null)
            uiShiny.Enabled = claimable;
    }

    protected override void Update()
    {
        if (dealText == null || !mustRefreshGemsDealCountdown && !mustRefreshCoinsDealCountdown)
            return;
        // The frame that reaches 60 still returns; the rewrite happens on the next one.
        if (dealCheckTimer < COOLDOWN_REFRESH_RATE_IN_SECOND)
        {
            dealCheckTimer += Time.UnscaledDeltaTime;
            return;
        }
        dealCheckTimer = 0f;
        var shop = IAPShopManager.Instance;
        if (shop == null)
            return;
        WriteCountdown(shop);
        // Read before the flags are cleared, since they tell which deal to ask about.
        bool claimable = mustRefreshGemsDealCountdown ? shop.CanUseGemsDeal() : shop.CanUseCoinsDeal();
        if (!claimable)
            return;
        mustRefreshGemsDealCountdown = mustRefreshCoinsDealCountdown = false;
        button.Interactable = true;
        UIStyle.SetText(dealText, GameLocalization.Get("CLAIM_EXCLAM_MARK"));
        notification?.SetActive(true);
    }

    /// <summary>The tile's button: buy through the shop and wait for its answer.</summary>
    public void TryBuy()
    {
        var shop = IAPShopManager.Instance;
        if (shop == null || product == null && !Bind())
            return;
        // Must come before Buy: gem purchases and the gem deal answer inside that call, and
        // disabling afterwards would undo what OnBought set.
        button.Interactable = false;
        onBought ??= OnBought;
        shop.Buy(productId, onBought);
    }

    private void OnBought(bool success)
    {
        if (success)
        {
            // The shop stamps a claim before calling back, so a deal just claimed already reads as
            // cooling down here. Other tiles return early from the refresh and are enabled below.
            RefreshDealState();
            if (productId != IAPShopManager.DEAL_GEMS_ID && productId != IAPShopManager.DEAL_COINS_ID)
                SetInteractableLater(true);
            return;
        }
        if (cantBuyRectTransform != null && cantBuyCanvasGroup != null && cantBuyText != null && product?.BoughtWithCurrencyType == CurrencyType.Gems)
        {
            // The button stays disabled until HideCantBuy runs.
            ShowCantBuy();
            return;
        }
        button.Interactable = true;
    }

    private void ShowCantBuy()
    {
        cantBuyRectTransform!.SceneObject.SetActive(true);
        // An earlier run leaves the label raised, so its height is reset.
        cantBuyRectTransform.AnchoredPosition = new Vector2(cantBuyRectTransform.AnchoredPosition.X, 0f);
        cantBuyCanvasGroup!.Alpha = 1f;
        UIStyle.SetText(cantBuyText!, GameLocalization.Get("NOT_ENOUGH_GEMS"));
        var manager = UIManager.Instance;
        if (manager == null)
        {
            HideCantBuy();
            return;
        }
        // Two routines running at once would both move the same label.
        manager.StopRoutine(cantBuyRoutine);
        cantBuyRoutine = manager.StartRoutine(FloatCantBuy());
    }

    // On the UI manager's object, so a screen change mid-way does not leave the button disabled.
    private IEnumerator FloatCantBuy()
    {
        var label = cantBuyRectTransform!;
        float elapsed = 0f;
        while (elapsed < CantBuyRiseSeconds)
        {
            elapsed += Time.UnscaledDeltaTime;
            var p = label.AnchoredPosition;
            // Each frame closes a growing share of the gap that is left, so the path depends on
            // frame length. With 0.15 s frames the height goes 0, 15 (a tenth of 150), then 42 (15
            // plus a fifth of 135). The last share is 1, which lands exactly on 150.
            label.AnchoredPosition = new Vector2(p.X, p.Y + (CantBuyRise - p.Y) * Math.Clamp(elapsed / CantBuyRiseSeconds, 0f, 1f));
            yield return null;
        }
        elapsed = 0f;
        while (elapsed < CantBuyFadeSeconds)
        {
            elapsed += Time.UnscaledDeltaTime;
            cantBuyCanvasGroup!.Alpha = 1f - Math.Clamp(elapsed / CantBuyFadeSeconds, 0f, 1f);
            yield return null;
        }
        HideCantBuy();
    }

    private void HideCantBuy()
    {
        cantBuyRectTransform?.SceneObject.SetActive(false);
        button.Interactable = true;
    }

    private void OnAnyScreenClosed(UIScreen screen)
    {
        if (cantBuyRectTransform is not { SceneObject.ActiveSelf: true })
            return;
        // A stopped routine never reaches its own HideCantBuy, so it is called here to enable the
        // button.
        UIManager.Instance?.StopRoutine(cantBuyRoutine);
        HideCantBuy();
    }

    private void WriteCountdown(IAPShopManager shop)
    {
        if (dealText == null)
            return;
        // Anything but a set gems flag reads as the coin deal. Seconds are dropped, so 59 seconds
        // left shows 0h00m while the deal is still locked.
        string text = mustRefreshGemsDealCountdown ? shop.GetCooldownHoursMinutesBeforeGemsDealRefresh() : shop.GetCooldownHoursMinutesBeforeCoinsDealRefresh();
        UIStyle.SetText(dealText, text);
    }

    // At the end of the frame, after the click that caused it has been handled; at once on a hidden tile.
    private void SetInteractableLater(bool value)
    {
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(SetInteractableAtEndOfFrame(value));
        else
            button.Interactable = value;
    }

    private IEnumerator SetInteractableAtEndOfFrame(bool value)
    {
        yield return WaitForEndOfFrame.Instance;
        // Applies the value chosen when the routine started, overriding any direct write to the
        // button made earlier in the frame.
        button.Interactable = value;
    }
}
