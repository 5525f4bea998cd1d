/*
 * Plays a rewarded video on a click and, once it was watched, leaves the multiplied payout to
 * UpgradeSpecAPI.Reward. The reaction sits on onReward only while the button is enabled.
 */
using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>The claim popup's video button: a watched video multiplies the offline income and pays it.</summary>
public class ClaimRewardedButton : Behaviour
{
    public UpgradeSpecAPI? upgradeSpecAPI;
    public Action<bool>? onReward;
    public Button? button;

    private Action<bool>? rewardReaction;
    private Action? onClick;

    protected override void Awake()
    {
        if (button == null)
            return;
        onClick ??= Claim;
        button.Clicked += onClick;
    }

    protected override void OnEnable()
    {
        rewardReaction ??= OnReward;
        onReward += rewardReaction;
    }

    protected override void OnDisable() => onReward -= rewardReaction;

    public void Claim()
    {
        // The delegate is captured at the click, so the reaction still runs if the button is
        // disabled while the video plays; with nothing subscribed, no video is requested.
        if (onReward is { } callback)
            LegacyRewardedVideo.Show(string.Empty, callback);
    }

    private void OnReward(bool rewarded)
    {
        if (!rewarded)
            return;
        upgradeSpecAPI?.Reward();
        SceneObject.SetActive(false);
        SoundEffect.Instance?.PlayPassiveClaim();
    }
}
