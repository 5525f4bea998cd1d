/*
 * Links a row of toggles to pages so that one page is shown at a time. Start joins the toggles in
 * a group and listens to each; user taps and SetActiveTab both work by turning a toggle on, which
 * leads through OnToggle to SwitchOff for the other pages and Activate for the chosen one.
 * Activate fades the page in, starts Settle for its scale, and then raises OnTabActivated with the
 * index.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Common.View;

/// <summary>An in-screen bar of tabs (the card screen's), each showing one page; the first tab opens at its first frame.</summary>
public class TabBarView : Behaviour
{
    private ToggleGroup? toggleGroup;
    private TabView? activeTab;

    public List<TabBarSet> tabBarSets = new();

    public event Action<int>? OnTabActivated;

    protected override void Start()
    {
        toggleGroup = GetComponent<ToggleGroup>() ?? SceneObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < tabBarSets.Count; i++)
        {
            // Declared inside the loop so that each handler captures its own tab.
            var tab = tabBarSets[i].Tab;
            if (tab.Toggle.Group == null)
                tab.Toggle.Group = toggleGroup;
            tab.Toggle.ValueChanged += value => OnToggle(tab, value);
        }
        // Comes after the loop, so the handlers are attached when the first toggle changes and its
        // page opens through OnToggle.
        if (tabBarSets.Count > 0)
            tabBarSets[0].Tab.Toggle.IsOn = true;
    }

    public int GetActiveTabIndex()
    {
        for (int i = 0; i < tabBarSets.Count; i++)
        {
            if (tabBarSets[i].Tab == activeTab)
                return i;
        }
        // No tab has been activated yet, or the active one is no longer in the list.
        return -1;
    }

    public TabView? GetTab(int index) => index >= 0 && index < tabBarSets.Count ? tabBarSets[index].Tab : null;

    public void SetActiveTab(int index)
    {
        if (GetTab(index) is { } tab)
            tab.Toggle.IsOn = true;
    }

    public void SetNotificationActive(int index, bool value) => GetTab(index)?.SetNotificationActive(value);

    private void OnToggle(TabView tab, bool value)
    {
        // The tab being left also reports a change, with false; its page is hidden when the new
        // tab reports true.
        if (!value || tab == activeTab)
            return;
        for (int i = 0; i < tabBarSets.Count; i++)
        {
            if (tabBarSets[i].Tab != tab)
                SwitchOff(tabBarSets[i].Target);
        }
        Activate(tab);
    }

    private static void SwitchOff(CanvasGroup page)
    {
        page.Transform.KillTweens();
        page.Host?.Tweens.Kill(page);
        page.Alpha = 0f;
        page.Interactable = false;
        page.BlocksRaycasts = false;
        page.SceneObject.SetActive(false);
    }

    private void Activate(TabView tab)
    {
        activeTab = tab;
        int index = GetActiveTabIndex();
        var page = tabBarSets[index].Target;
        page.Transform.KillTweens();
        // The fade is targeted at the CanvasGroup and the scale at its Transform, so each needs
        // its own kill.
        page.Host?.Tweens.Kill(page);
        page.Alpha = 0f;
        page.Interactable = true;
        page.BlocksRaycasts = true;
        page.SceneObject.SetActive(true);
        RequireHost().Tweens.To(() => page.Alpha, a => page.Alpha = a, 1f, 0.15f).SetEase(Ease.InSine).SetTarget(page);
        // The routine runs on the UI manager when there is one, and otherwise on this bar.
        var owner = (Behaviour?)UIManager.Instance ?? this;
        owner.StartRoutine(Settle(page.Transform));
        OnTabActivated?.Invoke(index);
    }

    private static IEnumerator Settle(Transform page)
    {
        // The page may be destroyed during this one-frame wait, hence the check that follows.
        yield return null;
        if (!page.IsAlive)
            yield break;
        page.LocalScale = new Vector3(0.8f);
        page.TweenScale(1f, 0.15f).SetEase(Ease.OutSine);
    }
}
