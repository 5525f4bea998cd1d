using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.UI;

/// <summary>
/// A long list on a <see cref="ScrollRect"/> that keeps only as many row objects as fit the viewport (plus
/// one), made once by <see cref="CreateRow"/> and re-bound to other data indices as the content scrolls.
/// Rows have a fixed <see cref="ItemSize"/> along the scroll axis and fill the content across it. Row
/// <c>i % RowCount</c> shows item <c>i</c>, so a scroll step re-binds only the rows that came into view;
/// once the pool is made, scrolling allocates nothing beyond what the bind callback does.
/// </summary>
public sealed class PooledScrollList : Behaviour
{
    private readonly List<RectTransform> rows = new();
    private readonly List<int> bound = new();
    private Action<RectTransform, int>? bind;
    private Action<Vector2>? onScrolled;
    private ScrollRect? scroll;
    private int count;
    private int firstShown = -1;

    /// <summary>The scroll view whose content holds the rows; the scroll rect on this object by default.</summary>
    public ScrollRect? Scroll
    {
        get => scroll ??= GetComponent<ScrollRect>();
        set
        {
            if (scroll == value)
                return;
            Unsubscribe();
            scroll = value;
            Subscribe();
        }
    }

    /// <summary>Makes one row under the given content rect; called only while the pool grows.</summary>
    public Func<RectTransform, RectTransform>? CreateRow { get; set; }

    /// <summary>A row's extent along the scroll axis, in reference pixels.</summary>
    public float ItemSize { get; set; } = 100f;

    /// <summary>Space between rows.</summary>
    public float Spacing { get; set; }

    /// <summary>Space before the first row and after the last one.</summary>
    public float EdgePadding { get; set; }

    /// <summary>How many data items the list shows.</summary>
    public int Count => count;

    /// <summary>How many row objects exist (bounded by the viewport, never by <see cref="Count"/>).</summary>
    public int RowCount => rows.Count;

    /// <summary>The first item index at least partly in view.</summary>
    public int FirstVisibleIndex
    {
        get
        {
            Refresh();
            return Math.Max(0, firstShown);
        }
    }

    private float Stride => ItemSize + Spacing;

    private bool IsVertical => Scroll?.Vertical ?? true;

    /// <summary>
    /// Shows <paramref name="itemCount"/> items, binding each row that comes into view through
    /// <paramref name="binder"/> (row, data index). The scroll position is kept (clamped by the scroll view).
    /// </summary>
    public void SetData(int itemCount, Action<RectTransform, int> binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        count = Math.Max(0, itemCount);
        bind = binder;
        Subscribe();
        SizeContent();
        Rebind();
    }

    /// <summary>Binds every visible row again: after the data was sorted or changed in place.</summary>
    public void Rebind()
    {
        for (int i = 0; i < bound.Count; i++)
            bound[i] = -1;
        firstShown = -1;
        Refresh();
    }

    /// <summary>The row showing a data index, or null when that item is out of view.</summary>
    public RectTransform? GetRow(int index)
    {
        Refresh();
        if (index < 0 || rows.Count == 0)
            return null;
        int slot = index % rows.Count;
        return bound[slot] == index ? rows[slot] : null;
    }

    /// <summary>The normalised scroll position that centres an item, as near as the content's ends allow.</summary>
    public Vector2 GetFocusedPosition(int index)
    {
        var s = Scroll;
        if (s?.Content == null)
            return Vector2.Zero;
        SizeContent();
        index = Math.Clamp(index, 0, Math.Max(0, count - 1));
        float along = EdgePadding + index * Stride + ItemSize * 0.5f;
        var size = s.Content.Rect.Size;
        // CalculateFocusedPosition takes a point from the content's lower-left corner.
        var point = IsVertical ? new Vector2(size.X * 0.5f, size.Y - along) : new Vector2(along, size.Y * 0.5f);
        return s.CalculateFocusedPosition(point);
    }

    /// <summary>Scrolls at once so that an item is centred in view (or as near as the ends allow).</summary>
    public void ScrollToItem(int index)
    {
        var s = Scroll;
        if (s == null)
            return;
        s.StopMovement();
        s.NormalizedPosition = GetFocusedPosition(index);
        Refresh();
    }

