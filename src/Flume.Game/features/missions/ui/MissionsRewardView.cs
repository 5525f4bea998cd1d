/*
 * Turns the manager's medal count into movement on the track and pays rewards when the medal
 * arrives. Awake subscribes to the manager; a new count then runs through SetProgress, which
 * tweens the fill and starts the slide in MedalPosition, whose end calls CheckReward. Goals have
 * to be set by UpdateRewardBubbles before that check, because it compares the medals with each
 * bubble's goal. The bubbles' own states record what has been paid.
 */
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.Missions;

/// <summary>
/// The medal track at the top of the missions screen: a bar the medal rides along, the three reward bubbles,
/// and the overlay the cards' medals fly over. It pays each bubble the medals reach.
/// </summary>
public class MissionsRewardView : Behaviour
{
    /// <summary>
    /// In track order with rising goals; CheckReward depends on it.
    /// </summary>
    public List<MissionsRewardBubble> _missionsRewardBubbles = new();
    public RectTransform? _progressBarGroup;
    public RectTransform? _medal;
    public RectTransform? _fillBar;
    public SceneObject? _rewarStepsDots;
    public Label? _medelsCount;
    public RectTransform? _overlayLayer;
    /// <summary>
    /// Shared by the fill and the medal's slide, so both arrive together.
    /// </summary>
    public float _duration = 0.5f;
    public Ease _ease = Ease.OutSine;
    public SceneObject? _confettis;
    public MissionsRewardManager? _missionsRewardManager;

    /// <summary>
    /// Each delegate is made once and reused to subscribe, to unsubscribe and as the slide's
    /// callback, so a new count allocates none of them again.
    /// </summary>
    private readonly Action initialize;
    private readonly Action<int> setProgress;
    private readonly Action<int> updateBubbles;
    private readonly Action checkReward;
    /// <summary>
    /// Null until Awake, so SetProgress must not run before it.
    /// </summary>
    private Func<float> getFill = null!;
    private Action<float> setFill = null!;
    private float fill;

    public MissionsRewardView()
    {
        initialize = Initialize;
        setProgress = SetProgress;
        updateBubbles = UpdateRewardBubbles;
        checkReward = CheckReward;
    }

    public int _totalAmount => _missionsRewardManager?.GetTotalAmount() ?? 1;

    /// <summary>The bar's fill, 0 to 1, as last set.</summary>
    public float Fill => fill;

    protected override void Awake()
    {
        getFill = () => fill;
        setFill = ApplyFill;
        _missionsRewardManager ??= MissionsRewardManager.Instance;
        if (_missionsRewardManager == null)
            return;
        // Gives the manager a way back to this view, besides the three events.
        _missionsRewardManager.missionsRewardView = this;
        _missionsRewardManager.OnInitialized += initialize;
        _missionsRewardManager.OnRewardProgressUpdate += setProgress;
        _missionsRewardManager.OnResetsUpdate += updateBubbles;
    }

    protected override void OnDestroy()
    {
        // The manager may already be gone when the scene is torn down.
        if (!_missionsRewardManager.Exists())
            return;
        _missionsRewardManager!.OnInitialized -= initialize;
        _missionsRewardManager.OnRewardProgressUpdate -= setProgress;
        _missionsRewardManager.OnResetsUpdate -= updateBubbles;
    }

    public void Initialize()
    {
        if (_missionsRewardManager == null)
            return;
        // Goals first: SetProgress may reach CheckReward at once when there is no medal to slide.
        UpdateRewardBubbles(_missionsRewardManager.Resets);
        SetProgress(_missionsRewardManager.Medals);
    }

    public void UpdateRewardBubbles(int resets)
    {
        var m = _missionsRewardManager;
        if (m == null)
            return;
        int medals = m.Medals;
        foreach (var bubble in _missionsRewardBubbles)
        {
            switch (bubble.MissionRewardType)
            {
                case MissionsRewardType.Coins:
                    // Goals grow with the track number: with resets at 2 and a target of 10, the
                    // goal is 20 medals.
                    bubble.SetRewardAmountAndGoal(resets * m.FirstRewardTarget, m.CoinsRewardAmount);
                    break;
                case MissionsRewardType.Gems:
                    bubble.SetRewardAmountAndGoal(resets * m.SecondRewardTarget, m.GemsRewardAmount);
                    break;
                default:
                    bubble.SetRewardAmountAndGoal(resets * m.ThirdRewardTarget, 0);
                    break;
            }
            // A count equal to the goal is enough. A reward already reached becomes Claimed
            // without being paid, so a restored count does not pay it again.
            bubble.SetState(medals < bubble.GetRewardGoal() ? MissionsRewardBubbleState.Available : MissionsRewardBubbleState.Claimed);
        }
        _rewarStepsDots?.SetActive(resets > 1);
    }

