using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.UISystem;

/// <summary>
/// A view's bar of currency chips: the icon each currency flies to, its balance (refreshed on every wallet
/// change while the bar is shown), and telling the particle animator that this bar is the one shown. The
/// counting-up and the add buttons come with the currency bar work.
/// </summary>
public class CurrencyBarView : Behaviour
{
    /// <summary>Designer data: the chip icon of each currency.</summary>
    public Dictionary<CurrencyType, Transform> icons = new();

    /// <summary>Designer data: the balance label of each currency.</summary>
    public Dictionary<CurrencyType, Label> labels = new();

    private Action<CurrencyType, int, Transform?>? onChanged;
    private CurrencyManager? wallet;

    protected override void OnEnable()
    {
        Velnor.Common.Animation.CurrencyParticlesAnimator.Instance?.SetActiveCurrencyBar(this);
        wallet = CurrencyManager.Instance;
        if (wallet != null)
        {
            onChanged ??= (_, _, _) => Refresh();
            wallet.CurrencyBalanceChanged += onChanged;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (wallet != null && onChanged != null)
            wallet.CurrencyBalanceChanged -= onChanged;
        wallet = null;
    }

    /// <summary>Every label shows its currency's balance.</summary>
    public void Refresh()
    {
        var currencies = CurrencyManager.Instance;
        foreach (var pair in labels)
            UIStyle.SetText(pair.Value, (currencies?.GetBalance(pair.Key) ?? 0).ToString("N0", CultureInfo.CurrentCulture));
    }

    /// <summary>The icon a currency flies to, or none (logged) when the bar has none for it.</summary>
    public Transform? GetIconTransform(CurrencyType currencyType)
    {
        if (icons.TryGetValue(currencyType, out var icon))
            return icon;
        Log.Error("CurrencyBarView " + Name + " has no icon for " + currencyType);
        return null;
    }

    /// <summary>A row of chips (a navy pill with the icon overlapping its left end and the balance) centred at a position.</summary>
    public static CurrencyBarView Create(Transform parent, string name, Vector2 position, params CurrencyType[] types)
    {
        const float chipWidth = 300f;
        const float gap = 40f;
        var row = UiBuilder.CreateRect(parent, name, position, new Vector2(types.Length * (chipWidth + gap), 100f));
        row.SceneObject.SetActive(false);
        var bar = row.SceneObject.AddComponent<CurrencyBarView>();
        for (int i = 0; i < types.Length; i++)
        {
            float x = (i - (types.Length - 1) * 0.5f) * (chipWidth + gap);
            var chip = UIStyle.Rounded(row, types[i] + "Chip", UIStyle.Navy.WithAlpha(0.55f), new Vector2(x + 20f, 0), new Vector2(chipWidth - 40f, 76f), 38f);
            chip.RaycastTarget = false;
            var icon = UIIcons.Create(row, types[i] + "Icon", types[i] == CurrencyType.Gems ? UIIcons.Kind.Gem : UIIcons.Kind.Coin, 96f,
                new Vector2(x - chipWidth * 0.5f + 48f, 0));
            var label = UIStyle.Text(chip.Transform, "Amount", "0", UIStyle.BodySize + 4f, Flume.Engine.Rendering.Color.White, rectSize: new Vector2(chipWidth - 120f, 76f));
            label.RectTransform.AnchoredPosition = new Vector2(30f, 0);
            bar.icons[types[i]] = icon;
            bar.labels[types[i]] = label;
        }
        row.SceneObject.SetActive(true);
        return bar;
    }
}
