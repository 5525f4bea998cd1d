namespace Flume.Sdk.Reporting;

/// <summary>One change of a tracked item's balance, as the wallet reports it.</summary>
public sealed class ItemTransaction
{
    /// <summary>The item's name ("coins", "gems"...).</summary>
    public string Item { get; init; } = "";

    public ItemKind Kind { get; init; }

    public TransactionDirection Direction { get; init; }

    public float Units { get; init; }

    /// <summary>The item's balance after the change.</summary>
    public float Balance { get; init; }

    /// <summary>Where in the game it happened; absent for none.</summary>
    public string? Placement { get; init; }

    public string? SubPlacement { get; init; }

    /// <summary>The level as text.</summary>
    public string? Level { get; init; }

    /// <summary>The store's transaction id when real money was involved.</summary>
    public string? PlacementId { get; init; }

    /// <summary>Lower-case ISO currency code of a store purchase.</summary>
    public string? IsoCurrencyCode { get; init; }

    /// <summary>Price paid per unit in a store purchase.</summary>
    public float? UnitCost { get; init; }
}
