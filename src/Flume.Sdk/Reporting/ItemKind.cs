namespace Flume.Sdk.Reporting;

/// <summary>The kind of item an item transaction moves.</summary>
public enum ItemKind
{
    SoftCurrency,
    HardCurrency,
    Other,
    Unknown,
}
