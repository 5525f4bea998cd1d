using Velnor.Features;
using Flume.Engine.Core;
using Flume.Sdk.Store;
using Velnor.Features.Shop;

/// <summary>
/// Counts the revives of a race and prices the revive paid with gems: the first revive of a race is by
/// video, every later one costs gems at a rising price up to a cap. Buys missing gems through the store.
/// </summary>
public class GemReviveManager : SingletonMB<GemReviveManager>, IPurchaseListener
{
    public const string LogTag = "GemReviveManager";

    private int numberOfReviveUsed;
    private int numberOfGemReviveUsed;
    private Action<bool>? gemTransactionSuccessfulCallback;
    private Action? onRaceStart;

    public int NumberOfReviveUsed => numberOfReviveUsed;

    public int NumberOfGemReviveUsed => numberOfGemReviveUsed;

    /// <summary>The served record, or its code defaults when the game runs without the SDK.</summary>
    public static GemReviveRemoteConfiguration Record() =>
        GameSdk.Instance?.GetItemOrDefault<GemReviveRemoteConfiguration>() ?? new GemReviveRemoteConfiguration();

    /// <summary>The gem-revive feature at the current level; off when it cannot be tested.</summary>
    public static bool IsFeatureOn()
    {
        try
        {
            return FeatureManager.Configuration.GemRevive;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    protected override void Start()
    {
        if (!Record().IsEnabled)
            return;
        onRaceStart ??= OnRaceStart;
        EventBus.OnRaceStart += onRaceStart;
    }

    protected override void OnDestroy()
    {
        if (onRaceStart != null)
            EventBus.OnRaceStart -= onRaceStart;
        GameSdk.Instance?.Purchases.RemoveListener(this);
    }

    /// <summary>A new race begins: no revive used yet.</summary>
    public void OnRaceStart()
    {
        numberOfReviveUsed = 0;
        numberOfGemReviveUsed = 0;
    }

    public void IncrementNumberOfReviveUsed()
    {
        numberOfReviveUsed += 1;
        if (numberOfReviveUsed > 1)
            numberOfGemReviveUsed += 1;
    }

    /// <summary>The base cost times the multiplier to a power that grows with each gem revive and stops at the cap.</summary>
    public int GetGemCost()
    {
        var record = Record();
        int r = numberOfReviveUsed;
        int g = numberOfGemReviveUsed;
        int e = g < 0 ? 0 : Math.Min(g, record.NumberOfReviveUntilCostCap - r - 1 + g);
        e = Math.Max(0, e);
        return record.BaseGemsCost * (int)Math.Pow(record.GemsCostMultiplier, e);
    }

    /// <summary>Buys the gem product; <paramref name="wasSuccessful"/> hears the store's answer once.</summary>
    public void BuyGems(Action<bool> wasSuccessful)
    {
        var sdk = GameSdk.Instance;
        if (sdk == null)
        {
            wasSuccessful(false);
            return;
        }
        gemTransactionSuccessfulCallback = wasSuccessful;
        sdk.Purchases.Purchase(Record().GemsProductId, this);
    }

    public void OnInitializeSuccess() => Log.Info(LogTag + ": store initialised");

    public void OnInitializeFailure(string reason) => Log.Error(LogTag + ": Error while initializing store: " + reason);

    public void OnPurchaseComplete(PurchaseReceipt receipt, bool isValid)
    {
        if (receipt.ProductId != Record().GemsProductId || gemTransactionSuccessfulCallback == null)
            return;
        if (!isValid)
        {
            OnPurchaseFailure("invalid receipt", receipt);
            return;
        }
        // The revive sells the shop's own gem product, so it grants what the shop's tile shows.
        var product = IAPShopManager.Instance?.GetProduct(receipt.ProductId);
        if (product == null)
        {
            Log.Error(LogTag + ": no shop product '" + receipt.ProductId + "' to grant; the revive is not paid");
            Answer(false);
            return;
        }
        CurrencyManager.Instance?.AddBalance(CurrencyType.Gems, product.Quantity, Tracking.TransactionPlacement.gem_revive);
        Answer(true);
    }

    public void OnPurchaseFailure(string reason, PurchaseReceipt receipt)
    {
        if (receipt.ProductId != Record().GemsProductId || gemTransactionSuccessfulCallback == null)
            return;
        Log.Error(LogTag + ": Error while making purchase: " + reason);
        Answer(false);
    }

    private void Answer(bool success)
    {
        var callback = gemTransactionSuccessfulCallback;
        gemTransactionSuccessfulCallback = null;
        callback?.Invoke(success);
    }
}
