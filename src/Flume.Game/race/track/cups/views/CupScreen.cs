using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.UI;
using Velnor.Common.Utils;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Cups;

/// <summary>
/// The cup list: every cup as an entry, the last cup at the top and the first at the bottom, the player's
/// profile on the current cup, whose button starts the next race. It rebuilds when a new pass of the series
/// begins and restyles on every cup change.
/// </summary>
public class CupScreen : UIScreen
{
    public List<CupView> _cupViews = new();

    /// <summary>Makes one entry inside the list's content.</summary>
    public Func<Transform, CupView> _cupViewTemplate = CupViewsBuilder.MakeEntry;

    public ScrollRect? _scrollRect;
    public RectTransform? _playerProfileView;
    private readonly Action onInitialized;
    private readonly Action<CupData> onUpdate;
    private CupManager? subscribedTo;

    public CupScreen()
    {
        onInitialized = Initialize;
        onUpdate = _ => UpdateView();
    }

    public override Type Type => typeof(CupScreen);

    protected override void Start()
    {
        base.Start();
        Initialize();
        Subscribe();
    }

    protected override void OnDestroy()
    {
        if (subscribedTo.Exists())
        {
            subscribedTo!.OnInitialized -= onInitialized;
            subscribedTo.OnCupChanged -= onUpdate;
            subscribedTo.OnCupUnlocked -= onUpdate;
        }
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        // The UI scene wakes before the game scene's cups exist: the first opening catches up.
        if (!subscribedTo.Exists())
        {
            Subscribe();
            Initialize();
        }
        if (CupManager.Instance is { } cups && cups.CurrentCupIndex < _cupViews.Count)
        {
            UpdateView();
            FocusOnCurrent();
        }
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        CameraController.Instance?.SetCameraActive(false);
    }

    private void Subscribe()
    {
        if (subscribedTo.Exists() || CupManager.Instance is not { } cups)
            return;
        cups.OnInitialized += onInitialized;
        cups.OnCupChanged += onUpdate;
        cups.OnCupUnlocked += onUpdate;
        subscribedTo = cups;
    }

    /// <summary>Opened from the menu's cup button: the list reaches down to just above the screen's bottom, with no footer.</summary>
    public void OpenWithoutNavBar()
    {
        if (_scrollRect?.Transform is RectTransform scroll && scroll.Parent is RectTransform parent)
            scroll.OffsetMin = new Vector2(scroll.OffsetMin.X, parent.OffsetMin.Y + RequireHost().Screen.Height / 12f);
        if (Transform is RectTransform self)
            self.AnchoredPosition = Vector2.Zero;
        Runner.To(GetAlpha, SetAlpha, 1f, 0.25f);
    }

    /// <summary>The share of players shown on cup <paramref name="index"/> of <paramref name="count"/>: 70 % on the first down to 1 % on the last.</summary>
    public static int PlayersPercent(int index, int count)
    {
        float t = count > 1 ? Math.Clamp(index / (float)(count - 1), 0f, 1f) : 0f;
        return (int)MathF.Round(100f * MathUtil.Lerp(0.70f, 0.01f, t), MidpointRounding.ToEven);
    }

    public void Initialize()
    {
        if (_playerProfileView != null)
            _playerProfileView.SetParent(Transform, false);
        for (int i = 0; i < _cupViews.Count; i++)
        {
            if (_cupViews[i].Exists())
                RequireHost().Destroy(_cupViews[i].SceneObject);
        }
        _cupViews.Clear();
        if (CupManager.Instance is not { } manager || manager.Cups.Count == 0 || _scrollRect?.Content == null)
            return;
        var cups = manager.Cups;
        for (int i = 0; i < cups.Count; i++)
        {
            var entry = _cupViewTemplate(_scrollRect.Content);
            entry.Transform.SetAsFirstSibling();
            entry.SetCup(cups[i], PlayersPercent(i, cups.Count));
            if (i == manager.CurrentCupIndex)
                entry.Select(_playerProfileView);
            _cupViews.Add(entry);
        }
    }

    private void UpdateView()
    {
        if (CupManager.Instance is not { } manager)
            return;
        int n = Math.Min(manager.Cups.Count, _cupViews.Count);
        for (int i = 0; i < n; i++)
        {
            _cupViews[i].UpdateCup(manager.Cups[i]);
            if (i == manager.CurrentCupIndex)
                _cupViews[i].Select(_playerProfileView);
        }
    }

    private void FocusOnCurrent()
    {
        if (UIManager.Instance is { IsActiveAndEnabled: true } ui)
            ui.StartRoutine(FocusLater());
    }

    private IEnumerator FocusLater()
    {
        yield return null;
        if (_scrollRect != null && CupManager.Instance is { } manager && manager.CurrentCupIndex < _cupViews.Count
            && _cupViews[manager.CurrentCupIndex].Transform is RectTransform item)
            _scrollRect.FocusOnItem(item);
    }
}
