using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Common.View;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Cards;

/// <summary>
/// The card tab: three pages (characters, floaties, gliders), each a scrolling grid of card views, sorted each
/// time a page shows or the screen opens; above them the summed stats of the three selected cards, and the
/// menu rider, re-dressed as soon as a card is selected. Badges on the kind tabs and on the navigation bar
/// tell that some card can be upgraded now.
/// </summary>
public class CardScreen : UIScreen
{
    private static readonly CardType[] Kinds = { CardType.Character, CardType.Floatie, CardType.Glider };
    private static readonly Vector3 CameraPosition = new(0f, 4.7f, -12f);
    private static readonly Vector3 CameraEuler = new(45f, 4.5f, 0f);
    private const float CameraFieldOfView = 60f;
    private const float CameraFarClip = 100f;

    private readonly List<CardView>[] views = { new(), new(), new() };
    private readonly Comparison<CardView> order = (a, b) => Compare(a.Card!, b.Card!);
    private CardManager? manager;
    private CurrencyManager? wallet;
    private Action<CardData>? cardUpdated;
    private Action<CardData>? cardSelected;
    private Action<CurrencyType, int, Transform?>? balanceChanged;
    private Action<int>? tabActivated;
    private bool initialized;

    public TabBarView? tabBarView;
    public CardStatsView? cumulativeStatsView;
    public ScrollRect? charactersScrollRect;
    public ScrollRect? floatiesScrollRect;
    public ScrollRect? glidersScrollRect;

    /// <summary>The card view every grid cell is cloned from.</summary>
    public SceneObject? cardViewTemplate;

    public override Type Type => typeof(CardScreen);

    /// <summary>The views of a kind's grid, in the order shown.</summary>
    public IReadOnlyList<CardView> ViewsOf(CardType type) => views[(int)type];

    protected override void Awake()
    {
        base.Awake();
        tabActivated = OnTabActivated;
        if (tabBarView != null)
            tabBarView.OnTabActivated += tabActivated;
    }

    protected override void Start()
    {
        base.Start();
        // The card manager wakes with the game scene, after the UI: the grids fill once it is there.
        var runner = (Behaviour?)UIManager.Instance ?? this;
        if (runner.SceneObject.ActiveInHierarchy)
            runner.StartRoutine(InitializeWhenCardsExist());
    }

    protected override void OnDestroy()
    {
        if (tabBarView.Exists() && tabActivated != null)
            tabBarView!.OnTabActivated -= tabActivated;
        if (manager.Exists())
        {
            manager!.OnCardUpdated -= cardUpdated;
            manager.OnCardSelected -= cardSelected;
        }
        if (wallet.Exists() && balanceChanged != null)
            wallet!.CurrencyBalanceChanged -= balanceChanged;
    }

    /// <summary>Fills each kind's grid with a view per card, in the manager's order, and listens to the cards and the wallet.</summary>
    public void Initialize()
    {
        if (initialized || CardManager.Instance is not { } cards)
            return;
        initialized = true;
        manager = cards;
        for (int i = 0; i < cards.Cards.Count; i++)
        {
            var card = cards.Cards[i];
            if (GetScrollRect(card.Settings.Type)?.Content is not { } content || cardViewTemplate == null)
                continue;
            var view = SceneObject.Instantiate(cardViewTemplate, content).GetComponent<CardView>();
            if (view == null)
                continue;
            view.SceneObject.Name = "Card " + card.Settings.Id;
            view.SetData(card);
            views[(int)card.Settings.Type].Add(view);
        }
        cardUpdated = OnCardUpdated;
        cardSelected = OnCardSelected;
        cards.OnCardUpdated += cardUpdated;
        cards.OnCardSelected += cardSelected;
        wallet = CurrencyManager.Instance;
        balanceChanged = OnCurrencyBalanceChanged;
        if (wallet != null)
            wallet.CurrencyBalanceChanged += balanceChanged;
        if (tabBarView != null && tabBarView.GetActiveTabIndex() is var index and >= 0)
            OnTabActivated(index);
        UpdateNotifications();
    }

    /// <summary>The kind tabs' badges and the navigation bar's: some card of the kind can be upgraded with the coins held.</summary>
    public void UpdateNotifications()
    {
        if (CardManager.Instance is not { } cards)
            return;
        bool any = false;
        for (int i = 0; i < Kinds.Length; i++)
        {
            bool upgradable = cards.IsAnyCardUpgradable(Kinds[i]);
            tabBarView?.SetNotificationActive(i, upgradable);
            any |= upgradable;
        }
        NavigationBar.Instance?.SetNotificationActive<CardScreen>(any);
    }

