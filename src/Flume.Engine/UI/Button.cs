namespace Flume.Engine.UI;

/// <summary>A control that raises <see cref="Clicked"/> when tapped while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on a click (press and release over the button, no drag taking over).</summary>
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData data) => Press();

    /// <summary>Clicks the button from code, as a tap would (nothing happens when not interactable).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
            Clicked?.Invoke();
    }

    /// <summary>Removes every click listener (views rewire their buttons on open).</summary>
    public void RemoveAllListeners() => Clicked = null;
}
