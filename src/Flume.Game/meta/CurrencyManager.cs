using System.Globalization;
using Flume.Engine.Core;
using Tracking;
using Velnor.Features.Missions.Reporting;
using Velnor.Features.ShopCurrency;

/// <summary>
/// The wallet: coins, gems, skip-it tokens and experience. Every currency change of the game goes through
/// <see cref="AddBalance"/> and <see cref="RemoveBalance"/>, which store the new balance at once, report it
/// to analytics with the caller's placement and raise <see cref="CurrencyBalanceChanged"/>; an addition also
/// reports the currency missions. The wallet never refuses a change it can apply: callers test
/// <see cref="IsEnoughBalance"/> before they spend, and a balance never drops below 0.
/// </summary>
public class CurrencyManager : SingletonMB<CurrencyManager>
{
    public readonly Dictionary<CurrencyType, Currency> Currencies = new()
    {
        [CurrencyType.Coins] = new Currency(CurrencyType.Coins),
        [CurrencyType.Gems] = new Currency(CurrencyType.Gems),
        [CurrencyType.SkipIts] = new Currency(CurrencyType.SkipIts),
        [CurrencyType.XP] = new Currency(CurrencyType.XP),
    };

    /// <summary>Designer data: one view per currency with a balance.</summary>
    public List<CurrencyView> currencyViews = new();

    /// <summary>
    /// A balance changed: the kind, the signed quantity and the UI element the currency flies from, or none.
    /// Listeners run in subscription order inside the change; one that fails is logged and the rest still run.
    /// </summary>
    public event Action<CurrencyType, int, Transform?>? CurrencyBalanceChanged
    {
        add
        {
            balanceChanged += value;
            balanceListeners = balanceChanged?.GetInvocationList() ?? Array.Empty<Delegate>();
        }
        remove
        {
            balanceChanged -= value;
            balanceListeners = balanceChanged?.GetInvocationList() ?? Array.Empty<Delegate>();
        }
    }

    private Action<CurrencyType, int, Transform?>? balanceChanged;

    // The listeners in order, listed again only as they come and go, so a pickup in a race raises them without a copy.
    private Delegate[] balanceListeners = Array.Empty<Delegate>();

    // The missions' parameters of an addition, refilled for each one; an addition made inside the report (a
    // reward) takes a dictionary of its own, so the report under way keeps its amount.
    private readonly Dictionary<MissionsReportParamType, string> additionReport = new(1);
    private bool reportingAddition;

    protected override void Awake()
    {
        base.Awake();
        AnalyticsController.PrepareTransactions();
    }

    public int GetBalance(CurrencyType currencyType) =>
        TryGetCurrency(currencyType, out var currency) ? currency.GetBalance() : 0;

    public int GetBalance(TransactionItem transactionItem) => GetBalance(TransactionItemToCurrencyType(transactionItem));

    public bool IsEnoughBalance(CurrencyType currencyType, int quantity) => GetBalance(currencyType) >= quantity;

    public void AddBalance(CurrencyType currencyType, int quantity, TransactionPlacement placement, Transform? origin = null)
    {
        if (!TryGetCurrency(currencyType, out var currency) || !IsValidQuantity(currencyType, quantity, "add"))
            return;
        currency.AddBalance(quantity);
        AnalyticsController.TrackCurrencyReceived(CurrencyTypeToTransactionItem(currencyType), quantity, placement, TransactionSubPlacement.NULL);
        RaiseChanged(currencyType, quantity, origin);
        if (!MissionsReportController.IsReporting)
            return;
        bool nested = reportingAddition;
        var parameters = nested ? new Dictionary<MissionsReportParamType, string>(1) : additionReport;
        parameters[MissionsReportParamType.Amount] = quantity.ToString(CultureInfo.InvariantCulture);
        reportingAddition = true;
        try
        {
            MissionsReportController.ReportCurrencyMission(currencyType, parameters);
        }
        finally
        {
            reportingAddition = nested;
        }
    }

    /// <summary>
    /// Takes the quantity, or the whole balance when it is smaller; the report and the event carry the
    /// quantity asked for, so callers test <see cref="IsEnoughBalance"/> before they spend.
    /// </summary>
    public void RemoveBalance(CurrencyType currencyType, int quantity, TransactionPlacement placement)
    {
        if (!TryGetCurrency(currencyType, out var currency) || !IsValidQuantity(currencyType, quantity, "remove"))
            return;
        currency.RemoveBalance(quantity);
        AnalyticsController.TrackCurrencySpent(CurrencyTypeToTransactionItem(currencyType), quantity, placement, TransactionSubPlacement.NULL);
        RaiseChanged(currencyType, -quantity, null);
    }

    public CurrencyView? GetView(CurrencyType currencyType)
    {
        foreach (var view in currencyViews)
        {
            if (view != null && view.Type == currencyType)
                return view;
        }
        Log.Error("CurrencyManager: No currency view found for currency type " + currencyType);
        return null;
    }

    public static TransactionItem CurrencyTypeToTransactionItem(CurrencyType currencyType) => currencyType switch
    {
        CurrencyType.Coins => TransactionItem.coins,
        CurrencyType.Gems => TransactionItem.gems,
        CurrencyType.SkipIts => TransactionItem.skipits,
        CurrencyType.XP => TransactionItem.xp,
        _ => throw new ArgumentOutOfRangeException(nameof(currencyType), "CurrencyManager: CurrencyType " + currencyType + " is not found"),
    };

    public static CurrencyType TransactionItemToCurrencyType(TransactionItem transactionItem) => transactionItem switch
    {
        TransactionItem.coins => CurrencyType.Coins,
        TransactionItem.gems => CurrencyType.Gems,
        TransactionItem.skipits => CurrencyType.SkipIts,
        TransactionItem.xp => CurrencyType.XP,
        _ => throw new ArgumentOutOfRangeException(nameof(transactionItem), "CurrencyManager: TransactionItem " + transactionItem + " is not found"),
    };

    private bool TryGetCurrency(CurrencyType currencyType, out Currency currency)
    {
        if (Currencies.TryGetValue(currencyType, out currency!))
            return true;
        Log.Error("CurrencyManager: CurrencyType " + currencyType + " is not found");
        return false;
    }

    // A negative quantity would turn an addition into a hidden spend (or a removal into a grant) that
    // analytics reports the wrong way round; callers always pass what they mean as a positive amount.
    private static bool IsValidQuantity(CurrencyType currencyType, int quantity, string operation)
    {
        if (quantity >= 0)
            return true;
        Log.Error("CurrencyManager: cannot " + operation + " a negative quantity (" + quantity + ") of " + currencyType);
        return false;
    }

    private void RaiseChanged(CurrencyType currencyType, int quantity, Transform? origin)
    {
        var handlers = balanceListeners;
        foreach (var handler in handlers)
        {
            try
            {
                ((Action<CurrencyType, int, Transform?>)handler)(currencyType, quantity, origin);
            }
            catch (Exception e)
            {
                Log.Exception(e, "CurrencyManager: balance-changed listener");
            }
        }
    }
}
