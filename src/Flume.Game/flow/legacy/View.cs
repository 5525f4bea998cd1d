/*
 * Fades a screen in or out and reports when the fade is done. Show and Hide only start a fade
 * through Transition; Update then moves the alpha each frame and, at the end, sets input, runs the
 * callback and switches off a hidden view. m_Visible changes when a fade starts, so it tells where
 * the view is heading, not what is drawn.
 */
using Flume.Engine.UI;

/// <summary>
/// Base of the older screens: a singleton view faded in and out through its canvas group on the unscaled
/// clock, so a fade ends even while the game is paused; a faded-out view deactivates its object.
/// </summary>
public abstract class View<T> : SingletonMB<T> where T : View<T>
{
    public float m_FadeInDuration = 0.3f;
    public float m_FadeOutDuration = 0.3f;
    protected CanvasGroup? m_Group;
    protected bool m_Visible;
    private float m_StartTime;
    private float m_Duration;
    private bool m_InTransition;
    private bool m_InOrOut;
    protected FSMManager? m_FsmManager;
    private Action? m_Callback;

    public bool IsVisible => m_Visible;

    public bool InTransition => m_InTransition;

    protected override void Awake()
    {
        base.Awake();
        m_Visible = false;
        m_Group = GetComponent<CanvasGroup>();
        if (m_Group != null)
            SetGroup(0f, false);
    }

    protected override void OnEnable()
    {
        m_InTransition = false;
        if (m_Group != null)
            SetGroup(m_Visible ? 1f : 0f, m_Visible);
    }

    public virtual void OnGamePhaseChanged(GamePhase gamePhase)
    {
    }

    public virtual void Show(Action? callback)
    {
        if (m_Visible)
            return;
        // Activation comes first: OnEnable clears m_InTransition, so a fade started before it
        // would be cancelled.
        SceneObject.SetActive(true);
        Transition(true, callback, false);
    }

    public virtual void Hide(Action? callback)
    {
        if (m_Visible)
            Transition(false, callback, false);
    }

    public void Transition(bool _InOrOut, Action? callback, bool forceLastCallBack)
    {
        m_Visible = _InOrOut;
        m_StartTime = RequireHost().Time.UnscaledTime;
        m_InTransition = true;
        m_InOrOut = _InOrOut;
        m_Duration = _InOrOut ? m_FadeInDuration : m_FadeOutDuration;
        if (m_Group != null)
        {
            m_Group.Interactable = false;
            m_Group.BlocksRaycasts = false;
        }
        // A callback still waiting from an interrupted fade runs only when forced; otherwise, as
        // with Show and Hide, it is replaced unrun.
        if (forceLastCallBack)
            m_Callback?.Invoke();
        m_Callback = callback;
    }

    protected override void Update()
    {
        if (!m_InTransition)
            return;
        // With 0.12 s of 0.3 s elapsed t is 0.4, so alpha is 0.4 fading in or 0.6 fading out; a
        // zero duration ends at the first update.
        float t = m_Duration > 0f ? (RequireHost().Time.UnscaledTime - m_StartTime) / m_Duration : 1f;
        if (t < 1f)
        {
            if (m_Group != null)
                m_Group.Alpha = m_InOrOut ? t : 1f - t;
            return;
        }
        m_InTransition = false;
        if (m_Group != null)
            SetGroup(m_InOrOut ? 1f : 0f, m_InOrOut);
        // Cleared before the call, so a callback that starts another transition does not lose the
        // one it registers.
        var callback = m_Callback;
        m_Callback = null;
        callback?.Invoke();
        // Tested after the callback, so a hide callback that calls Show keeps the object active.
        if (!m_InOrOut)
            SceneObject.SetActive(false);
    }

    private void SetGroup(float alpha, bool interactive)
    {
        m_Group!.Alpha = alpha;
        m_Group.Interactable = interactive;
        m_Group.BlocksRaycasts = interactive;
    }
}
