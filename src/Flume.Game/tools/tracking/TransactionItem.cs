namespace Tracking;

/// <summary>The wallet balances analytics tracks; sent by member name.</summary>
public enum TransactionItem
{
    coins = 0,
    gems = 1,
    skipits = 2,
    xp = 3,
}
