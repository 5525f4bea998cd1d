using Flume.Engine.Core;
using PlayerPrefsVars;

namespace Velnor.Features.ShopCurrency;

/// <summary>
/// One wallet balance, kept only in the preferences store under "Currency_Balance_" and the kind's name and
/// flushed at every write, so a change is never lost to a crash. The balance is never below 0.
/// </summary>
public class Currency
{
    public const string KeyPrefix = "Currency_Balance_";

    public Currency(CurrencyType currencyType, int defaultValue = 0)
    {
        CurrencyType = currencyType;
        Key = KeyPrefix + currencyType;
        Balance = new PlayerPrefsInt(Key, defaultValue, true);
    }

    public CurrencyType CurrencyType { get; }

    public PlayerPrefsInt Balance { get; }

    public string Key { get; }

    /// <summary>The stored value; a negative one (a damaged save) is logged and read as 0.</summary>
    public int GetBalance()
    {
        int value = Balance.Value;
        if (value >= 0)
            return value;
        Log.Once(LogLevel.Error, "currency-negative-" + Key,
            "CurrencyManager: preferences key \"" + Key + "\" holds " + value + "; read as 0");
        return 0;
    }

    /// <summary>Adds, stopping at the largest balance rather than wrapping round to a negative one.</summary>
    public void AddBalance(int quantity) => Balance.Value = (int)Math.Clamp((long)GetBalance() + quantity, 0, int.MaxValue);

    /// <summary>Takes the quantity, or everything when the balance is smaller.</summary>
    public void RemoveBalance(int quantity)
    {
        int value = GetBalance();
        Balance.Value = value < quantity ? 0 : value - quantity;
    }

    public void SetBalance(int quantity) => Balance.Value = Math.Max(0, quantity);

    public void ResetBalance() => Balance.Value = 0;
}
