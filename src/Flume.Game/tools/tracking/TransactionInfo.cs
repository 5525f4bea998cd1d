using System.Globalization;
using Flume.Engine.Core;
using Flume.Sdk.Reporting;

namespace Tracking;

/// <summary>The placement of one wallet change, turned into the SDK's item-transaction record.</summary>
public class TransactionInfo
{
    public TransactionPlacement placement;
    public TransactionSubPlacement subPlacement;
    public PurchaseInfo? purchaseInfo;
    public string? level;

    public TransactionInfo(TransactionPlacement placement, TransactionSubPlacement subPlacement)
    {
        this.placement = placement;
        this.subPlacement = subPlacement;
    }

    /// <summary>Same placement and sub-placement; the purchase and level stay behind.</summary>
    public TransactionInfo Copy() => new(placement, subPlacement);

    public ItemTransaction GetItemTransactionParameters(string item, ItemKind kind, TransactionDirection direction, int units, int balance) =>
        FillItemTransactionParameters(new ItemTransaction(), item, kind, direction, units, balance);

    /// <summary>The same record written into <paramref name="record"/>, every field of it, so a kept record can be used again.</summary>
    public ItemTransaction FillItemTransactionParameters(ItemTransaction record, string item, ItemKind kind, TransactionDirection direction, int units, int balance)
    {
        var purchase = purchaseInfo;
        record.Item = item;
        record.Kind = kind;
        record.Direction = direction;
        record.Units = units;
        record.Balance = balance;
        record.Placement = EnumNames<TransactionPlacement>.Of(placement);
        record.SubPlacement = EnumNames<TransactionSubPlacement>.Of(subPlacement);
        record.Level = level;
        record.PlacementId = purchase?.transactionId;
        record.IsoCurrencyCode = purchase?.isoCurrencyCode?.ToLower(CultureInfo.InvariantCulture);
        // No units means no per-unit cost rather than an infinite one.
        record.UnitCost = purchase != null && units != 0 ? purchase.localizedPrice / units : null;
        return record;
    }
}
