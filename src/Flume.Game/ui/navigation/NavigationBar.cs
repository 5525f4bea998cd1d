using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Features.Missions;
using Velnor.UISystem.Transitions;

namespace Velnor.UISystem.Navigation;

/// <summary>
/// The footer of five tabs, each opening its screen through the UI manager with the slide transition.
/// The designers list six sets; the cups set (fifth) or the missions set (sixth) is dropped at creation by
/// the missions switch, so the missions tab takes the cups tab's place when missions are on.
/// </summary>
public class NavigationBar : SingletonMB<NavigationBar>
{
    private const string OutOfRange = "Tab index {0} is out of range";

    private Canvas? canvas;
    private CanvasGroup? canvasGroup;
    private ToggleGroup? toggleGroup;
    private NavigationTab? activeTab;

    /// <summary>Designer data: the six tab sets, cups fifth and missions sixth.</summary>
    public List<NavigationSet> navigationSets = new();

    public NavigationBarSelection? selection;

    public NavigationTab? ActiveTab => activeTab;

    public int TabCount => navigationSets.Count;

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive || Instance != this)
            return;
        int drop = DroppedSetIndex(navigationSets.Count);
        if (drop >= 0)
        {
            navigationSets[drop].tab?.SceneObject.SetActive(false);
            navigationSets.RemoveAt(drop);
        }
        canvas = GetComponent<Canvas>();
        canvasGroup = GetComponent<CanvasGroup>();
        toggleGroup = GetComponent<ToggleGroup>();
        for (int i = 0; i < navigationSets.Count; i++)
        {
            var set = navigationSets[i];
            var tab = set.tab;
            if (tab.toggle.Group == null)
                tab.toggle.Group = toggleGroup;
            tab.toggle.ValueChanged += value => OnToggleValueChanged(tab, value);
            tab.Initialize(Translate(set.Name), true);
        }
        activeTab = null;
    }

    protected override void Start()
    {
        for (int i = 0; i < navigationSets.Count; i++)
        {
            if (!navigationSets[i].ActivateOnStart)
                continue;
            Show(false);
            OnToggleValueChanged(navigationSets[i].tab, true);
            return;
        }
    }

    /// <summary>Which of the designers' sets the bar drops: cups (index 4) while missions are on, else missions (index 5); none for a shorter list.</summary>
    public static int DroppedSetIndex(int setCount)
    {
        int drop = MissionsManager.IsEnabled ? 4 : 5;
        return drop < setCount ? drop : -1;
    }

    public void OpenTab(int index)
    {
        if (!InRange(index))
            return;
        Show(false);
        OnToggleValueChanged(navigationSets[index].tab, true);
    }

    public void OpenTab<T>() where T : UIScreen
    {
        int index = IndexOf<T>();
        if (index < 0)
            return;
        Show(false);
        OnToggleValueChanged(navigationSets[index].tab, true);
    }

    public void SetNotificationActive(int index, bool active)
    {
        if (InRange(index))
            navigationSets[index].tab.SetNotificationActive(active);
    }

    public void SetNotificationActive<T>(bool active) where T : UIScreen
    {
        int index = IndexOf<T>();
        if (index >= 0)
            navigationSets[index].tab.SetNotificationActive(active);
    }

    public void SetUnlockedState(int index, bool isUnlocked)
    {
        if (InRange(index))
            navigationSets[index].tab.SetUnlockedState(isUnlocked);
    }

    public void SetUnlockedState<T>(bool isUnlocked) where T : UIScreen
    {
        int index = IndexOf<T>();
        if (index >= 0)
            navigationSets[index].tab.SetUnlockedState(isUnlocked);
    }

    /// <summary>Unlocked tabs follow; locked tabs stay non-interactive.</summary>
    public void SetInteractable(bool active)
    {
        for (int i = 0; i < navigationSets.Count; i++)
        {
            var tab = navigationSets[i].tab;
            if (tab.isUnlocked)
                tab.toggle.Interactable = active;
        }
    }

    /// <summary>Shows the bar; <paramref name="animated"/> has no effect.</summary>
    public void Show(bool animated)
    {
        SetInteractable(true);
        if (canvas != null)
            canvas.Enabled = true;
        if (canvasGroup != null)
            canvasGroup.Alpha = 1f;
    }

    /// <summary>Hides the bar; with <paramref name="clean"/> it forgets its tab, so the next opening shows its screen at once.</summary>
    public void Hide(bool clean, bool animated)
    {
        SetInteractable(false);
        if (clean)
            activeTab = null;
        if (canvas != null)
            canvas.Enabled = false;
        if (canvasGroup != null)
            canvasGroup.Alpha = 0f;
    }

    private void OnToggleValueChanged(NavigationTab tab, bool value)
    {
        if (!value || tab == activeTab)
            return;
        for (int i = 0; i < navigationSets.Count; i++)
        {
            var other = navigationSets[i].tab;
            if (other != tab && other.isActive)
                other.SetTabActive(false);
        }
        ActivateTab(tab);
    }

    private void ActivateTab(NavigationTab tab)
    {
        int prev = activeTab == null ? -1 : IndexOfTab(activeTab);
        activeTab = tab;
        tab.SetTabActive(true);
        if (!tab.toggle.IsOn)
            tab.toggle.SetIsOnWithoutNotify(true);
        int next = IndexOfTab(tab);
        UIManager.Instance?.OpenScreen(navigationSets[next].screen, new UISlideTransitionParams(prev, next));
        selection?.Animate(tab.Transform, next > 0, next < navigationSets.Count - 1);
    }

    private bool InRange(int index)
    {
        if (index >= 0 && index < navigationSets.Count)
            return true;
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, OutOfRange, index));
        return false;
    }

    private int IndexOf<T>() where T : UIScreen
    {
        for (int i = 0; i < navigationSets.Count; i++)
        {
            if (navigationSets[i].screen is T)
                return i;
        }
        return -1;
    }

    private int IndexOfTab(NavigationTab tab)
    {
        for (int i = 0; i < navigationSets.Count; i++)
        {
            if (navigationSets[i].tab == tab)
                return i;
        }
        return -1;
    }

    private static string Translate(string name)
    {
        string term = name.ToUpperInvariant();
        var localizer = GameLocalization.Localizer;
        return localizer == null ? term : localizer.ApplyRightToLeft(localizer.Get(term));
    }
}
