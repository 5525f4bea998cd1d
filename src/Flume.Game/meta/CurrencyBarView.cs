using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.Features;
using Velnor.Features.Shop;
using Velnor.UISystem;

/// <summary>
/// A view's bar of currency counters. Each time its view opens it becomes the bar that gained currency flies
/// to, and its skip-it counter shows only while the skip-it feature is on. The "+" buttons open the shop.
/// </summary>
public class CurrencyBarView : Behaviour
{
    private const string NoItem = "CurrencyBarView: No currency bar item found for currency type ";

    /// <summary>The view holding the bar; the nearest one above it when left empty.</summary>
    public UIView? _parentView;

    /// <summary>Designer data: the counters, one per currency.</summary>
    public List<CurrencyBarItem> _currencyBarItems = new();

    private CurrencyBarItem? _skipItsBarItem;
    private Action? onViewOpened;

    protected override void Awake()
    {
        _parentView ??= Transform.Parent?.SceneObject.GetComponentInParent<UIView>(includeInactive: true);
        if (_parentView != null)
        {
            onViewOpened = OnViewOpened;
            _parentView.Opened += onViewOpened;
        }
        for (int i = 0; i < _currencyBarItems.Count && _skipItsBarItem == null; i++)
        {
            if (_currencyBarItems[i] != null && _currencyBarItems[i].CurrencyType == CurrencyType.SkipIts)
                _skipItsBarItem = _currencyBarItems[i];
        }
        ApplySkipItsVisibility();
    }

    /// <summary>
    /// A bar shown inside a view that is already open (its first showing wakes it after the view opened, or
    /// a screen switches it on later) is the one on screen, so gained currency flies to it too.
    /// </summary>
    protected override void OnEnable()
    {
        if (_parentView is { IsActive: true })
            Velnor.Common.Animation.CurrencyParticlesAnimator.Instance?.SetActiveCurrencyBar(this);
    }

    protected override void OnDestroy()
    {
        if (_parentView.Exists() && onViewOpened != null)
            _parentView!.Opened -= onViewOpened;
    }

    /// <summary>The counter of a currency, or none.</summary>
    public CurrencyBarItem? GetItem(CurrencyType type)
    {
        for (int i = 0; i < _currencyBarItems.Count; i++)
        {
            if (_currencyBarItems[i] != null && _currencyBarItems[i].CurrencyType == type)
                return _currencyBarItems[i];
        }
        return null;
    }

    /// <summary>Where currency particles of a type land: the league widget's XP icon while leagues are on, else this bar's icon.</summary>
    public Transform? GetIconTransform(CurrencyType currencyType)
    {
        if (currencyType == CurrencyType.XP && LeaguesOn() && Velnor.Features.Leagues.LeaguesWidgetController.Instance?.GetStaticXpIconTransform() is { } xpIcon)
            return xpIcon;
        var item = GetItem(currencyType);
        if (item != null)
            return item.IconTransform;
        Log.Error(NoItem + currencyType);
        return null;
    }

    public void SetAddButtonActive(bool value)
    {
        for (int i = 0; i < _currencyBarItems.Count; i++)
            _currencyBarItems[i]?.SetAddButtonObjectActive(value);
    }

    public void SetAddButtonActive(CurrencyType type, bool value)
    {
        var item = GetItem(type);
        if (item == null)
        {
            Log.Error(NoItem + type);
            return;
        }
        item.SetAddButtonObjectActive(value);
    }

    private void OnViewOpened()
    {
        Velnor.Common.Animation.CurrencyParticlesAnimator.Instance?.SetActiveCurrencyBar(this);
        ApplySkipItsVisibility();
    }

    private void ApplySkipItsVisibility() => _skipItsBarItem?.SceneObject.SetActive(SkipItsManager.IsSkipItsEnabled());

    private static bool LeaguesOn()
    {
        try
        {
            return FeatureManager.Configuration.Leagues;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A row of counters without "+" buttons.</summary>
    public static CurrencyBarView Create(Transform parent, string name, Vector2 position, params CurrencyType[] types) =>
        Create(parent, name, position, false, types);

    /// <summary>
    /// A row of counters centred at a position: a navy pill per currency with its icon over the left end, the
    /// balance, and (when <paramref name="withAddButtons"/>) a green "+" at the right end.
    /// </summary>
    public static CurrencyBarView Create(Transform parent, string name, Vector2 position, bool withAddButtons, params CurrencyType[] types)
    {
        const float chipWidth = 270f;
        const float gap = 24f;
        var row = UiBuilder.CreateRect(parent, name, position, new Vector2(types.Length * (chipWidth + gap), 100f));
        row.SceneObject.SetActive(false);
        var items = new List<CurrencyBarItem>();
        for (int i = 0; i < types.Length; i++)
        {
            float x = (i - (types.Length - 1) * 0.5f) * (chipWidth + gap);
            var chipRoot = UiBuilder.CreateRect(row, types[i] + "Item", new Vector2(x, 0f), new Vector2(chipWidth, 100f));
            var chip = UIStyle.Rounded(chipRoot, "Chip", UIStyle.Navy.WithAlpha(0.55f), new Vector2(16f, 0), new Vector2(chipWidth - 32f, 72f), 36f);
            chip.RaycastTarget = false;
            var icon = ShopIcons.Currency(chipRoot, "Icon", types[i], 88f, new Vector2(-chipWidth * 0.5f + 44f, 0));
            var label = UIStyle.Text(chip.Transform, "Amount", "0", UIStyle.BodySize, Color.White, rectSize: new Vector2(chipWidth - 150f, 72f));
            label.BestFit = true;
            label.MinSize = 24f;
            label.MaxSize = UIStyle.BodySize;
            label.RectTransform.AnchoredPosition = new Vector2(withAddButtons ? 0f : 16f, 0);
            var item = chipRoot.SceneObject.AddComponent<CurrencyBarItem>();
            item.currencyType = types[i];
            item.currencyImage = icon;
            item.quantityText = label;
            if (withAddButtons)
            {
                var add = GameWidgets.RoundButton(chipRoot, "Add", UIIcons.Kind.Play, UIStyle.Play, new Vector2(chipWidth * 0.5f - 30f, 0f), 60f);
                UIStyle.Text(add.Transform, "Plus", "+", 54f, Color.White, rectSize: new Vector2(60f)).RectTransform.AnchoredPosition = new Vector2(0f, 6f);
                add.Transform.Find("Icon")?.SceneObject.SetActive(false);
                add.Clicked += item.OnAddButtonClicked;
                item.addButtonObject = add.SceneObject;
            }
            items.Add(item);
        }
        var bar = row.SceneObject.AddComponent<CurrencyBarView>();
        bar._currencyBarItems = items;
        row.SceneObject.SetActive(true);
        return bar;
    }
}
