using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

/// <summary>
/// One in-race message: a pill with an optional icon and an outlined text at a height of the screen, on
/// the right or the left. It pops in, stays (longer when long, bigger when big), fades and hides itself;
/// a notice its view keeps for the next message is switched off instead of destroyed.
/// </summary>
public class Notification : Behaviour
{
    private const float PopSeconds = 0.25f;
    private const float StaySeconds = 1.1f;
    private const float LongStaySeconds = 2.2f;
    private const float FadeSeconds = 0.3f;
    private const float BigScale = 1.3f;

    private bool m_IsInitialized;
    public event Action<Notification>? OnNotifDestroy;

    /// <summary>Designer data: the icons, one shown at a time by index.</summary>
    public List<SceneObject> m_Icons = new();

    private NotifInfo? m_Info;
    private RectTransform? m_RectTransform;
    private CanvasGroup? m_Group;
    public SceneObject? m_Icon;
    public Label? m_Text;

    /// <summary>Set by a view that shows its next message on this notice once it has hidden.</summary>
    public bool Reusable;

    // The template's own place, which a left-side message mirrors and the fade moves up.
    private Vector2 homeAnchorX;
    private Vector2 homePivot;
    private Vector2 homePosition;
    private Func<float>? alphaGetter;
    private Action<float>? alphaSetter;
    private Action? hide;

    public NotifInfo? Info => m_Info;

    public virtual void Init(NotifInfo info)
    {
        Initialize();
        m_Info = info;
        if (m_Text != null)
            ShowText(m_Text, info);
        SetIcon(info.IconID);
        SetHeight(info.Height);
        SetSide(info.Side);
        Play(info.IsBig, info.IsLong);
    }

    // From characters: a race shows a notice for every gem, coin and landing bonus.
    private static void ShowText(Label label, NotifInfo info)
    {
        Span<char> chars = stackalloc char[128];
        if (info.TryWriteText(chars, out int length))
            Velnor.UISystem.UIStyle.SetText(label, chars[..length]);
        else
            Velnor.UISystem.UIStyle.SetText(label, info.Text);
    }

    public void Initialize()
    {
        if (m_IsInitialized)
            return;
        m_IsInitialized = true;
        m_RectTransform = SceneObject.Transform as RectTransform;
        m_Group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        m_Text ??= SceneObject.GetComponentInChildren<Label>();
        if (m_RectTransform != null)
        {
            homeAnchorX = new Vector2(m_RectTransform.AnchorMin.X, m_RectTransform.AnchorMax.X);
            homePivot = m_RectTransform.Pivot;
            homePosition = m_RectTransform.AnchoredPosition;
        }
        // Method groups, not lambdas: a lambda's captured local would be made at every call, set up or not.
        alphaGetter = GetAlpha;
        alphaSetter = SetAlpha;
        hide = Hide;
    }

    private float GetAlpha() => m_Group!.Alpha;

    private void SetAlpha(float alpha) => m_Group!.Alpha = alpha;

    public void SetIcon(int i)
    {
        bool shown = i >= 0 && i < m_Icons.Count;
        for (int k = 0; k < m_Icons.Count; k++)
            m_Icons[k].SetActive(k == i);
        m_Icon?.SetActive(shown);
    }

    public void SetHeight(float h)
    {
        if (m_RectTransform == null)
            return;
        h = Math.Clamp(h, 0f, 1f);
        m_RectTransform.AnchorMin = new Vector2(m_RectTransform.AnchorMin.X, h);
        m_RectTransform.AnchorMax = new Vector2(m_RectTransform.AnchorMax.X, h);
    }

    public void SetSide(NotifSide s)
    {
        var rt = m_RectTransform;
        if (rt == null)
            return;
        // From the template's place each time, as a reused notice may come from the other side.
        bool left = s == NotifSide.LEFT;
        rt.AnchorMin = new Vector2(left ? 0f : homeAnchorX.X, rt.AnchorMin.Y);
        rt.AnchorMax = new Vector2(left ? 0f : homeAnchorX.Y, rt.AnchorMax.Y);
        // Mirrored about the left edge, the pill grows into the screen from there.
        rt.Pivot = left ? new Vector2(1f - homePivot.X, homePivot.Y) : homePivot;
        rt.AnchoredPosition = left ? new Vector2(-homePosition.X, homePosition.Y) : homePosition;
    }

    public void Show()
    {
    }

    public void Hide()
    {
        OnNotifDestroy?.Invoke(this);
        if (Reusable)
            SceneObject.SetActive(false);
        else
            RequireHost().Destroy(SceneObject);
    }

    private void Play(bool big, bool longer)
    {
        float scale = big ? BigScale : 1f;
        Transform.LocalScale = Vector3.Zero;
        m_Group!.Alpha = 1f;
        var tweens = RequireHost().Tweens;
        tweens.Sequence()
            .Append(Transform.TweenScale(scale, PopSeconds).SetEase(Ease.OutBack))
            .AppendInterval(longer ? LongStaySeconds : StaySeconds)
            .Append(tweens.To(alphaGetter!, alphaSetter!, 0f, FadeSeconds))
            .Join(Transform.TweenLocalAxis(1, Transform.LocalPosition.Y + 60f, FadeSeconds))
            .AppendCallback(hide!)
            .SetTarget(Transform);
    }
}
