using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;

namespace Velnor.Features.Leagues;

/// <summary>The label beside a floor: the XP total that reaches it and, on a reward step, the reward or its claimed mark.</summary>
public class LeaguesStepView : Behaviour
{
    public LeaguesStepData? _data;
    public TextMesh? _totalXpRequired;
    public SceneObject? _rewardContainer;
    public SceneObject? _rewardClaimedView;
    public TextMesh? _rewardValue;

    /// <summary>The reward's picture: a quad showing the reward row's icon.</summary>
    public MeshRenderer? _rewardImage;

    public LeaguesStepData? Data => _data;

    public void SetData(LeaguesStepData data)
    {
        _data = data;
        if (_totalXpRequired != null)
            _totalXpRequired.Text = LeaguesManager.FormatXp(data.TotalXpRequired) + " XP";
        if (data.IsRankStep)
        {
            _rewardContainer?.SetActive(false);
            return;
        }
        _rewardContainer?.SetActive(true);
        if (_rewardValue != null)
            _rewardValue.Text = data.RewardAmount.ToString(CultureInfo.InvariantCulture);
        if (_rewardImage != null && data.Reward.Icon != null)
        {
            _rewardImage.Material.Texture = data.Reward.Icon.Texture;
        }
        ShowClaimed(data.IsCompleted.Value);
    }

    /// <summary>The claimed mark pops in (from 1.75 down to 1, out-back); the value and the picture go.</summary>
    public void SetCompleted()
    {
        ShowClaimed(true);
        if (_rewardClaimedView == null)
            return;
        var t = _rewardClaimedView.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(1.75f);
        t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    public Transform? GetRewardContainerTransform() => _rewardContainer?.Transform;

    private void ShowClaimed(bool claimed)
    {
        _rewardClaimedView?.SetActive(claimed);
        _rewardValue?.SceneObject.SetActive(!claimed);
        _rewardImage?.SceneObject.SetActive(!claimed);
    }
}
