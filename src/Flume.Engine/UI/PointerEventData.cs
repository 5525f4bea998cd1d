using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.UI;

/// <summary>
/// The primary pointer as the UI sees it, handed to every handler. One instance is reused, so handlers read
/// it during the call and keep nothing. Positions are window pixels from the bottom-left.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object that got the press (its down or click handler); a handler may clear it to cancel the click.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object that receives the drag events.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The topmost object hit when the press began.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The topmost object under the pointer now.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once the press can no longer become a click (a drag took it over).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The system routing this pointer.</summary>
    public EventSystem EventSystem { get; }

    internal PointerEventData(EventSystem eventSystem)
    {
        EventSystem = eventSystem;
    }

    internal void ResetPress()
    {
        PointerPress = null;
        PointerDrag = null;
        RawPointerPress = null;
        IsDragging = false;
        EligibleForClick = false;
    }
}
