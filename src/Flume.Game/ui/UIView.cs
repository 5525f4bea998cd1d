using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem.Transitions;

namespace Velnor.UISystem;

/// <summary>
/// Base of every view: a canvas on its own object, faded through its canvas group, opened and closed with its
/// designer-set transition. Every view starts hidden at its first frame; opening and closing kill the running
/// sequence first, so a killed opening never raises <see cref="Opened"/> and a killed closing never raises
/// <see cref="Closed"/>.
/// </summary>
public abstract class UIView : Behaviour
{
    protected Canvas? canvas;
    protected Sequence sequence;
    private bool shownBeforeStart;
    private CanvasGroup? canvasGroup;

    /// <summary>The transition asset; none opens and closes at once.</summary>
    public UITransition? transition;

    public event Action? Opened;

    public event Action? Closed;

    /// <summary>The view's group opacity; found (or added) when the view is created.</summary>
    public CanvasGroup CanvasGroup
    {
        get => canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        protected set => canvasGroup = value;
    }

    /// <summary>Whether the view's canvas is enabled (it is from creation on).</summary>
    public bool IsActive => canvas != null && canvas.Enabled;

    /// <summary>The sequence of the transition running now, if any.</summary>
    public Sequence CurrentSequence => sequence;

    // Delegates made once per view (at creation, so clones get their own) so that building a transition
    // allocates no closures.
    internal Func<float> GetAlpha { get; private set; } = null!;

    internal Action<float> SetAlpha { get; private set; } = null!;

    internal Func<float> GetPositionX { get; private set; } = null!;

    internal Action<float> SetPositionX { get; private set; } = null!;

    internal Func<float> GetPositionY { get; private set; } = null!;

    internal Action<float> SetPositionY { get; private set; } = null!;

    private Action openedCallback = null!;
    private Action closedCallback = null!;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.Enabled = true;
        CanvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        openedCallback = CompleteOpening;
        closedCallback = OnClosed;
        GetAlpha = () => CanvasGroup.Alpha;
        SetAlpha = v => CanvasGroup.Alpha = v;
        GetPositionX = () => Transform.Position.X;
        SetPositionX = v => Transform.Position = WithAxis(Transform.Position, 0, v);
        GetPositionY = () => Transform.Position.Y;
        SetPositionY = v => Transform.Position = WithAxis(Transform.Position, 1, v);
    }

    protected override void Start()
    {
        // A view opened before its first frame (the loader may show the wipe at once) stays shown.
        if (!shownBeforeStart)
            SceneObject.SetActive(false);
    }

    /// <summary>Called by the UI manager right before it opens this view.</summary>
    public virtual void PreOpen()
    {
    }

    public virtual void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        shownBeforeStart = true;
        SceneObject.SetActive(true);
        CanvasGroup.Alpha = 0f;
        KillSequence();
        if (!useTransition || transition == null)
        {
            OnOpened();
            return;
        }
        sequence = Built(transition.InTransitionSequence(this, transitionParams)).OnComplete(openedCallback);
    }

    public virtual void Close(bool useTransition, UITransitionParams? transitionParams)
    {
        KillSequence();
        if (!useTransition || transition == null)
        {
            OnClosed();
            return;
        }
        sequence = Built(transition.OutTransitionSequence(this, transitionParams)).OnComplete(closedCallback);
    }

    /// <summary>Completion of an opening: full opacity, then <see cref="Opened"/>.</summary>
    protected virtual void OnOpened()
    {
        CanvasGroup.Alpha = 1f;
        Opened?.Invoke();
    }

    private void CompleteOpening() => OnOpened();

    private void OnClosed()
    {
        CanvasGroup.Alpha = 0f;
        SceneObject.SetActive(false);
        Closed?.Invoke();
    }

    private void KillSequence()
    {
        if (sequence.IsActive)
            sequence.Kill();
        sequence = default;
        Transform.KillTweens();
    }

    /// <summary>
    /// A transition that refused (it logged why) would leave the view half open or half closed for good, so
    /// the view completes at the next tween update instead, on real time, as a zero-length transition does.
    /// </summary>
    private Sequence Built(Sequence? built) =>
        built ?? Runner.Sequence().SetUpdate(UpdateType.Unscaled);

    internal TweenRunner Runner => (Host ?? GameHost.Current)?.Tweens
        ?? throw new InvalidOperationException("View '" + Name + "' is not in a running game");

    private static Vector3 WithAxis(Vector3 v, int axis, float value) =>
        axis == 0 ? new Vector3(value, v.Y, v.Z) : new Vector3(v.X, value, v.Z);
}
