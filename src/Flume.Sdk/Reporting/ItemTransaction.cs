namespace Flume.Sdk.Reporting;

/// <summary>
/// One change of a tracked item's balance, as the wallet reports it. The SDK reads it within the report and
/// keeps none of it, so a caller may keep one and fill it again for each change.
/// </summary>
public sealed class ItemTransaction
{
    /// <summary>The item's name ("coins", "gems"...).</summary>
    public string Item { get; set; } = "";

    public ItemKind Kind { get; set; }

    public TransactionDirection Direction { get; set; }

    public float Units { get; set; }

    /// <summary>The item's balance after the change.</summary>
    public float Balance { get; set; }

    /// <summary>Where in the game it happened; absent for none.</summary>
    public string? Placement { get; set; }

    public string? SubPlacement { get; set; }

    /// <summary>The level as text.</summary>
    public string? Level { get; set; }

    /// <summary>The store's transaction id when real money was involved.</summary>
    public string? PlacementId { get; set; }

    /// <summary>Lower-case ISO currency code of a store purchase.</summary>
    public string? IsoCurrencyCode { get; set; }

    /// <summary>Price paid per unit in a store purchase.</summary>
    public float? UnitCost { get; set; }
}
