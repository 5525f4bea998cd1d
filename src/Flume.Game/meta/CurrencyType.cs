/// <summary>
/// Currency kinds: four with a wallet balance (coins, gems, skip-it tokens, experience) and the price kinds of
/// shop products. Member names form the balance keys, so they are a stored format.
/// </summary>
public enum CurrencyType
{
    None = 0,
    Coins = 1,
    Gems = 2,
    SkipIts = 3,
    IAP = 4,
    Time = 5,
    RV = 6,
    XP = 7,
}
