using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Common.Animation;

/// <summary>The legacy shop's video offer: 200 coins through the legacy coin addition, which is inert.</summary>
public class TransportshopRV : Behaviour
{
    public const string RVTag = "transportshop_rv";
    public const int RewardCoins = 200;
    public const int CoinSprites = 20;

    public Button? buoyRV;
    public Button? gliderRV;
    public CoinAnimator? coinAnimator;
    public RectTransform? coinFrom;
    public RectTransform? coinTo;

    private Action<bool>? onVideo;
    private Action? onCoinsLanded;

    protected override void OnEnable() => AnalyticsController.RVButtonDisplayed(RVTag);

    public void CallRewarded()
    {
        onVideo ??= OnVideo;
        LegacyRewardedVideo.Show(RVTag, onVideo);
    }

    private void OnVideo(bool rewarded)
    {
        if (!rewarded)
            return;
        DataManager.AddCoins(RewardCoins);
        if (coinAnimator != null && coinFrom != null && coinTo != null)
        {
            onCoinsLanded ??= OnCoinsLanded;
            coinAnimator.Animate(CoinSprites, coinFrom, coinTo, onCoinsLanded);
        }
    }

    // The coins were paid when the video ended; once they land the shop's badges look at the balance again.
    private static void OnCoinsLanded() => EventBus.OnMoneyEarned?.Invoke();
}