    protected override void OnEnable()
    {
        Subscribe();
        Rebind();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void LateUpdate() => Refresh();

    private void Subscribe()
    {
        if (!IsActiveAndEnabled || Scroll == null)
            return;
        onScrolled ??= OnScrolled;
        Scroll.ValueChanged -= onScrolled;
        Scroll.ValueChanged += onScrolled;
    }

    private void Unsubscribe()
    {
        if (scroll != null && onScrolled != null)
            scroll.ValueChanged -= onScrolled;
    }

    private void OnScrolled(Vector2 position) => Refresh();

    private void SizeContent()
    {
        var content = Scroll?.Content;
        if (content == null)
            return;
        float length = count == 0 ? 0 : 2 * EdgePadding + count * ItemSize + (count - 1) * Spacing;
        var size = content.SizeDelta;
        if (IsVertical)
            size.Y = length;
        else
            size.X = length;
        content.SizeDelta = size;
    }

    /// <summary>Grows the pool to fit the viewport, then binds any row whose item changed.</summary>
    private void Refresh()
    {
        var s = Scroll;
        var content = s?.Content;
        if (s == null || content == null || bind == null)
            return;
        bool vertical = IsVertical;
        var view = (s.Viewport ?? s.RectTransform).Rect.Size;
        float viewLength = vertical ? view.Y : view.X;
        int wanted = Math.Min(count, (int)MathF.Ceiling(viewLength / MathF.Max(1f, Stride)) + 1);
        if (wanted > rows.Count && !Grow(content, wanted))
            return;

        var position = content.AnchoredPosition;
        float scrolled = (vertical ? position.Y : -position.X) - EdgePadding;
        int first = Math.Clamp((int)MathF.Floor(scrolled / MathF.Max(1f, Stride)), 0, Math.Max(0, count - rows.Count));
        if (first == firstShown)
            return;
        firstShown = first;
        for (int i = 0; i < rows.Count; i++)
        {
            int item = first + i;
            int slot = item % rows.Count;
            if (item >= count)
            {
                if (rows[slot].SceneObject.ActiveSelf)
                    rows[slot].SceneObject.SetActive(false);
                bound[slot] = -1;
                continue;
            }
            if (bound[slot] == item)
                continue;
            var row = rows[slot];
            Place(row, item, vertical);
            if (!row.SceneObject.ActiveSelf)
                row.SceneObject.SetActive(true);
            bound[slot] = item;
            try
            {
                bind(row, item);
            }
            catch (Exception e)
            {
                Log.Exception(e, "pooled list '" + Name + "' row " + item);
            }
        }
    }

    private bool Grow(RectTransform content, int wanted)
    {
        if (CreateRow == null)
        {
            Log.Once(LogLevel.Warning, "pooled-list-no-row:" + Name, "pooled list '" + Name + "' has no row factory");
            return false;
        }
        while (rows.Count < wanted)
        {
            var row = CreateRow(content);
            if (row.Parent != content)
                row.SetParent(content, false);
            rows.Add(row);
            bound.Add(-1);
        }
        // A bigger pool changes which slot shows which item.
        for (int i = 0; i < bound.Count; i++)
            bound[i] = -1;
        firstShown = -1;
        return true;
    }

    private void Place(RectTransform row, int item, bool vertical)
    {
        float offset = EdgePadding + item * Stride;
        if (vertical)
        {
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = new Vector2(1, 1);
            row.Pivot = new Vector2(0.5f, 1);
            row.SizeDelta = new Vector2(0, ItemSize);
            row.AnchoredPosition = new Vector2(0, -offset);
        }
        else
        {
            row.AnchorMin = new Vector2(0, 0);
            row.AnchorMax = new Vector2(0, 1);
            row.Pivot = new Vector2(0, 0.5f);
            row.SizeDelta = new Vector2(ItemSize, 0);
            row.AnchoredPosition = new Vector2(offset, 0);
        }
    }
}
