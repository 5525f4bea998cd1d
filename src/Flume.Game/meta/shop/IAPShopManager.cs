using Flume.Engine.Core;
using Flume.Sdk.Store;
using Tracking;
using Velnor.Features.Missions;
using Velnor.Features.Missions.Reporting;
using Velnor.UISystem;

namespace Velnor.Features.Shop;

/// <summary>
/// The shop's engine: the product catalogue, every purchase routed by its price kind (gems, the store, time
/// or a video), and the two free deals with their cool-downs. A purchase raises
/// <see cref="OnShopBusyInTransaction"/> with true when it starts and once with false when it ends; a store
/// answer is granted only while its purchase is open and its receipt is valid, so a late or doubled answer
/// grants nothing more.
/// </summary>
public partial class IAPShopManager : SingletonMB<IAPShopManager>, IPurchaseListener
{
    public const string LogTag = "IAPShopManager";
    public const string SPECIAL_OFFER_ID = "specialoffer";
    public const string SMALL_CARD_PACKS_ID = "smallcardpacks";
    public const string MEDIUM_CARD_PACKS_ID = "mediumcardpacks";
    public const string LARGE_CARD_PACKS_ID = "largecardpacks";
    public const string LEVELEND_CARD_PACKS_ID = "endlevelcardpacks";
    public const string DEAL_GEMS_ID = "dealgems";
    public const string SMALL_GEMS_ID = "smallgems";
    public const string MEDIUM_GEMS_ID = "mediumgems";
    public const string LARGE_GEMS_ID = "largegems";
    public const string EXTRA_LARGE_GEMS_ID = "extralargegems";
    public const string SMALL_SKIP_ITS_ID = "smallskipits";
    public const string MEDIUM_SKIP_ITS_ID = "mediumskipits";
    public const string LARGE_SKIP_ITS_ID = "largeskipits";
    public const string EXTRA_LARGE_SKIP_ITS_ID = "extralargeskipits";
    public const string DEAL_COINS_ID = "dealcoins";
    public const string SMALL_COINS_ID = "smallcoins";
    public const string MEDIUM_COINS_ID = "mediumcoins";
    public const string LARGE_COINS_ID = "largecoins";
    public const string EXTRA_LARGE_COINS_ID = "extralargecoins";

    private Dictionary<string, Product>? productsByProductIds;
    private Product? currentTransactionProduct;
    private Action<bool>? currentTransactionSuccessfulCallback;
    private bool transactionOpen;
    private Action<bool>? onRvWatched;

    /// <summary>Designer data: the coin deal tile's button, the badge's start when a skip-it pays the deal.</summary>
    public Transform? gemRvButton;

    /// <summary>True while a purchase is open; the shop screen blocks its input with it.</summary>
    public event Action<bool>? OnShopBusyInTransaction;

    /// <summary>The store is ready to sell.</summary>
    public event Action? Initialized;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether a purchase is waiting for its end.</summary>
    public bool IsInTransaction => transactionOpen;

