using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>
/// The claim popup's button: pays the offline income through the legacy coin addition (inert), closes the
/// popup and shows the video claim once a video is there. Its coin pictures fill with the share of the maximum time.
/// </summary>
public class ClaimButton : Behaviour
{
    public sealed record SpriteList(int index, int percentage);

    public const float CoinParticlesSeconds = 7.5f;

    public Label? goldAmountText;
    public Label? claimAmountText;
    public Label? claimMultiplierAmountText;
    public SceneObject? rewardedClaimButton;
    public List<SpriteList> objectList = new();
    public List<SceneObject> objects = new();
    public bool isMultiplierAvailable;
    /// <summary>The inactive coin burst copied over the button on a claim.</summary>
    public SceneObject? coinParticles;

    public LegacyEffects? effects;
    public Button? button;

    private Action? onClick;

    protected override void Awake()
    {
        if (button == null)
            return;
        onClick ??= Claim;
        button.Clicked += onClick;
    }

    protected override void Update()
    {
        if (isMultiplierAvailable || GameSdk.Instance is not { } sdk || !sdk.IsRewardedVideoReady(string.Empty))
            return;
        isMultiplierAvailable = true;
        rewardedClaimButton?.SetActive(true);
    }

    public void Claim()
    {
        DataManager.AddCoins(UpgradeSpecAPI.passiveIncomeSpecValue);
        Transform.Parent?.SceneObject.SetActive(false);
        SpawnCoinParticles();
        SoundEffect.Instance?.PlayPassiveClaim();
    }

    /// <summary>The first picture whose share reaches the given one is shown; past every share, at 100 % or more, the last.</summary>
    public void SetCoinImageActive(int percentage)
    {
        for (int i = 0; i < objectList.Count && i < objects.Count; i++)
        {
            if (objectList[i].percentage >= percentage)
            {
                objects[i].SetActive(true);
                return;
            }
        }
        if (percentage >= 100 && objects.Count > 0)
            objects[^1].SetActive(true);
    }

    private void SpawnCoinParticles() => effects?.SpawnCoinBurst(coinParticles, Transform, CoinParticlesSeconds);
}
