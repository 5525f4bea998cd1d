using System.Globalization;
using Flume.Engine.Core;
using Flume.Sdk.Reporting;
using Tracking;

/// <summary>The item-transaction report of every wallet change.</summary>
public static partial class AnalyticsController
{
    // A gem taken in a race is a wallet change: its placement, its record and the record sent are kept and
    // filled again, as the SDK reads a record within the call and keeps none of it.
    private static readonly TransactionInfo KeptInfo = new(TransactionPlacement.NULL, TransactionSubPlacement.NULL);
    private static readonly ItemTransaction KeptRecord = new();
    private static readonly ItemTransaction KeptSent = new();
    private static int levelNumber = -1;
    private static string levelText = "";

    /// <summary>
    /// Fills the kept record once with a change of nothing (nothing is sent), so the names a report reads are
    /// read before the first change of a run.
    /// </summary>
    public static void PrepareTransactions() =>
        KeptInfo.FillItemTransactionParameters(KeptRecord, EnumNames<TransactionItem>.Of(TransactionItem.coins), ItemKind.SoftCurrency, TransactionDirection.In, 0, 0);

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
        string level = string.IsNullOrEmpty(record.Level) ? RaceNumberText() : record.Level;
        var sent = KeptSent;
        sent.Item = record.Item;
        sent.Kind = record.Kind;
        sent.Direction = record.Direction;
        sent.Units = record.Units;
        sent.Balance = record.Balance;
        sent.Placement = record.Placement == nameof(TransactionPlacement.NULL) ? null : record.Placement;
        sent.SubPlacement = record.SubPlacement == nameof(TransactionSubPlacement.NULL) ? null : record.SubPlacement;
        sent.Level = level;
        sent.PlacementId = record.PlacementId;
        sent.IsoCurrencyCode = record.IsoCurrencyCode;
        sent.UnitCost = record.UnitCost;
        sdk.Analytics.ItemTransaction(sent);
    }

    private static string RaceNumberText()
    {
        int raceNum = DataManager.GetRaceSettings().RaceNum;
        if (raceNum != levelNumber)
        {
            levelText = raceNum.ToString(CultureInfo.InvariantCulture);
            levelNumber = raceNum;
        }
        return levelText;
    }

    private static void TrackCurrency(TransactionItem item, int amount, TransactionPlacement placement,
        TransactionSubPlacement subPlacement, TransactionDirection direction)
    {
        var info = KeptInfo;
        info.placement = placement;
        info.subPlacement = subPlacement;
        int balance = CurrencyManager.Instance?.GetBalance(item) ?? 0;
        OnItemTransaction(info.FillItemTransactionParameters(KeptRecord, EnumNames<TransactionItem>.Of(item), GetItemType(item), direction, amount, balance));
    }
}
