using System.Globalization;
using Flume.Sdk.Reporting;
using Tracking;

/// <summary>The item-transaction report of every wallet change.</summary>
public static partial class AnalyticsController
{
    /// <summary>The wallet added <paramref name="amount"/>; called after the new balance is stored.</summary>
    public static void TrackCurrencyReceived(TransactionItem item, int amount, TransactionPlacement placement, TransactionSubPlacement subPlacement) =>
        TrackCurrency(item, amount, placement, subPlacement, TransactionDirection.In);

    /// <summary>The wallet took <paramref name="amount"/>; called after the new balance is stored.</summary>
    public static void TrackCurrencySpent(TransactionItem item, int amount, TransactionPlacement placement, TransactionSubPlacement subPlacement) =>
        TrackCurrency(item, amount, placement, subPlacement, TransactionDirection.Out);

    public static ItemKind GetItemType(TransactionItem item) => item switch
    {
        TransactionItem.coins => ItemKind.SoftCurrency,
        TransactionItem.gems => ItemKind.HardCurrency,
        TransactionItem.skipits => ItemKind.Other,
        _ => ItemKind.Unknown,
    };

    /// <summary>
    /// The last step before the SDK: cheat grants are never reported, a record without a level gets the
    /// 0-based race number, and the empty placements go out as none.
    /// </summary>
    public static void OnItemTransaction(ItemTransaction record)
    {
        if (record.Placement == nameof(TransactionPlacement.cheat))
            return;
        var sdk = Sdk();
        if (sdk == null)
            return;
        string level = string.IsNullOrEmpty(record.Level)
            ? DataManager.GetRaceSettings().RaceNum.ToString(CultureInfo.InvariantCulture)
            : record.Level;
        sdk.Analytics.ItemTransaction(new ItemTransaction
        {
            Item = record.Item,
            Kind = record.Kind,
            Direction = record.Direction,
            Units = record.Units,
            Balance = record.Balance,
            Placement = record.Placement == nameof(TransactionPlacement.NULL) ? null : record.Placement,
            SubPlacement = record.SubPlacement == nameof(TransactionSubPlacement.NULL) ? null : record.SubPlacement,
            Level = level,
            PlacementId = record.PlacementId,
            IsoCurrencyCode = record.IsoCurrencyCode,
            UnitCost = record.UnitCost,
        });
    }

    private static void TrackCurrency(TransactionItem item, int amount, TransactionPlacement placement,
        TransactionSubPlacement subPlacement, TransactionDirection direction)
    {
        var info = new TransactionInfo(placement, subPlacement);
        int balance = CurrencyManager.Instance?.GetBalance(item) ?? 0;
        OnItemTransaction(info.GetItemTransactionParameters(item.ToString(), GetItemType(item), direction, amount, balance));
    }
}
