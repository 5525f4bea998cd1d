using System.Collections;
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Velnor.Features.Shop;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

/// <summary>
/// One counter of a currency bar: the icon currency flies to, the balance it shows and the "+" that opens the
/// shop on its currency. A gain counts up over a second, after 1.15 s when it flew in from the screen, so the
/// number grows as the particles land; a spend, or a change while hidden, shows at once.
/// </summary>
public class CurrencyBarItem : Behaviour
{
    public const float FlightDelay = 1.15f;
    public const float CountDuration = 1f;

    public CurrencyType currencyType;
    public Transform? currencyImage;
    public Label? quantityText;
    public SceneObject? addButtonObject;

    /// <summary>The value shown now.</summary>
    public int currentBalance;

    public int increaseQuantityTargetBalance;
    private Routine increaseQuantityRoutine;
    private CurrencyManager? wallet;
    private Action<CurrencyType, int, Transform?>? balanceChanged;

    public CurrencyType CurrencyType => currencyType;

    /// <summary>Where this currency's particles land.</summary>
    public Transform? IconTransform => currencyImage;

    /// <summary>Whether a count-up is running.</summary>
    public bool IsCounting => increaseQuantityRoutine.IsRunning;

    protected override void Start()
    {
        wallet = CurrencyManager.Instance;
        Show(wallet?.GetBalance(currencyType) ?? 0);
        if (wallet == null)
            return;
        balanceChanged = OnBalanceChanged;
        wallet.CurrencyBalanceChanged += balanceChanged;
    }

    protected override void OnDestroy()
    {
        if (wallet.Exists() && balanceChanged != null)
            wallet!.CurrencyBalanceChanged -= balanceChanged;
    }

    public void SetAddButtonObjectActive(bool active) => addButtonObject?.SetActive(active);

    /// <summary>The "+": the shop tab, scrolled to this currency.</summary>
    public void OnAddButtonClicked()
    {
        NavigationBar.Instance?.OpenTab<IAPShopScreen>();
        UIManager.Instance?.GetScreen<IAPShopScreen>()?.Focus(currencyType);
    }

    private void OnBalanceChanged(CurrencyType type, int quantity, Transform? origin)
    {
        if (type != currencyType)
            return;
        if (increaseQuantityRoutine.IsRunning)
        {
            StopRoutine(increaseQuantityRoutine);
            increaseQuantityRoutine = default;
            Show(increaseQuantityTargetBalance);
        }
        int balance = (wallet.Exists() ? wallet! : CurrencyManager.Instance)?.GetBalance(currencyType) ?? 0;
        if (balance < currentBalance || !SceneObject.ActiveInHierarchy)
        {
            Show(balance);
            return;
        }
        increaseQuantityRoutine = StartRoutine(IncreaseQuantity(balance, origin != null ? FlightDelay : 0f));
    }

    // Real time: the bar also counts while a pack opening speeds the game up or a purchase pauses it.
    private IEnumerator IncreaseQuantity(int target, float delay)
    {
        increaseQuantityTargetBalance = target;
        if (delay > 0f)
            yield return new WaitForSecondsRealtime(delay);
        float elapsed = 0f;
        while (elapsed < CountDuration)
        {
            float t = Math.Clamp(elapsed / CountDuration, 0f, 1f);
            currentBalance = (int)MathF.Round(currentBalance + t * (target - currentBalance), MidpointRounding.ToEven);
            elapsed += Time.UnscaledDeltaTime;
            WriteText();
            yield return null;
        }
        Show(target);
        increaseQuantityRoutine = default;
    }

    private void Show(int value)
    {
        currentBalance = value;
        WriteText();
    }

    // From characters: the number changes at every gem of a race and every frame of a count-up.
    private void WriteText()
    {
        if (quantityText == null)
            return;
        Span<char> digits = stackalloc char[48];
        if (currentBalance.TryFormat(digits, out int length, "N0", CultureInfo.CurrentCulture))
            UIStyle.SetText(quantityText, digits[..length]);
        else
            UIStyle.SetText(quantityText, currentBalance.ToString("N0", CultureInfo.CurrentCulture));
    }
}