    public ScrollRect? GetScrollRect(CardType type)
    {
        switch (type)
        {
            case CardType.Character:
                return charactersScrollRect;
            case CardType.Floatie:
                return floatiesScrollRect;
            case CardType.Glider:
                return glidersScrollRect;
            default:
                Log.Error(string.Format("Card type {0} not found.", type));
                return null;
        }
    }

    public void OnTabActivated(int index)
    {
        var runner = (Behaviour?)UIManager.Instance ?? this;
        if (runner.SceneObject.ActiveInHierarchy)
            runner.StartRoutine(SortAndFocus(index, false));
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        Initialize();
        base.Open(useTransition, transitionParams);
        SetupCamera();
        UpdateCumulativeStats();
        Focus();
    }

    /// <summary>The race camera looks down at the menu rider, which stands above the grids.</summary>
    public void SetupCamera()
    {
        var controller = CameraController.Instance;
        var camera = controller?.Camera;
        if (controller == null || camera == null)
            return;
        controller.SetFoV(CameraFieldOfView);
        controller.SetFarClipPlane(CameraFarClip);
        camera.Enabled = true;
        camera.Transform.LocalPosition = CameraPosition;
        camera.Transform.LocalEulerAngles = CameraEuler;
        controller.SetCameraActive(true);
    }

    public void UpdateCumulativeStats()
    {
        if (cumulativeStatsView == null || CardManager.Instance is not { } cards)
            return;
        cumulativeStatsView.SetStatsCumulative(cards.GetSelectedCard(CardType.Character)?.Stats,
            cards.GetSelectedCard(CardType.Floatie)?.Stats, cards.GetSelectedCard(CardType.Glider)?.Stats);
    }

    /// <summary>Next frame the shown page is sorted, and the frame after it scrolls to the selected card.</summary>
    public void Focus()
    {
        var runner = (Behaviour?)UIManager.Instance ?? this;
        if (runner.SceneObject.ActiveInHierarchy)
            runner.StartRoutine(SortAndFocus(-1, true));
    }

    /// <summary>Puts the kind's views in the collection order and lays the grid out again.</summary>
    public void SortCards(CardType type)
    {
        if ((int)type is < 0 or > 2)
            return;
        var list = views[(int)type];
        list.Sort(order);
        for (int i = 0; i < list.Count; i++)
            list[i].Transform.SetSiblingIndex(i);
    }

    /// <summary>
    /// The collection order: among owned cards the ones that can be upgraded first, then the higher level;
    /// owned before locked; otherwise by name.
    /// </summary>
    public static int Compare(CardData x, CardData y)
    {
        bool xUnlocked = x.IsUnlocked(), yUnlocked = y.IsUnlocked();
        if (xUnlocked && yUnlocked)
        {
            bool xUp = x.CanUpgrade(), yUp = y.CanUpgrade();
            if (xUp != yUp)
                return xUp ? -1 : 1;
            if (x.Level.Value != y.Level.Value)
                return y.Level.Value.CompareTo(x.Level.Value);
        }
        else if (xUnlocked != yUnlocked)
        {
            return xUnlocked ? -1 : 1;
        }
        return string.CompareOrdinal(x.Settings.Name, y.Settings.Name);
    }

    public void FocusOnSelected(CardType type)
    {
        if ((int)type is < 0 or > 2 || GetScrollRect(type) is not { } scroll)
            return;
        var list = views[(int)type];
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Card is { IsSelected: true })
            {
                scroll.FocusOnItem(list[i].RectTransform);
                return;
            }
        }
    }

    public void OnCardUpdated(CardData card)
    {
        UpdateNotifications();
        UpdateCumulativeStats();
    }

    /// <summary>The summed stats follow, and the menu rider puts on the new piece at once.</summary>
    public void OnCardSelected(CardData card)
    {
        UpdateCumulativeStats();
        var game = GameManager.Instance;
        if (game == null)
            return;
        switch (card.Settings.Type)
        {
            case CardType.Character:
                game.SetPlayerSkin(false);
                break;
            case CardType.Floatie:
                game.SetPlayerFloatie(false);
                break;
            case CardType.Glider:
                game.SetPlayerGlider(false);
                break;
        }
    }

    public void OnCurrencyBalanceChanged(CurrencyType type, int quantity, Transform? origin)
    {
        if (type == CurrencyType.Coins)
            UpdateNotifications();
    }

    private IEnumerator InitializeWhenCardsExist()
    {
        while (!initialized && IsAlive)
        {
            if (CardManager.Instance != null)
            {
                Initialize();
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator SortAndFocus(int index, bool readActiveTab)
    {
        yield return null;
        if (!IsAlive)
            yield break;
        if (readActiveTab)
        {
            index = tabBarView?.GetActiveTabIndex() ?? -1;
            if (index < 0)
                yield break;
        }
        SortCards((CardType)index);
        yield return null;
        if (IsAlive)
            FocusOnSelected((CardType)index);
    }
}
