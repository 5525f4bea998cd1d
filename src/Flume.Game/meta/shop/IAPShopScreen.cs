using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Shop;

/// <summary>
/// The shop tab: a scroll view of sections (special offer, card packs, free deals, skip-its, gems, coins).
/// Input is blocked while a purchase is open, the view scrolls to the section asked for (or to the offer)
/// when it opens, and the shop tab's dot stays lit while a free deal can be claimed.
/// </summary>
public class IAPShopScreen : UIScreen
{
    public ScrollRect? scrollRect;
    public RectTransform? specialOfferContainer;
    public RectTransform? cardsContainer;
    public RectTransform? dealsContainer;
    public RectTransform? skipitsContainer;
    public RectTransform? gemsContainer;
    public RectTransform? coinsContainer;
    public List<IAPShopItemWidget> iAPShopItemWidget = new();

    /// <summary>Swallows touches while active.</summary>
    public SceneObject? inputsBlocker;

    private bool focusOnCurrency;
    private IAPShopManager? shop;
    private Action<bool>? onDealChanged;
    private Action<bool>? onBusy;

    /// <summary>Raised each time the shop opens; the special offer's discount badge listens.</summary>
    public static event Action? OnShopScreenOpen;

    public override Type Type => typeof(IAPShopScreen);

    /// <summary>A currency focus was asked for this opening.</summary>
    public bool FocusOnCurrency => focusOnCurrency;

    protected override void Start()
    {
        base.Start();
        // The shop manager lives in the game scene, which wakes after the UI.
        UIManager.Instance?.StartRoutine(BindWhenShopExists());
    }

    protected override void OnDestroy()
    {
        if (shop.Exists())
        {
            shop!.GemsDealAvailabilityChanged -= onDealChanged;
            shop.CoinsDealAvailabilityChanged -= onDealChanged;
            shop.OnShopBusyInTransaction -= onBusy;
        }
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        Bind();
        skipitsContainer?.SceneObject.SetActive(SkipItsManager.IsSkipItsEnabled());
        LayOutSections();
        UIManager.Instance?.StartRoutine(FocusNextFrame());
        OnShopScreenOpen?.Invoke();
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        CameraController.Instance?.SetCameraActive(false);
        for (int i = 0; i < iAPShopItemWidget.Count; i++)
            iAPShopItemWidget[i]?.RefreshDealState();
        UpdateTabDot();
        InputsBlocker(false);
    }

    public override void Close(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Close(useTransition, transitionParams);
        UpdateTabDot();
        focusOnCurrency = false;
    }

    /// <summary>Scrolls to a currency's section for this opening; the opening's own scroll then stays away.</summary>
    public void Focus(CurrencyType type)
    {
        var section = type switch
        {
            CurrencyType.SkipIts => skipitsContainer,
            CurrencyType.Gems => gemsContainer,
            CurrencyType.Coins => coinsContainer,
            _ => null,
        };
        if (section != null && scrollRect != null)
            scrollRect.FocusOnItem(section);
        focusOnCurrency = true;
    }

    /// <summary>Stacks the shown sections from the top of the list and sizes it to them.</summary>
    public void LayOutSections()
    {
        var content = scrollRect?.Content;
        if (content == null)
            return;
        float y = 0f;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform section || !section.SceneObject.ActiveSelf)
                continue;
            section.AnchoredPosition = new Vector2(0f, -y);
            y += section.SizeDelta.Y + 30f;
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, y);
    }

    public void InputsBlocker(bool state)
    {
        inputsBlocker?.SetActive(state);
        NavigationBar.Instance?.SetInteractable(!state);
    }

    /// <summary>The tab's dot: lit while either free deal can be claimed.</summary>
    public void UpdateTabDot()
    {
        var manager = shop ?? IAPShopManager.Instance;
        if (manager == null)
            return;
        NavigationBar.Instance?.SetNotificationActive<IAPShopScreen>(manager.CanUseGemsDeal() || manager.CanUseCoinsDeal());
    }

    private IEnumerator BindWhenShopExists()
    {
        while (!Bind())
            yield return null;
        UpdateTabDot();
    }

    private bool Bind()
    {
        if (shop.Exists())
            return true;
        shop = IAPShopManager.Instance;
        if (shop == null)
            return false;
        onDealChanged ??= _ => UpdateTabDot();
        onBusy ??= InputsBlocker;
        shop.GemsDealAvailabilityChanged += onDealChanged;
        shop.CoinsDealAvailabilityChanged += onDealChanged;
        shop.OnShopBusyInTransaction += onBusy;
        return true;
    }

    private IEnumerator FocusNextFrame()
    {
        yield return null;
        if (focusOnCurrency || scrollRect == null)
            yield break;
        var target = SpecialOfferManager.IsAvailable() && specialOfferContainer is { SceneObject.ActiveSelf: true } ? specialOfferContainer : cardsContainer;
        if (target != null)
            scrollRect.FocusOnItem(target);
    }
}
