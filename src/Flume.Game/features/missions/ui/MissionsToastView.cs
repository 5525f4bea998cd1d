/*
 * Plays one toast for a completed mission, with its content animated while the panel is open. Show
 * builds the transition parameters, fills in the content and then opens the view; the caller's
 * completion travels with those parameters. The band behind the toast is faded separately through
 * SetBackGroundVisibility, which lets it stay up across several toasts.
 */
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Missions;

/// <summary>The toast of a completed mission: it drops from the top with the title and a bar that fills, then rises away.</summary>
public class MissionsToastView : UIView
{
    public Image? _topGrayBackGround;
    public Label? _titleText;
    public Label? _progressText;
    public SceneObject? _completeIcon;
    public MissionIcon? _icon;
    public CanvasGroup? _iconGroup;
    public RectTransform? _fillBar;
    public float _showDuration = 1.5f;
    public RectTransform? _inPosition;
    public RectTransform? _outPosition;
    public UITopPopUpTransitionParams? uISidePopUpTransitionParams;

    private float fillWidth;
    private float fill;
    private Func<float> getFill = null!;
    private Action<float> setFill = null!;
    private Func<float> getBand = null!;
    private Action<float> setBand = null!;
    private Func<float> getIconAlpha = null!;
    private Action<float> setIconAlpha = null!;

    protected override void Awake()
    {
        base.Awake();
        transition ??= new UITopPopUpTransition { Duration = 0.4f, StartDelay = 0f };
        // The full width has to be read here, before ApplyFill first overwrites the bar's size.
        if (_fillBar != null)
            fillWidth = _fillBar.SizeDelta.X;
        getFill = () => fill;
        setFill = ApplyFill;
        getBand = () => _topGrayBackGround?.Color.A ?? 0f;
        setBand = a =>
        {
            if (_topGrayBackGround != null)
                _topGrayBackGround.Color = _topGrayBackGround.Color.WithAlpha(a);
        };
        getIconAlpha = () => _iconGroup?.Alpha ?? 0f;
        setIconAlpha = a =>
        {
            if (_iconGroup != null)
                _iconGroup.Alpha = a;
        };
    }

    protected override void Start()
    {
        base.Start();
        SceneObject.SetActive(false);
        if (_outPosition != null)
            Transform.Position = _outPosition.Position;
    }

    public void Show(MissionsData record, Action completion)
    {
        // The stay is multiplied by the current time scale: the default 1.5 at scale 2 is passed
        // on as 3.
        float scale = RequireHost().Time.TimeScale;
        uISidePopUpTransitionParams = new UITopPopUpTransitionParams(_inPosition!, _outPosition!, _showDuration * scale, completion);
        UpdateView(record);
        Open(true, uISidePopUpTransitionParams);
        GameManager.Instance?.HapticManager?.ApplyHaptic(Haptic.HapticEvent.ButtonUI);
        AudioLibrary.Instance?.PlaySFX(SFXAudioType.missionComplete);
    }

    public void UpdateView(MissionsData record)
    {
        var runner = RequireHost().Tweens;
        if (_titleText != null)
            UIStyle.SetText(_titleText, record.GetName());
        // The mission is complete, so the goal stands on both sides: a goal of 5 reads "5/5".
        string goal = record.GetGoal().ToString(CultureInfo.InvariantCulture);
        if (_progressText != null)
            UIStyle.SetText(_progressText, goal + "/" + goal);
        if (_icon != null)
        {
            _icon.Show(record.Settings.Icon);
            // The view is reused and the last toast left the icon at half alpha, so it returns to
            // full before fading again.
            if (_iconGroup != null)
                _iconGroup.Alpha = 1f;
            runner.To(getIconAlpha, setIconAlpha, 0.5f, 0.5f).SetDelay(0.5f).SetTarget(this);
        }
        ApplyFill(0f);
        runner.To(getFill, setFill, 1f, 0.25f).SetEase(Ease.Linear).SetDelay(0.5f).SetTarget(this);
        if (_completeIcon != null)
        {
            var t = _completeIcon.Transform;
            // A bounce left over from the toast before would go on writing the scale, so it is
            // stopped before the reset to zero.
            t.KillTweens();
            t.LocalScale = Vector3.Zero;
            t.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce).SetDelay(0.5f);
        }
    }

    public void SetBackGroundVisibility(float endAlpha)
    {
        if (_topGrayBackGround != null)
            RequireHost().Tweens.To(getBand, setBand, endAlpha, 0.5f);
    }

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill => fill;

    private void ApplyFill(float value)
    {
        fill = value;
        if (_fillBar == null)
            return;
        float height = _fillBar.SizeDelta.Y;
        // The width never drops below the height: with a full width of 200 and a height of 20, a
        // fill of 0.05 gives 10 and is drawn as 20. Near zero the bar is hidden instead.
        _fillBar.SizeDelta = new Vector2(MathF.Max(height, fillWidth * value), height);
        _fillBar.SceneObject.SetActive(value > 0.001f);
    }
}
