using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Input;

namespace Flume.Engine.UI;

/// <summary>
/// Routes the primary pointer to the UI before Update: hit-tests raycast-target graphics from the top
/// (highest canvas sorting order, then the latest in hierarchy order), skipping those under a canvas group
/// that does not block raycasts or outside a mask, and sends down, up, click, enter, exit, drag and scroll
/// events to the nearest handler up the hierarchy. A drag begins once the pointer moves the drag threshold
/// from the press; if it goes to another object than the press (a scroll view around a button), the press
/// gets up and cancel and loses its click. Escape raises <see cref="Back"/>. Raw input stays readable by the
/// game: the UI consumes nothing.
/// </summary>
public sealed class EventSystem : IHostSystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> down = (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> up = (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> click = (h, d) => h.OnPointerClick(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> enter = (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> exit = (h, d) => h.OnPointerExit(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> potentialDrag = (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> drag = (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> endDrag = (h, d) => h.OnEndDrag(d);
    private static readonly Action<IPointerCancelHandler, PointerEventData> cancel = (h, d) => h.OnPointerCancel(d);
    private static readonly Action<IScrollHandler, PointerEventData> scroll = (h, d) => h.OnScroll(d);
    private static readonly Action<ISelectHandler, PointerEventData> select = (h, d) => h.OnSelect(d);
    private static readonly Action<IDeselectHandler, PointerEventData> deselect = (h, d) => h.OnDeselect(d);

    private readonly GameHost host;
    private readonly UiSystem ui;
    private readonly PointerEventData data;
    private List<SceneObject> hovered = new();
    private List<SceneObject> nextHovered = new();
    private float pressScale = 1f;

    private EventSystem(GameHost host)
    {
        this.host = host;
        ui = UiSystem.For(host);
        data = new PointerEventData(this);
    }

    /// <summary>The host's event system, added to it the first time.</summary>
    public static EventSystem Install(GameHost host)
    {
        var system = host.GetSystem<EventSystem>();
        if (system == null)
        {
            system = new EventSystem(host);
            host.AddSystem(system);
        }
        return system;
    }

    /// <summary>Switched off, no pointer events are sent (pending presses are forgotten).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How far (reference pixels) a pressed pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Raised when Escape goes down: the back action of the current screen.</summary>
    public event Action? Back;

    /// <summary>The selected object (an input field being edited), or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The topmost UI object under the pointer this frame, or null.</summary>
    public SceneObject? Hovered => data.PointerEnter;

    public bool IsPointerOverUi => data.PointerEnter != null;

    public PointerEventData Pointer => data;

    void IHostSystem.PreUpdate()
    {
        if (!Enabled)
        {
            data.ResetPress();
            return;
        }
        ui.UpdateLayout();
        var input = host.Input;
        if (input.GetKeyDown(Key.Escape) && Back != null)
        {
            try
            {
                Back();
            }
            catch (Exception e)
            {
                host.ReportCallbackError(e, null, "Back");
            }
        }

        var position = input.PointerPosition;
        var hit = Raycast(position, out float scale);
        data.Position = position;
        data.Delta = input.PointerDelta;
        data.PointerEnter = hit;
        UpdateHover(hit);

        if (input.GetMouseButtonDown(0))
            Press(hit, position, scale);
        bool held = input.GetMouseButton(0) || input.GetMouseButtonUp(0);
        if (held && data.PointerDrag != null)
            ProcessDrag(input.GetMouseButtonDown(0));
        if (input.GetMouseButtonUp(0))
            Release(hit);
        if (input.ScrollDelta != 0)
        {
            data.ScrollDelta = input.ScrollDelta;
            Execute(GetEventHandler<IScrollHandler>(hit), scroll);
            data.ScrollDelta = 0;
        }
    }

    /// <summary>The topmost raycast target at a window point (pixels from the bottom-left), or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => Raycast(screenPoint, out _);

    /// <summary>Makes an object the selected one, deselecting the previous.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (obj == Selected)
            return;
        var old = Selected;
        Selected = obj;
        if (old != null && old.IsAlive)
            Execute<IDeselectHandler>(old, deselect);
        if (obj != null)
            Execute<ISelectHandler>(obj, select);
    }

    /// <summary>The nearest object at or above the start that has an enabled handler of the kind.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (HasHandler<T>(obj))
                return obj;
        }
        return null;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.ComponentAt(i);
            if (c is T && IsLive(c))
                return true;
        }
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private void Execute<T>(SceneObject? obj, Action<T, PointerEventData> call) where T : class
    {
        if (obj == null || obj.IsDestroyed)
            return;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.ComponentAt(i);
            if (c is not T handler || !IsLive(c))
                continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                host.ReportCallbackError(e, c, typeof(T).Name);
            }
        }
    }

    private SceneObject? Raycast(Vector2 point, out float scale)
    {
        scale = 1f;
        var canvases = ui.SortedCanvases();
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            if (UiSystem.RaycastCanvas(canvases[c], point) is { } hit)
            {
                scale = canvases[c].RootCanvas.ScaleFactor;
                return hit.SceneObject;
            }
        }
        return null;
    }

    private void UpdateHover(SceneObject? hit)
    {
        nextHovered.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent)
            nextHovered.Add(t.SceneObject);
        for (int i = 0; i < hovered.Count; i++)
        {
            if (!nextHovered.Contains(hovered[i]))
                Execute(hovered[i], exit);
        }
        for (int i = nextHovered.Count - 1; i >= 0; i--)
        {
            if (!hovered.Contains(nextHovered[i]))
                Execute(nextHovered[i], enter);
        }
        (hovered, nextHovered) = (nextHovered, hovered);
    }

    private void Press(SceneObject? hit, Vector2 position, float scale)
    {
        data.ResetPress();
        data.PressPosition = position;
        data.RawPointerPress = hit;
        data.EligibleForClick = true;
        pressScale = scale;
        SetSelected(GetEventHandler<ISelectHandler>(hit));
        var downTarget = GetEventHandler<IPointerDownHandler>(hit);
        Execute(downTarget, down);
        data.PointerPress = downTarget ?? GetEventHandler<IPointerClickHandler>(hit);
        data.PointerDrag = GetEventHandler<IDragHandler>(hit);
        Execute(data.PointerDrag, potentialDrag);
    }

    private void ProcessDrag(bool justPressed)
    {
        bool began = false;
        if (!data.IsDragging && !justPressed)
        {
            float threshold = DragThreshold * pressScale;
            if (Vector2.DistanceSquared(data.Position, data.PressPosition) >= threshold * threshold)
            {
                Execute(data.PointerDrag, beginDrag);
                data.IsDragging = true;
                began = true;
            }
        }
        if (!data.IsDragging)
            return;
        var press = data.PointerPress;
        if (press != null && press != data.PointerDrag)
        {
            Execute(press, up);
            Execute(press, cancel);
            data.EligibleForClick = false;
            data.PointerPress = null;
        }
        if (began || data.Delta != Vector2.Zero)
            Execute(data.PointerDrag, drag);
    }

    private void Release(SceneObject? hit)
    {
        var press = data.PointerPress;
        Execute(press, up);
        var clickTarget = GetEventHandler<IPointerClickHandler>(hit);
        if (press != null && press == clickTarget && data.EligibleForClick)
            Execute(clickTarget, click);
        if (data.IsDragging)
            Execute(data.PointerDrag, endDrag);
        data.ResetPress();
    }
}
