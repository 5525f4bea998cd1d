/// <summary>One level of an upgrade's price list: what it costs and the value it gives.</summary>
public sealed record UpgradeInfos(int price, int value)
{
    /// <summary>The form a level past the end of a list reads as.</summary>
    public static readonly UpgradeInfos Null = new(-1, -1);
}