    /// <summary>The catalogue, built from the remote quantities and prices on first use.</summary>
    public IReadOnlyDictionary<string, Product> Products => productsByProductIds ??= BuildCatalogue(ShopRecord());

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive || Instance != this)
            return;
        productsByProductIds ??= BuildCatalogue(ShopRecord());
        prevCanUseCoinsDeal = CanUseCoinsDeal();
        prevCanUseGemsDeal = CanUseGemsDeal();
        GameSdk.Instance?.Purchases.AddListener(this);
    }

    protected override void OnDestroy() => GameSdk.Instance?.Purchases.RemoveListener(this);

    /// <summary>The catalogue entry, or none (logged) for an id the catalogue does not hold.</summary>
    public Product? GetProduct(string productId)
    {
        if (productId != null && Products.TryGetValue(productId, out var product))
            return product;
        Log.Error(LogTag + ": no product '" + Log.Cut(productId ?? "") + "' in the catalogue");
        return null;
    }

    /// <summary>Starts a purchase; <paramref name="wasSuccessful"/> hears its end once.</summary>
    public void Buy(string productId, Action<bool>? wasSuccessful)
    {
        if (transactionOpen)
        {
            // The screen is blocked while a purchase is open; a second one would take over the first one's answer.
            Log.Warning(LogTag + ": '" + Log.Cut(productId ?? "") + "' asked while '" + currentTransactionProduct?.Id + "' is open; refused");
            Call(wasSuccessful, false);
            return;
        }
        SetBusy(true);
        if (productId == null || !Products.TryGetValue(productId, out var product))
        {
            Log.Error(LogTag + ": cannot buy '" + Log.Cut(productId ?? "") + "': not in the catalogue");
            Call(wasSuccessful, false);
            SetBusy(false);
            return;
        }
        currentTransactionProduct = product;
        currentTransactionSuccessfulCallback = wasSuccessful;
        transactionOpen = true;
        switch (product.BoughtWithCurrencyType)
        {
            case CurrencyType.Gems:
                BuyWithGems(product);
                break;
            case CurrencyType.IAP:
                BuyInStore(product);
                break;
            case CurrencyType.Time:
                ClaimGemsDeal(product);
                break;
            case CurrencyType.RV:
                ClaimCoinsDeal(product);
                break;
            default:
                Log.Error(LogTag + ": '" + product.Id + "' has no price kind the shop sells with");
                End(false, lowerBusy: true);
                break;
        }
    }

    /// <summary>Raises the busy notice; the special offer lowers it itself once its bundle is granted.</summary>
    public void SetBusy(bool busy)
    {
        var handlers = OnShopBusyInTransaction;
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(busy);
            }
            catch (Exception e)
            {
                Log.Exception(e, LogTag + ": busy listener");
            }
        }
    }

    private void BuyWithGems(Product product)
    {
        int price = (int)product.Price;
        var wallet = CurrencyManager.Instance;
        if (wallet == null || price < 0 || !wallet.IsEnoughBalance(CurrencyType.Gems, price))
        {
            End(false, lowerBusy: true);
            return;
        }
        if (product.Type == IAPProductType.Coins)
        {
            wallet.RemoveBalance(CurrencyType.Gems, price, TransactionPlacement.shop);
            wallet.AddBalance(CurrencyType.Coins, product.Quantity, TransactionPlacement.shop, product.Origin);
        }
        else if (product.Type == IAPProductType.CardPacks)
        {
            wallet.RemoveBalance(CurrencyType.Gems, price, TransactionPlacement.shop);
            OpenCardPack(new CardPack(product.Id, product.Quantity), ScreenPlacement.shop);
        }
        else
        {
            Log.Error(LogTag + ": '" + product.Id + "' is priced in gems but grants " + product.Type);
            End(false, lowerBusy: true);
            return;
        }
        End(true, lowerBusy: true);
    }

    /// <summary>Opens a pack on the pack opening screen, which routes its continue button by the placement.</summary>
    public static void OpenCardPack(CardPack pack, ScreenPlacement placement)
    {
        var screen = UIManager.Instance?.OpenScreen<CardPackOpeningScreen>(null);
        if (screen == null)
        {
            Log.Warning(LogTag + ": no card pack opening screen; the pack " + pack.Id + " of " + pack.Quantity + " cards is not shown");
            return;
        }
        screen.StartCardPackSequence(pack, placement, null);
    }

    private void BuyInStore(Product product)
    {
        var sdk = GameSdk.Instance;
        if (sdk == null)
        {
            Log.Error(LogTag + ": Error while making purchase: no store");
            End(false, lowerBusy: true);
            return;
        }
        sdk.Purchases.Purchase(product.Id, this);
    }

    public void OnInitializeSuccess()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void OnInitializeFailure(string reason)
    {
        IsInitialized = false;
        Log.Error(LogTag + ": Error while initializing store: " + reason);
    }

    public void OnPurchaseComplete(PurchaseReceipt receipt, bool isValid)
    {
        var product = currentTransactionProduct;
        // Answers for another product (the revive's gems) or for a purchase already answered are not ours.
        if (!transactionOpen || product == null || product.BoughtWithCurrencyType != CurrencyType.IAP || receipt.ProductId != product.Id)
            return;
        if (!isValid)
        {
            OnPurchaseFailure("invalid receipt", receipt);
            return;
        }
        var wallet = CurrencyManager.Instance;
        if (product.Type == IAPProductType.Gems)
            wallet?.AddBalance(CurrencyType.Gems, product.Quantity, TransactionPlacement.shop, product.Origin);
        else if (product.Type == IAPProductType.SkipIts)
            wallet?.AddBalance(CurrencyType.SkipIts, product.Quantity, TransactionPlacement.shop);
        // The special offer's view keeps the shop blocked until it has handed out its bundle.
        End(true, lowerBusy: product.Id != SPECIAL_OFFER_ID);
    }

    public void OnPurchaseFailure(string reason, PurchaseReceipt receipt)
    {
        var product = currentTransactionProduct;
        if (!transactionOpen || product == null || product.BoughtWithCurrencyType != CurrencyType.IAP || receipt.ProductId != product.Id)
            return;
        Log.Error(LogTag + ": Error while making purchase: " + reason);
        End(false, lowerBusy: true);
    }

    /// <summary>Ends the open transaction: the callback hears the result once, then busy drops unless the caller keeps it.</summary>
    private void End(bool success, bool lowerBusy)
    {
        var callback = currentTransactionSuccessfulCallback;
        currentTransactionSuccessfulCallback = null;
        transactionOpen = false;
        Call(callback, success);
        if (lowerBusy)
            SetBusy(false);
    }

    private static void Call(Action<bool>? callback, bool success)
    {
        if (callback == null)
            return;
        try
        {
            callback(success);
        }
        catch (Exception e)
        {
            Log.Exception(e, LogTag + ": purchase callback");
        }
    }

    private static IAPShopRemoteConfig ShopRecord() =>
        ABTestLoader.Instance?.IAPShopRemoteConfig ?? GameSdk.Instance?.GetItemOrDefault<IAPShopRemoteConfig>() ?? new IAPShopRemoteConfig();

    /// <summary>The eighteen products from the remote quantities, gem prices and cool-downs.</summary>
    public static Dictionary<string, Product> BuildCatalogue(IAPShopRemoteConfig r)
    {
        var list = new[]
        {
            new Product(SPECIAL_OFFER_ID, IAPProductType.SpecialOffer, -1, -1f, CurrencyType.IAP),
            new Product(SMALL_CARD_PACKS_ID, IAPProductType.CardPacks, r.SmallCardPacksQuantity, r.SmallCardPacksPrice, CurrencyType.Gems),
            new Product(MEDIUM_CARD_PACKS_ID, IAPProductType.CardPacks, r.MediumCardPacksQuantity, r.MediumCardPacksPrice, CurrencyType.Gems),
            new Product(LARGE_CARD_PACKS_ID, IAPProductType.CardPacks, r.LargeCardPacksQuantity, r.LargeCardPacksPrice, CurrencyType.Gems),
            new Product(DEAL_GEMS_ID, IAPProductType.Gems, r.DealGemsQuantity, r.DealGemsCooldown, CurrencyType.Time),
            new Product(SMALL_GEMS_ID, IAPProductType.Gems, r.SmallGemsQuantity, -1f, CurrencyType.IAP),
            new Product(MEDIUM_GEMS_ID, IAPProductType.Gems, r.MediumGemsQuantity, -1f, CurrencyType.IAP),
            new Product(LARGE_GEMS_ID, IAPProductType.Gems, r.LargeGemsQuantity, -1f, CurrencyType.IAP),
            new Product(EXTRA_LARGE_GEMS_ID, IAPProductType.Gems, r.ExtraLargeGemsQuantity, -1f, CurrencyType.IAP),
            new Product(SMALL_SKIP_ITS_ID, IAPProductType.SkipIts, r.SmallSkipItsQuantity, -1f, CurrencyType.IAP),
            new Product(MEDIUM_SKIP_ITS_ID, IAPProductType.SkipIts, r.MediumSkipItsQuantity, -1f, CurrencyType.IAP),
            new Product(LARGE_SKIP_ITS_ID, IAPProductType.SkipIts, r.LargeSkipItsQuantity, -1f, CurrencyType.IAP),
            new Product(EXTRA_LARGE_SKIP_ITS_ID, IAPProductType.SkipIts, r.ExtraLargeSkipItsQuantity, -1f, CurrencyType.IAP),
            new Product(DEAL_COINS_ID, IAPProductType.Coins, r.DealCoinsQuantity, r.DealCoinsCooldown, CurrencyType.RV),
            new Product(SMALL_COINS_ID, IAPProductType.Coins, r.SmallCoinsQuantity, r.SmallCoinsPrice, CurrencyType.Gems),
            new Product(MEDIUM_COINS_ID, IAPProductType.Coins, r.MediumCoinsQuantity, r.MediumCoinsPrice, CurrencyType.Gems),
            new Product(LARGE_COINS_ID, IAPProductType.Coins, r.LargeCoinsQuantity, r.LargeCoinsPrice, CurrencyType.Gems),
            new Product(EXTRA_LARGE_COINS_ID, IAPProductType.Coins, r.ExtraLargeCoinsQuantity, r.ExtraLargeCoinsPrice, CurrencyType.Gems),
        };
        var map = new Dictionary<string, Product>(list.Length, StringComparer.Ordinal);
        foreach (var product in list)
            map[product.Id] = product;
        return map;
    }
}
