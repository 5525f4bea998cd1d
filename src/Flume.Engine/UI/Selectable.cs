using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// Base of controls: interactable (also switched off by a canvas group above), and a look per state
/// (normal, highlighted under the pointer, pressed, disabled) as a colour tint or a sprite swap on the
/// target graphic.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerCancelHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private Sprite? normalSprite;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyState();
        }
    }

    /// <summary>The graphic that shows the state; by default the graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            ApplyState();
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Sprite? HighlightedSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>The sprite shown in the normal state with a sprite swap; by default the image's sprite at the first change.</summary>
    public Sprite? NormalSprite
    {
        get => normalSprite;
        set => normalSprite = value;
    }

    public bool IsPointerDown { get; private set; }

    public bool IsPointerInside { get; private set; }

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
            return false;
        return Transform is not RectTransform rt || CanvasGroup.AllowsInteraction(rt);
    }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable())
            return;
        IsPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        IsPointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData data)
    {
        IsPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        IsPointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerCancel(PointerEventData data)
    {
        IsPointerDown = false;
        ApplyState();
    }

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        ApplyState();
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void ApplyState()
    {
        var target = TargetGraphic;
        if (target == null)
            return;
        var state = CurrentState;
        switch (Transition)
        {
            case SelectableTransition.ColorTint:
                target.StateTint = state switch
                {
                    SelectionState.Highlighted => HighlightedColor,
                    SelectionState.Pressed => PressedColor,
                    SelectionState.Disabled => DisabledColor,
                    _ => NormalColor,
                };
                break;
            case SelectableTransition.SpriteSwap when target is Image image:
                normalSprite ??= image.Sprite;
                image.Sprite = state switch
                {
                    SelectionState.Highlighted => HighlightedSprite ?? normalSprite,
                    SelectionState.Pressed => PressedSprite ?? normalSprite,
                    SelectionState.Disabled => DisabledSprite ?? normalSprite,
                    _ => normalSprite,
                };
                break;
            default:
                target.StateTint = Color.White;
                break;
        }
    }
}
