namespace Flume.Sdk.Reporting;

/// <summary>Whether an item transaction gives the player items or takes them.</summary>
public enum TransactionDirection
{
    In,
    Out,
}