    public void SetProgress(int value)
    {
        // Stops at a full bar: 30 medals of 40 give 0.75, and 50 of 40 give 1. The label below
        // still shows the uncapped count.
        float target = Math.Min(value, _totalAmount) / (float)Math.Max(1, _totalAmount);
        var runner = RequireHost().Tweens;
        // Drops the running fill tween; the new one starts from the current fill, so the bar does
        // not jump.
        runner.Kill(this);
        runner.To(getFill, setFill, target, _duration).SetEase(_ease).SetTarget(this);
        if (_medelsCount != null)
            UIStyle.SetText(_medelsCount, value.ToString(CultureInfo.InvariantCulture));
        float width = _progressBarGroup?.SizeDelta.X ?? 0f;
        MedalPosition(width - 20f, target, checkReward);
    }

    /// <summary>The medal tilts, rides to its place on the bar, tilts back and then the bubbles are checked.</summary>
    public void MedalPosition(float containerWidth, float percentage, Action callback)
    {
        if (_medal == null)
        {
            // With no medal to wait for, the rewards are still checked.
            callback();
            return;
        }
        _medal.KillTweens();
        // Measured from the bar's centre: a width of 800 at 0.75 gives 600 - 400 = 200.
        float x = containerWidth * percentage - containerWidth * 0.5f;
        _medal.TweenLocalEuler(new Vector3(0f, 0f, -15f), 0.25f).SetEase(_ease);
        _medal.TweenLocalAxis(0, x, _duration).SetEase(_ease).OnComplete(() =>
        {
            _medal.TweenLocalEuler(Vector3.Zero, 0.25f).SetEase(_ease);
            callback();
        });
    }

    public void CheckReward()
    {
        var m = _missionsRewardManager;
        if (m == null || _missionsRewardBubbles.Count == 0)
            return;
        if (_missionsRewardBubbles[0].MissionsRewardState == MissionsRewardBubbleState.Available)
            _missionsRewardBubbles[0].SetState(MissionsRewardBubbleState.Next);
        // Counts the claims of this pass, so that several rewards pay half a second apart.
        int order = 0;
        for (int i = 0; i < _missionsRewardBubbles.Count; i++)
        {
            var bubble = _missionsRewardBubbles[i];
            if (m.Medals < bubble.GetRewardGoal() || bubble.MissionsRewardState == MissionsRewardBubbleState.Claimed)
                continue;
            bubble.ClaimReward(++order);
            // Done before the loop reaches that neighbour, which is then claimed too if its goal
            // is met. With 25 medals and goals of 10, 20 and 30, two are paid and the third is
            // left as next. The neighbour's old state is overwritten, hence the need for rising
            // goals.
            if (i + 1 < _missionsRewardBubbles.Count)
                _missionsRewardBubbles[i + 1].SetState(MissionsRewardBubbleState.Next);
        }
    }

    /// <summary>A burst of paper chips over the track.</summary>
    public void PlayConfettis()
    {
        if (_confettis == null)
            return;
        _confettis.SetActive(true);
        var t = _confettis.Transform;
        // Stops an earlier burst, whose end would hide the new one halfway.
        t.KillTweens();
        t.LocalScale = new Vector3(0.3f);
        t.TweenScale(1.15f, 0.6f).SetEase(Ease.OutBack).SetUpdate(UpdateType.Unscaled).OnComplete(() => _confettis.SetActive(false));
    }

    public RectTransform? GetProgressMedal() => _medal;

    public RectTransform? GetOverlayLayer() => _overlayLayer;

    private void ApplyFill(float value)
    {
        fill = value;
        if (_fillBar == null || _progressBarGroup == null)
            return;
        float width = _progressBarGroup.SizeDelta.X;
        float height = _fillBar.SizeDelta.Y;
        // Never narrower than it is high, which keeps the rounded ends in shape; the next line
        // hides the bar near zero, where this minimum would still show.
        _fillBar.SizeDelta = new Vector2(MathF.Max(height, width * value), height);
        _fillBar.SceneObject.SetActive(value > 0.001f);
    }
}
