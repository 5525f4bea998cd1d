using Flume.Engine.Maths;
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Tambrell;

/// <summary>The in-race kill counter: it slides in from the side and counts the player's knock-offs while the remote switch allows.</summary>
public class KillCountPopUp : UIView
{
    public Label? killCountText;
    public RectTransform? inPosition;
    public RectTransform? outPosition;
    private UISidePopUpTransitionParams? transitionParams;
    private Action<int, CharController>? onKill;
    private bool subscribed;

    /// <summary>The card meta record's switch; off by default.</summary>
    public static bool KillCountEnabled =>
        (GameSdk.Instance?.GetItemOrDefault<HybridMetaRemoteConfiguration>() ?? new HybridMetaRemoteConfiguration()).KillCountEnabled;

    protected override void Start()
    {
        base.Start();
        if (inPosition != null && outPosition != null)
            transitionParams = new UISidePopUpTransitionParams(inPosition, outPosition);
        SceneObject.SetActive(true);
        CanvasGroup.Alpha = 0f;
        StartRoutine(OpenAfterLayout());
    }

    // The slide reads where its two marks sit on screen, which the layout has placed by the next frame.
    private System.Collections.IEnumerator OpenAfterLayout()
    {
        yield return null;
        Open(true, transitionParams);
    }

    protected override void OnEnable()
    {
        if (killCountText != null)
            UIStyle.SetText(killCountText, "0");
    }

    protected override void OnDisable()
    {
        if (subscribed)
            EventBus.OnPlayerKill -= onKill;
        subscribed = false;
    }

    public void Show()
    {
        if (!KillCountEnabled)
            return;
        if (killCountText != null)
            UIStyle.SetText(killCountText, "0");
        onKill ??= UpdateKillCount;
        if (!subscribed)
            EventBus.OnPlayerKill += onKill;
        subscribed = true;
    }

    /// <summary>Shows the player's own count (not the argument) with a punch.</summary>
    public void UpdateKillCount(int count, CharController charController)
    {
        if (killCountText == null)
            return;
        int kills = PlayerController.Instance?.characterController?.KilledAmount ?? count;
        UIStyle.SetText(killCountText, kills.ToString(CultureInfo.InvariantCulture));
        var t = killCountText.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.PunchScale(new Vector3(0.25f, 0.25f, 0f), 0.35f, 10, 1f).SetEase(Ease.OutElastic).SetDelay(0.2f);
    }
}
