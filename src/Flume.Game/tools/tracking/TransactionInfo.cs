using System.Globalization;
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

    public ItemTransaction GetItemTransactionParameters(string item, ItemKind kind, TransactionDirection direction, int units, int balance)
    {
        var purchase = purchaseInfo;
        return new ItemTransaction
        {
            Item = item,
            Kind = kind,
            Direction = direction,
            Units = units,
            Balance = balance,
            Placement = placement.ToString(),
            SubPlacement = subPlacement.ToString(),
            Level = level,
            PlacementId = purchase?.transactionId,
            IsoCurrencyCode = purchase?.isoCurrencyCode?.ToLower(CultureInfo.InvariantCulture),
            // No units means no per-unit cost rather than an infinite one.
            UnitCost = purchase != null && units != 0 ? purchase.localizedPrice / units : null,
        };
    }
}
