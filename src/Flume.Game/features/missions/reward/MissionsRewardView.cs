using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.Missions;

/// <summary>
/// The medal track at the top of the missions screen: a bar filled to the medals over the track's length, the
/// medal count, and the three rewards, each paid once as the count reaches its goal.
/// </summary>
public class MissionsRewardView : Behaviour
{
    public List<MissionsRewardBubble> _missionsRewardBubbles = new();
    public RectTransform? _progressBarGroup;
    public RectTransform? _medal;
    public Image? _fillBar;
    public SceneObject? _rewarStepsDots;
    public Label? _medelsCount;
    public RectTransform? _overlayLayer;
    public float _duration = 0.5f;
    public Ease _ease = Ease.OutSine;
    public MissionsRewardManager? _missionsRewardManager;

    private const float MedalTilt = 15f;
    private const float TiltSeconds = 0.25f;

    private Action? checkReward;

    public int _totalAmount => _missionsRewardManager?.GetTotalAmount() ?? 1;

    /// <summary>Binds the view to the manager's notices; the manager calls it when it starts.</summary>
    public void Attach(MissionsRewardManager manager)
    {
        if (_missionsRewardManager == manager)
            return;
        Detach();
        _missionsRewardManager = manager;
        foreach (var bubble in _missionsRewardBubbles)
            bubble._missionsRewardManager = manager;
        manager.OnInitialized += Initialize;
        manager.OnRewardProgressUpdate += SetProgress;
        manager.OnResetsUpdate += UpdateRewardBubbles;
    }

    public void Initialize()
    {
        if (_missionsRewardManager == null)
            return;
        UpdateRewardBubbles(_missionsRewardManager.RewardResets);
        SetProgress(_missionsRewardManager.RewardProgress);
    }

    /// <summary>
    /// Goals and amounts for this track; rewards already reached show as claimed. The card pack is the exception:
    /// a pack reached but not opened (the game closed during it) stays due, so the next check opens it and the
    /// track moves on instead of standing full for good.
    /// </summary>
    public void UpdateRewardBubbles(int resets)
    {
        var manager = _missionsRewardManager;
        if (manager == null)
            return;
        int medals = manager.RewardProgress;
        foreach (var bubble in _missionsRewardBubbles)
        {
            switch (bubble.MissionRewardType)
            {
                case MissionsRewardType.Coins:
                    bubble.SetRewardAmountAndGoal(resets * manager.FirstRewardTarget, manager.CoinsRewardAmount);
                    break;
                case MissionsRewardType.Gems:
                    bubble.SetRewardAmountAndGoal(resets * manager.SecondRewardTarget, manager.GemsRewardAmount);
                    break;
                default:
                    bubble.SetRewardAmountAndGoal(resets * manager.ThirdRewardTarget, 0);
                    break;
            }
            bool reached = medals >= bubble.GetRewardGoal();
            if (!reached)
                bubble.SetState(MissionsRewardBubbleState.Available);
            else if (bubble.MissionRewardType == MissionsRewardType.CardPack)
                bubble.SetState(MissionsRewardBubbleState.Next);
            else
                bubble.SetState(MissionsRewardBubbleState.Claimed);
        }
        PlaceBubbles();
        _rewarStepsDots?.SetActive(resets > 1);
    }

    public void SetProgress(int value)
    {
        int total = Math.Max(1, _totalAmount);
        float fill = Math.Min(value, total) / (float)total;
        if (_fillBar != null)
        {
            var bar = _fillBar;
            RequireHost().Tweens.Kill(bar);
            RequireHost().Tweens.To(() => bar.FillAmount, f => bar.FillAmount = f, fill, _duration)
                .SetEase(_ease).SetUpdate(UpdateType.Unscaled).SetTarget(bar);
        }
        if (_medelsCount != null)
            UIStyle.SetText(_medelsCount, value.ToString(CultureInfo.InvariantCulture));
        float width = _progressBarGroup?.Rect.Width ?? 0f;
        MedalPosition(width - 20f, fill, checkReward ??= CheckReward);
    }

    /// <summary>The medal tilts while it slides to its place on the bar, then straightens and the rewards are checked.</summary>
    public void MedalPosition(float containerWidth, float percentage, Action callback)
    {
        if (_medal == null)
        {
            callback();
            return;
        }
        var medal = _medal;
        // A newer count takes over the slide; its own end checks the rewards.
        medal.KillTweens();
        medal.TweenLocalEuler(new Vector3(0f, 0f, -MedalTilt), TiltSeconds).SetEase(_ease).SetUpdate(UpdateType.Unscaled);
        float x = containerWidth * percentage - containerWidth / 2f;
        medal.TweenLocalAxis(0, x, _duration).SetEase(_ease).SetUpdate(UpdateType.Unscaled).OnComplete(() =>
        {
            medal.TweenLocalEuler(Vector3.Zero, TiltSeconds).SetEase(_ease).SetUpdate(UpdateType.Unscaled);
            callback();
        });
    }

    /// <summary>Pays, in track order, every reward the medals have reached that was not paid yet.</summary>
    public void CheckReward()
    {
        var manager = _missionsRewardManager;
        if (manager == null || _missionsRewardBubbles.Count == 0)
            return;
        var bubbles = _missionsRewardBubbles;
        if (bubbles[0].MissionsRewardState == MissionsRewardBubbleState.Available)
            bubbles[0].SetState(MissionsRewardBubbleState.Next);
        int medals = manager.RewardProgress;
        int order = 0;
        for (int i = 0; i < bubbles.Count; i++)
        {
            var bubble = bubbles[i];
            if (medals < bubble.GetRewardGoal() || bubble.MissionsRewardState == MissionsRewardBubbleState.Claimed)
                continue;
            bubble.ClaimReward(++order);
            if (i + 1 < bubbles.Count)
                bubbles[i + 1].SetState(MissionsRewardBubbleState.Next);
        }
    }

    public Transform? GetProgressMedal() => _medal;

    public Transform? GetOverlayLayer() => _overlayLayer;

    protected override void OnDestroy() => Detach();

    /// <summary>Each reward sits on the bar where its goal falls on this track.</summary>
    private void PlaceBubbles()
    {
        if (_progressBarGroup == null)
            return;
        float width = _progressBarGroup.SizeDelta.X - 20f;
        float total = Math.Max(1, _totalAmount);
        foreach (var bubble in _missionsRewardBubbles)
        {
            if (bubble.Transform is RectTransform rt)
                rt.AnchoredPosition = new Vector2(width * Math.Min(1f, bubble.GetRewardGoal() / total) - width / 2f, rt.AnchoredPosition.Y);
        }
    }

    private void Detach()
    {
        var manager = _missionsRewardManager;
        if (manager == null)
            return;
        manager.OnInitialized -= Initialize;
        manager.OnRewardProgressUpdate -= SetProgress;
        manager.OnResetsUpdate -= UpdateRewardBubbles;
        _missionsRewardManager = null;
    }
}
