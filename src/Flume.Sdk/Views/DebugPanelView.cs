/*
 * Shows a DebugPanel as tabs over a scroll list, with all widgets built in code. Create builds the
 * frame once, subscribes Follow to the panel's Changed event and calls it by hand to set the first
 * state. Follow hides or shows the canvas object and, when the page count differs, rebuilds the
 * tabs and reselects a page; SelectPage recolours the tabs and has BuildEntries replace the rows.
 * Update then copies new text into the labels that BuildEntries recorded. The panel's event keeps
 * a reference to the view until Detach is called.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Flume.Sdk.Debugging;

namespace Flume.Sdk.Views;

/// <summary>
/// The developer panel on its own canvas above the SDK overlays: the debug pages as tabs, and the chosen
/// page's entries in a scroll list (labels, refreshed labels, buttons, buttons with an input field). It
/// follows <see cref="DebugPanel"/>: shown while the panel is open, switched off (and free) otherwise.
/// Pages are built when chosen; while open, refreshed labels take their new text without rebuilding.
/// </summary>
public sealed class DebugPanelView : Behaviour
{
    /// <summary>Above the SDK overlays, so the panel works while an ad shows.</summary>
    public const int SortingOrder = SdkOverlayView.SortingOrder + 10;

    private const float RowHeight = 110f;
    private const float EntrySize = 40f;

    private static readonly Color idleTab = Color.FromHex("#9DB2CC");
    private static readonly Color idleTabEdge = Color.FromHex("#7890AE");

    /// <summary>
    /// A tab's position here equals its page's index in the panel; SelectPage relies on that to
    /// highlight the right one.
    /// </summary>
    private readonly List<Button> tabs = new();
    private readonly List<SceneObject> rows = new();
    /// <summary>
    /// Cleared together with the rows, so Update does not write to labels of a page that has been
    /// replaced.
    /// </summary>
    private readonly List<(DebugEntry Entry, Label Label)> refreshed = new();
    private DebugPanel panel = null!;
    private RectTransform tabRow = null!;
    private ScrollRect entries = null!;
    /// <summary>
    /// Starts at -1, which no page count equals, so the first open builds the tabs.
    /// </summary>
    private int pagesShown = -1;

    /// <summary>The index of the page on show.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>The tab buttons, in page order.</summary>
    public IReadOnlyList<Button> Tabs => tabs;

    /// <summary>Shows a page by its index in <see cref="DebugPanel.Pages"/>.</summary>
    public void SelectPage(int index)
    {
        // Follow passes -1 when the panel has no pages; that ends here and leaves CurrentPage as
        // it was.
        if (index < 0 || index >= panel.Pages.Count)
            return;
        CurrentPage = index;
        for (int i = 0; i < tabs.Count; i++)
        {
            if (i == index)
                SdkViewStyle.SetColours(tabs[i], SdkViewStyle.Neutral, SdkViewStyle.NeutralEdge);
            else
                SdkViewStyle.SetColours(tabs[i], idleTab, idleTabEdge);
        }
        // Runs even if the page is already on show, so pressing the current tab builds its rows
        // afresh.
        BuildEntries(panel.Pages[index]);
    }

    /// <summary>
    /// The order matters: Build binds the close button to the panel, so the panel must be set
    /// first, and Follow needs the tab row and list that Build makes.
    /// </summary>
    internal static DebugPanelView Create(GameHost host, DebugPanel panel)
    {
        var canvas = UiBuilder.CreateCanvas(host.Scenes.LastingScene, "SdkDebugPanel", SortingOrder);
        var view = canvas.SceneObject.AddComponent<DebugPanelView>();
        view.panel = panel;
        view.Build(canvas.RectTransform);
        panel.Changed += view.Follow;
        view.Follow();
        return view;
    }

    /// <summary>
    /// Only ends the subscription; the canvas and its objects are left alone. SdkViews calls it
    /// when it is destroyed.
    /// </summary>
    internal void Detach() => panel.Changed -= Follow;

    protected override void Update()
    {
        for (int i = 0; i < refreshed.Count; i++)
        {
            var (entry, label) = refreshed[i];
            // Compares references, not characters, which keeps the check cheap each frame. An
            // equal string in a new object counts as changed and merely causes another assignment.
            if (!ReferenceEquals(label.Text, entry.Text))
                label.Text = entry.Text;
        }
    }

    private void Follow()
    {
        // Returning before the count is compared puts off the rebuilding: pages added while the
        // panel is closed get their tabs once it is open.
        if (!panel.IsOpen)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Reopening with the same number of pages keeps the tabs and rows already built.
        if (pagesShown != panel.Pages.Count)
        {
            pagesShown = panel.Pages.Count;
            BuildTabs();
            // Keeps the chosen page where possible and falls back to the last one: with
            // CurrentPage 3 and two pages left, index 1 is shown.
            SelectPage(Math.Min(CurrentPage, panel.Pages.Count - 1));
        }
        SceneObject.SetActive(true);
    }

    private void Build(RectTransform root)
    {
        SdkViewStyle.CreateDimmer(root);
        var body = SdkViewStyle.CreatePanel(root, "Panel", new Vector2(1000, 1720)).RectTransform;

        var heading = SdkViewStyle.CreateText(body, "Title", SdkViewStyle.TitleSize, Alignment.Left);
        Place(heading.RectTransform, new Vector2(50, -40), new Vector2(600, 110));
        heading.Text = "Developer";
        var close = SdkViewStyle.CreateButton(body, "Close", "Close", SdkViewStyle.Close, SdkViewStyle.CloseEdge, new Vector2(220, 110), 44);
        var closeRect = (RectTransform)close.Transform;
        // Anchors and pivot share the top-right corner, so the offset mirrors the heading's
        // margins: 50 in from the side and 40 down.
        closeRect.AnchorMin = closeRect.AnchorMax = Vector2.One;
        closeRect.Pivot = Vector2.One;
        closeRect.AnchoredPosition = new Vector2(-50, -40);
        // The click does not hide the view itself; hiding happens in Follow, when the panel raises
        // Changed.
        close.Clicked += panel.Close;

        tabRow = UiBuilder.CreateRect(body, "Tabs");
        Place(tabRow, new Vector2(50, -180), new Vector2(900, 100));
        var tabLayout = tabRow.SceneObject.AddComponent<HorizontalLayoutGroup>();
        tabLayout.Spacing = 16;

        entries = UiBuilder.CreateScrollView(body, "Entries", Vector2.Zero, new Vector2(900, 1380));
        // Sets the final rect: 310 down plus 1370 high ends at 1680, leaving 40 of the panel's
        // 1720 below the list.
        Place(entries.RectTransform, new Vector2(50, -310), new Vector2(900, 1370));
        entries.Movement = ScrollMovement.Clamped;
        var content = entries.Content!;
        var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 20;
        list.Padding = new Padding(0, 40, 10, 10);
        list.ChildForceExpandHeight = false;
        // Takes the content's height from its rows, so the scroll range follows the number of
        // entries.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        UiBuilder.CreateScrollBar(entries, 16, SdkViewStyle.Track, SdkViewStyle.Neutral);
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes every tab in the idle colours, so the caller must select a page afterwards to
    /// highlight one.
    /// </summary>
    private void BuildTabs()
    {
        for (int i = 0; i < tabs.Count; i++)
            Discard(tabs[i].SceneObject);
        tabs.Clear();
        for (int i = 0; i < panel.Pages.Count; i++)
        {
            // Each handler needs its own copy. Capturing i would give all tabs the loop's final
            // value, the page count, which SelectPage rejects.
            int index = i;
            var tab = SdkViewStyle.CreateButton(tabRow, "Tab." + panel.Pages[i].Title, panel.Pages[i].Title, idleTab, idleTabEdge, new Vector2(200, 100), EntrySize);
            tab.Clicked += () => SelectPage(index);
            tabs.Add(tab);
        }
    }

    private void BuildEntries(DebugScreen page)
    {
        for (int i = 0; i < rows.Count; i++)
            Discard(rows[i]);
        rows.Clear();
        refreshed.Clear();
        var content = entries.Content!;
        var items = page.Entries;
        for (int i = 0; i < items.Count; i++)
        {
            var entry = items[i];
            switch (entry.Kind)
            {
                // Both kinds look alike; a plain label keeps the text read here, while a refreshed
                // one is also recorded for Update.
                case DebugEntryKind.Label:
                case DebugEntryKind.RefreshedLabel:
                    var label = SdkViewStyle.CreateText(content, "Label", EntrySize, Alignment.Left);
                    label.Text = entry.Text;
                    rows.Add(label.SceneObject);
                    if (entry.Kind == DebugEntryKind.RefreshedLabel)
                        refreshed.Add((entry, label));
                    break;
                case DebugEntryKind.Button:
                    var button = SdkViewStyle.CreateButton(content, "Button", entry.Text, SdkViewStyle.Neutral, SdkViewStyle.NeutralEdge, new Vector2(900, RowHeight), EntrySize);
                    button.Clicked += entry.Press;
                    Height(button.SceneObject);
                    rows.Add(button.SceneObject);
                    break;
                case DebugEntryKind.InputButton:
                    rows.Add(InputRow(content, entry));
                    break;
            }
        }
        entries.VerticalNormalizedPosition = 1f;
    }

    /// <summary>The entry's caption over an input field bound to its input, beside the button that runs it.</summary>
    private static SceneObject InputRow(RectTransform content, DebugEntry entry)
    {
        const float captionHeight = 56f;
        var row = UiBuilder.CreateRect(content, "InputRow", Vector2.Zero, new Vector2(900, RowHeight + captionHeight));
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight + captionHeight;
        var caption = SdkViewStyle.CreateText(row, "Caption", 36, Alignment.BottomLeft);
        caption.Text = entry.Text;
        caption.Wrap = false;
        caption.BestFit = true;
        caption.MinSize = 24;
        caption.MaxSize = 36;
        caption.RectTransform.OffsetMin = new Vector2(4, RowHeight + 8);

        var box = UiBuilder.CreateImage(row, "Input", ShapeSprites.RoundedRect(20), SdkViewStyle.Soft);
        // The field ends at 0.64 of the width and the button starts at 0.67, so in a row 900 wide
        // the gap is 27.
        Split(box.RectTransform, 0f, 0.64f, RowHeight);
        var text = SdkViewStyle.CreateText(box.Transform, "Text", EntrySize, Alignment.Left);
        text.Wrap = false;
        text.RectTransform.OffsetMin = new Vector2(24, 0);
        text.RectTransform.OffsetMax = new Vector2(-24, 0);
        var caret = UiBuilder.CreateImage(text.Transform, "Caret", null, SdkViewStyle.Navy, Vector2.Zero, new Vector2(4, 48));
        caret.RaycastTarget = false;
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Caret = caret;
        // Loads the stored input before the handler below is attached, so text typed earlier
        // returns when the page is rebuilt.
        field.SetTextWithoutNotify(entry.Input);
        // Stores each edit at once, so the entry already holds the current text when the button
        // presses it.
        field.ValueChanged += value => entry.Input = value;

        var button = SdkViewStyle.CreateButton(row, "Button", "Apply", SdkViewStyle.Neutral, SdkViewStyle.NeutralEdge, new Vector2(100, RowHeight), EntrySize);
        Split((RectTransform)button.Transform, 0.67f, 1f, RowHeight);
        button.Clicked += entry.Press;
        return row.SceneObject;
    }

    /// <summary>Puts a rect along the bottom of its parent over a horizontal share, with a height.</summary>
    private static void Split(RectTransform rt, float from, float to, float height)
    {
        rt.AnchorMin = new Vector2(from, 0);
        rt.AnchorMax = new Vector2(to, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        // A zero width delta makes the rect exactly as wide as its anchor span.
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = Vector2.Zero;
    }

    private static void Height(SceneObject obj) => obj.AddComponent<LayoutElement>().PreferredHeight = RowHeight;

    /// <summary>Places a rect by its top-left corner from the parent's top-left.</summary>
    private static void Place(RectTransform rt, Vector2 topLeft, Vector2 size)
    {
        // With anchors and pivot all at the top-left, the anchored position is the corner itself,
        // and negative y moves down.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = size;
        rt.AnchoredPosition = topLeft;
    }

    /// <summary>Hides an old row at once; the object goes at the end of the frame.</summary>
    private void Discard(SceneObject obj)
    {
        // Switching it off first keeps old and new rows from showing together until the destroy
        // takes effect.
        obj.SetActive(false);
        Host?.Destroy(obj);
    }
}
