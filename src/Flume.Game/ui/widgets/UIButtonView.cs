/*
 * Animates a control's scale in answer to pointer events. A press that passes IsValidTarget
 * shrinks it, and Release brings it back through an overshoot, then starts the idle animation if
 * the object has one. Pointer up releases with feedback only when the pointer is still over the
 * control and no drag is on; a drag under a scroll list is forwarded to that list and releases the
 * press early, without feedback. StopAnimations runs before each new scale animation, so two never
 * drive the same transform.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.Common.Animation;

namespace Velnor.Common.View;

/// <summary>
/// The press feel of every button and toggle: shrinks on press, overshoots on release with a vibration and
/// a click, shakes the lock icon of a locked button, and hands drags over to an enclosing scroll list (which
/// cancels the click).
/// </summary>
public class UIButtonView : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool isPointerDown;
    private bool isPointerEnter;
    private bool isDragging;
    private Vector3 lockedStateOriginalPosition;
    private ScrollRect? scrollRectParent;
    /// <summary>
    /// The resting scale, read in Start. Press and release targets are multiples of it rather than
    /// of the current scale, so quick taps cannot make the control drift in size.
    /// </summary>
    private Vector3 originalScale = Vector3.One;
    private Sequence sequence;
    private Action? playIdle;

    public UIButtonViewSettings? Settings = UIButtonViewSettings.Default;

    /// <summary>An optional lock icon, shaken when the locked button is tapped.</summary>
    public Transform? Lock;

    public bool IsPressed => isPointerDown;

    protected override void Start()
    {
        originalScale = Transform.LocalScale;
        if (GetComponent<Selectable>()?.TargetGraphic is { } graphic && Settings != null)
            graphic.HitPadding = Settings.RaycastPadding;
        if (Lock != null)
            lockedStateOriginalPosition = Lock.LocalPosition;
        // The search begins at the parent, so a ScrollRect on this object itself is not picked
        // through this call.
        scrollRectParent = Transform.Parent != null ? Transform.Parent.SceneObject.GetComponentInParent<ScrollRect>() : null;
        // The component is looked up when the release ends, so one added after Start is still
        // played.
        playIdle = () => (GetComponent<IUIAnimation>())?.Play();
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (isPointerDown || !IsValidTarget())
            return;
        StopAnimations();
        Transform.TweenScale(originalScale * Settings!.ShrinkScale, Settings.ScaleDuration).SetEase(Settings.Ease);
        isPointerDown = true;
    }

    public void OnPointerUp(PointerEventData data)
    {
        // False for a locked button, since its press was refused in OnPointerDown; such a tap goes
        // on to the lock check below.
        if (isPointerDown && IsValidTarget())
        {
            Release(withFeedback: isPointerEnter && !isDragging);
            return;
        }
        if (isPointerEnter && !isDragging && Lock != null && GetComponent<Selectable>() is { } s && !s.IsInteractable())
            ShakeLock();
    }

    public void OnPointerEnter(PointerEventData data) => isPointerEnter = true;

    public void OnPointerExit(PointerEventData data) => isPointerEnter = false;

    public void OnBeginDrag(PointerEventData data)
    {
        if (scrollRectParent == null)
            return;
        isDragging = true;
        scrollRectParent.OnBeginDrag(data);
    }

    public void OnDrag(PointerEventData data)
    {
        if (scrollRectParent == null)
            return;
        isDragging = true;
        scrollRectParent.OnDrag(data);
        // The press is cancelled on the first drag event only; Release clears the flag, and later
        // events just move the list.
        if (!isPointerDown)
            return;
        if (data.PointerPress is { } pressed)
        {
            // The pressed Selectable is told of the release by hand, because clearing PointerPress
            // takes it out of the rest of this pointer's handling.
            pressed.GetComponent<Selectable>()?.OnPointerUp(data);
            data.PointerPress = null;
        }
        Release(withFeedback: false);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (scrollRectParent == null)
            return;
        isDragging = false;
        scrollRectParent.OnEndDrag(data);
    }

    private void Release(bool withFeedback)
    {
        StopAnimations();
        var settings = Settings!;
        // Feedback covers only vibration and sound; the scale animation runs either way, so a
        // cancelled press also returns to its resting size.
        if (withFeedback)
        {
            GameManager.Instance?.hapticManager?.ApplyHaptic(settings.Haptic);
            AudioLibrary.Instance?.PlaySFX(settings.SFX);
        }
        var runner = RequireHost().Tweens;
        sequence = runner.Sequence()
            .Append(Transform.TweenScale(originalScale * settings.ReleaseScale, settings.ScaleDuration))
            .Append(Transform.TweenScale(originalScale, settings.ScaleDuration))
            .SetEase(settings.Ease)
            .OnComplete(playIdle);
        isPointerDown = false;
        isPointerEnter = false;
        isDragging = false;
    }

    private void ShakeLock()
    {
        var icon = Lock!;
        icon.KillTweens();
        // A tap during an earlier shake would otherwise start from a shifted position; the
        // callback below puts the icon back at the same spot.
        icon.LocalPosition = lockedStateOriginalPosition;
        var home = lockedStateOriginalPosition;
        icon.PunchLocalPosition(new Vector3(10f, 0f, 0f), 0.5f, 10, 1f).SetEase(Ease.InOutSine)
            .OnComplete(() => icon.LocalPosition = home);
        if (Settings != null)
            GameManager.Instance?.hapticManager?.ApplyHaptic(Settings.Haptic);
    }

    private bool IsValidTarget()
    {
        if (Settings == null)
        {
            Log.Error("UIButtonView " + Name + ": No settings assigned!");
            return false;
        }
        var selectable = GetComponent<Selectable>();
        if (selectable != null && !selectable.IsInteractable())
            return false;
        // A toggle that is already on gives no press response, so tapping the selected tab does
        // nothing here. An object without a Selectable counts as valid.
        return selectable is not Toggle { IsOn: true };
    }

    private void StopAnimations()
    {
        GetComponent<IUIAnimation>()?.Stop();
        // The release sequence is killed as a whole, so its second step and its idle callback do
        // not follow a new press.
        if (sequence.IsActive)
            sequence.Kill();
        Transform.KillTweens();
    }
}
