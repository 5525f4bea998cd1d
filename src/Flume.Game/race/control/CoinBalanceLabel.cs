/*
 * Start shows the balance once and subscribes to the wallet; each later coin change reads the
 * balance afresh, and OnDestroy unsubscribes.
 */
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.UISystem;

/// <summary>A label that shows the wallet's coins and follows every change.</summary>
public class CoinBalanceLabel : Behaviour
{
    public Label? label;
    private CurrencyManager? wallet;
    private Action<CurrencyType, int, Transform?>? changed;

    protected override void Start()
    {
        wallet = CurrencyManager.Instance;
        changed = OnChanged;
        if (wallet != null)
            wallet.CurrencyBalanceChanged += changed;
        Show();
    }

    protected override void OnDestroy()
    {
        // The wallet may be gone before this label, and changed is still null if Start never ran.
        if (wallet.Exists() && changed != null)
            wallet!.CurrencyBalanceChanged -= changed;
    }

    private void OnChanged(CurrencyType type, int quantity, Transform? origin)
    {
        if (type == CurrencyType.Coins)
            Show();
    }

    private void Show()
    {
        // Without a wallet the label reads 0.
        if (label != null)
            UIStyle.SetText(label, (wallet?.GetBalance(CurrencyType.Coins) ?? 0).ToString(CultureInfo.InvariantCulture));
    }
}
