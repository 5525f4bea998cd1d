/*
 * Assembles the whole footer in code and returns it awake. Create lays out the background and the
 * marker, adds the NavigationBar component, then fills its sets with tabs from CreateTab. The root
 * object stays inactive during all of this, because NavigationBar.Awake drops a set and wires the
 * toggles, and so needs the finished list. Tab order matters: the dropped set is chosen by index.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Velnor.UISystem.Navigation;

/// <summary>Builds the footer bar: a white rounded tray, a sliding blue marker and one tab per set.</summary>
public static class NavigationBarBuilder
{
    public const float Height = 230f;

    /// <summary>One tab as the designers describe it.</summary>
    public readonly record struct TabSpec(string Name, UIIcons.Kind Icon, UIScreen Screen, bool ActivateOnStart = false);

    public static NavigationBar Create(UIManager manager, IReadOnlyList<TabSpec> tabs)
    {
        var rt = UiBuilder.CreateRect(manager.Transform, "NavigationBar");
        rt.SceneObject.SetActive(false);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        // The anchors span the parent's width, so a zero X delta means full width.
        rt.SizeDelta = new Vector2(0, Height);
        rt.AnchoredPosition = Vector2.Zero;
        var canvas = rt.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 20;
        rt.SceneObject.AddComponent<CanvasGroup>();
        rt.SceneObject.AddComponent<ToggleGroup>();
        rt.SceneObject.AddComponent<RectToScale>();

        // The tray runs past the bottom edge so only its top corners show; a soft navy shadow lifts it.
        var shadow = UIStyle.Rounded(rt, "Shadow", UIStyle.Navy.WithAlpha(0.25f), Vector2.Zero, Vector2.Zero, 48f);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.OffsetMin = new Vector2(-10, -60);
        shadow.RectTransform.OffsetMax = new Vector2(10, 10);
        shadow.RaycastTarget = false;
        var tray = UIStyle.Rounded(rt, "Tray", UIStyle.PanelWhite, Vector2.Zero, Vector2.Zero, 44f);
        tray.RectTransform.Stretch();
        tray.RectTransform.OffsetMin = new Vector2(0, -60);

        // Of the designers' six sets the bar keeps five (NavigationBar drops cups or missions when it wakes), so
        // the tray is laid out for the kept ones and the dropped tab is built hidden.
        int dropped = NavigationBar.DroppedSetIndex(tabs.Count);
        // Six tabs with missions on give dropped = 4 and shown = 5, so each tab is a fifth of the
        // reference width. Max keeps an empty list from dividing by zero.
        int shown = dropped >= 0 ? tabs.Count - 1 : tabs.Count;
        float width = CanvasScaler.ReferenceWidth / Math.Max(1, shown);
        var marker = UiBuilder.CreateRect(rt, "Selection", new Vector2(0, 0), new Vector2(width - 20, Height - 34));
        marker.AnchorMin = marker.AnchorMax = new Vector2(0.5f, 0.5f);
        UIStyle.Raised(marker, "Pill", UIStyle.Blue, UIStyle.Blue.Darken(0.3f), Vector2.Zero, marker.SizeDelta, 36f, 10f);
        var left = UIStyle.Polygon(marker, "LeftArrow", Color.White.WithAlpha(0.9f), new Vector2(-(width - 20) * 0.5f + 20, 4), new Vector2(18, 30),
            [new(-0.5f, 0f), new(0.5f, 0.5f), new(0.5f, -0.5f)]);
        var right = UIStyle.Polygon(marker, "RightArrow", Color.White.WithAlpha(0.9f), new Vector2((width - 20) * 0.5f - 20, 4), new Vector2(18, 30),
            [new(0.5f, 0f), new(-0.5f, -0.5f), new(-0.5f, 0.5f)]);
        var selection = marker.SceneObject.AddComponent<NavigationBarSelection>();
        selection.LeftArrow = left.SceneObject;
        selection.RightArrow = right.SceneObject;

        var bar = rt.SceneObject.AddComponent<NavigationBar>();
        bar.selection = selection;
        for (int i = 0, slot = 0; i < tabs.Count; i++)
        {
            // Slot centres are measured from the middle of the bar: with five slots and width W
            // they run -0.4W, -0.2W, 0, 0.2W, 0.4W. The dropped tab does not advance `slot`, so
            // when index 4 is dropped, tab 5 lands on the same 0.4W.
            var x = -CanvasScaler.ReferenceWidth * 0.5f + width * (slot + 0.5f);
            if (i != dropped)
                slot++;
            bar.navigationSets.Add(new NavigationSet
            {
                Name = tabs[i].Name,
                ActivateOnStart = tabs[i].ActivateOnStart,
                tab = CreateTab(rt, tabs[i], new Vector2(x, 0), new Vector2(width, Height)),
                screen = tabs[i].Screen,
            });
        }
        // Indexes 4 and 5 are valid only before activation, since Awake then removes one of the
        // two sets from this list.
        if (tabs.Count > 5)
        {
            var variants = rt.SceneObject.AddComponent<Velnor.Features.Missions.MissionsNavbarABToggle>();
            variants.CupsNavbar = bar.navigationSets[4].tab.SceneObject;
            variants.MissionsNavbar = bar.navigationSets[5].tab.SceneObject;
        }
        rt.SceneObject.AddComponent<NavigationBarHeightAdjuster>();
        // Wakes the bar, so everything Awake reads must be in place above this line.
        rt.SceneObject.SetActive(true);
        return bar;
    }

    private static NavigationTab CreateTab(RectTransform bar, TabSpec spec, Vector2 position, Vector2 size)
    {
        var rt = UiBuilder.CreateRect(bar, spec.Name + "Tab", position, size);
        // Gives the toggle a touch area as large as the whole tab, not just its icon.
        var hit = rt.SceneObject.AddComponent<InputBlocker>();
        hit.RaycastTarget = true;
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        toggle.Transition = SelectableTransition.None;

        // Both looks are built up front and handed to the tab below; the locked one starts hidden.
        var unlocked = UiBuilder.CreateStretched(rt, "Unlocked");
        var icon = UIIcons.Create(unlocked, "Icon", spec.Icon, 112f, new Vector2(0, 18));
        var locked = UiBuilder.CreateStretched(rt, "Locked");
        var ghost = UIIcons.Create(locked, "Icon", spec.Icon, 100f, new Vector2(0, 18));
        ghost.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.35f;
        var padlock = UIStyle.Disc(locked, "LockBack", Color.White, new Vector2(34, -16), 72f);
        UIIcons.Create(padlock.Transform, "Lock", UIIcons.Kind.Lock, 50f);
        locked.SceneObject.SetActive(false);

        // Shows the raw name at first; NavigationBar.Awake passes the translated one to the tab's
        // Initialize.
        var title = UIStyle.Text(rt, "Title", spec.Name.ToUpperInvariant(), 38f, Color.White, rectSize: new Vector2(size.X, 60));
        title.RectTransform.AnchoredPosition = new Vector2(0, -72);

        var badge = UIStyle.Disc(rt, "Badge", UIStyle.Close, new Vector2(52, 70), 54f);
        UIStyle.Ring(badge.Transform, "Rim", Color.White, Vector2.Zero, 54f, 0.16f);
        UIStyle.Text(badge.Transform, "Mark", "!", 40f, Color.White, outlined: false);

        var rtObj = rt.SceneObject;
        var tab = rtObj.AddComponent<NavigationTab>();
        tab.image = icon;
        tab.title = title;
        tab.notification = badge.SceneObject;
        tab.unlockedState = unlocked.SceneObject;
        tab.lockedState = locked.SceneObject;
        return tab;
    }
}
