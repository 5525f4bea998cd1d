/*
 * Carries an ended contest from its result to the grant of the reward. Show weighs the contest's
 * state, the player's progress and the matching reward row, then either turns the event screen
 * into its failure view or keeps the row, fills the labels and opens after a delay. The kept row
 * is what the later steps share: the claim and double callbacks read it to know what to grant.
 * Both take the buttons away first and then leave the payout to the reward manager's GrantReward.
 */
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Haptic;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// The player's podium reward over the event screen: the place, the reward and its amount, with claim and (for
/// coins and gems) a double by video; a card pack is only claimed. A player who won nothing gets the event
/// screen's failure view instead. The screen opens over the event screen, outside the one-screen stack.
/// </summary>
public class JurassicRaceRewardScreen : UIScreen
{
    public const string DoubleRewardPlacement = "jurassic_double_reward";

    public Label? _positionText;
    public Label? _rewardAmountText;
    public Label? _cardPackRewardAmountText;
    public Label? _rewardDoubleCoinsAmountText;
    public Label? _rewardExtraGemsAmountText;
    public RectTransform? _rewardImage;
    public SceneObject? _cardPackGroup;
    public SceneObject? _cardPackIconGroup;
    public SceneObject? _gemsGroup;
    public SceneObject? _coinsGroup;
    public SceneObject? _coinsGemsGroup;
    public Button? _claimButton;
    public Button? _claimCardPackButton;
    public Button? _claimDoubleCoinsButton;
    public Button? _claimDoubleGemsButton;

    /// <summary>One picture per reward kind under the reward image; the row's kind shows.</summary>
    public SceneObject? _coinsPicture;
    public SceneObject? _gemsPicture;
    public SceneObject? _cardPackPicture;

    private JurassicRaceManager? _jurassicRaceManager;
    /// <summary>
    /// Set by Show and read by the button callbacks; while it is null, neither claiming nor a
    /// watched video grants anything.
    /// </summary>
    private JurassicRaceRewardSettings? _jurassicRaceRewardSettings;
    private bool isOpen;
    private Action? openLater;
    private Action<bool>? onDoubleWatched;

    public override Type Type => typeof(JurassicRaceRewardScreen);

    public bool IsOpen => isOpen;

    /// <summary>The reward row shown, if any.</summary>
    public JurassicRaceRewardSettings? Shown => _jurassicRaceRewardSettings;

    private JurassicRaceManager? Manager => _jurassicRaceManager.Exists() ? _jurassicRaceManager : _jurassicRaceManager = JurassicRaceManager.Instance;

    /// <summary>
    /// Subscribes to the buttons already assigned, so they must be in place before the screen
    /// wakes; the builder switches the object on as its last step for this reason.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (_claimButton != null)
            _claimButton.Clicked += Callback_OnClaimRewardClicked;
        if (_claimCardPackButton != null)
            _claimCardPackButton.Clicked += Callback_OnClaimRewardClicked;
        if (_claimDoubleCoinsButton != null)
            _claimDoubleCoinsButton.Clicked += Callback_OnDoubleRewardClicked;
        if (_claimDoubleGemsButton != null)
            _claimDoubleGemsButton.Clicked += Callback_OnDoubleRewardClicked;
        HideAll();
    }

    /// <summary>The ended contest's reward, or the failure view when the player won nothing or placed beyond the rows.</summary>
    public void Show()
    {
        var manager = Manager;
        var rewards = manager?.RewardManager;
        if (manager == null || rewards == null)
            return;
        // When time ran out, a player off the podium gets nothing, however many wins were made;
        // the other endings are judged by the checks below.
        bool timedOutOffPodium = manager.JurassicRaceData.GetState() == JurassicRaceStates.Complete_TimeUp && !rewards.isMainPlayerWinning();
        var row = rewards.GetRewardSettings();
        // Missing player data counts as zero progress, so it leads to the failure view just like a
        // contest without a win or a place without a row.
        if (timedOutOffPodium || (manager.MainPlayerData?.GetProgress() ?? 0) == 0 || row == null)
        {
            manager.JurassicRaceScreen?.SetFailScreen();
            return;
        }
        _jurassicRaceRewardSettings = row;
        UpdateView(row);
        GameManager.Instance?.HapticManager?.ApplyHaptic(HapticEvent.ButtonUI);
        AudioLibrary.Instance?.PlaySFX(SFXAudioType.cheer);
        manager.JurassicRaceScreen?.PlayConfetti();
        openLater ??= OpenOverEventScreen;
        // The wait is twice the configured delay (1.5 gives 3) and runs on unscaled time, so a
        // paused game does not hold it up. The view is already filled by then.
        RequireHost().Tweens.DelayedCall(2f * manager.Config.AutoShowScreenDelay, openLater, unscaled: true).SetTarget(this);
    }

    /// <summary>
    /// Two calls to Show within the wait queue two openings; the flag lets the first through and
    /// turns the second away.
    /// </summary>
    private void OpenOverEventScreen()
    {
        if (isOpen)
            return;
        isOpen = true;
        Open(true, null);
        NavigationBar.Instance?.Hide(false, false);
    }

    public override void Close(bool useTransition, UITransitionParams? transitionParams)
    {
        // Cleared so that the next Show can open the screen again; left set, it would stop
        // OpenOverEventScreen at its first check.
        isOpen = false;
        base.Close(useTransition, transitionParams);
    }

    public void Hide()
    {
        if (isOpen || SceneObject.ActiveSelf)
            Close(true, null);
    }

    private void UpdateView(JurassicRaceRewardSettings row)
    {
        // Starts from nothing shown, so that groups left from an earlier row of another kind do
        // not stay beside the new ones.
        HideAll();
        int amount = row.RewardAmount;
        if (_positionText != null)
            UIStyle.SetText(_positionText, GameLocalization.Get(row.RewardText));
        if (_rewardAmountText != null)
            UIStyle.SetText(_rewardAmountText, Text(amount));
        // HideAll leaves the pictures alone, so each one is set on or off here by comparing kinds.
        _coinsPicture?.SetActive(row.RewardType == MissionsRewardType.Coins);
        _gemsPicture?.SetActive(row.RewardType == MissionsRewardType.Gems);
        _cardPackPicture?.SetActive(row.RewardType == MissionsRewardType.CardPack);
        switch (row.RewardType)
        {
            case MissionsRewardType.Coins:
                if (_rewardDoubleCoinsAmountText != null)
                    UIStyle.SetText(_rewardDoubleCoinsAmountText, Text(amount * 2));
                // The coins group lies inside the shared coins and gems group, so both must be on
                // for the double button to show. The claim button lies outside them and is
                // switched by itself.
                _coinsGroup?.SetActive(true);
                _claimButton?.SceneObject.SetActive(true);
                _coinsGemsGroup?.SetActive(true);
                break;
            case MissionsRewardType.Gems:
                if (_rewardExtraGemsAmountText != null)
                    UIStyle.SetText(_rewardExtraGemsAmountText, Text(amount + (Manager?.Config.ExtraGems ?? 0)));
                _gemsGroup?.SetActive(true);
                _claimButton?.SceneObject.SetActive(true);
                _coinsGemsGroup?.SetActive(true);
                break;
            case MissionsRewardType.CardPack:
                if (_cardPackRewardAmountText != null)
                    UIStyle.SetText(_cardPackRewardAmountText, Text(amount));
                _cardPackGroup?.SetActive(true);
                _cardPackIconGroup?.SetActive(true);
                break;
        }
    }

    public void Callback_OnClaimRewardClicked()
    {
        if (_jurassicRaceRewardSettings is not { } row)
            return;
        // The buttons go before the grant, so a second click cannot claim the same reward again.
        HideAll();
        Manager?.RewardManager?.GrantReward(row.RewardType, row.RewardAmount, false, _rewardImage);
    }

    public void Callback_OnDoubleRewardClicked()
    {
        onDoubleWatched ??= OnDoubleRewardRVWatched;
        SkipItsManager.ShowRewardedOffer(onDoubleWatched, DoubleRewardPlacement, _claimDoubleCoinsButton?.Transform);
    }

    /// <summary>A watched video doubles the reward; a skipped or failed one leaves the buttons as they were.</summary>
    public void OnDoubleRewardRVWatched(bool success)
    {
        if (!success || _jurassicRaceRewardSettings is not { } row)
            return;
        HideAll();
        int amount = row.RewardAmount;
        // Coins double, while gems gain a fixed extra: 50 coins become 100, but 10 gems with an
        // extra of 5 become 15. The sums match those UpdateView put on the double buttons.
        int doubled = row.RewardType == MissionsRewardType.Gems ? amount + (Manager?.Config.ExtraGems ?? 0) : amount * 2;
        if (_rewardAmountText != null)
            UIStyle.SetText(_rewardAmountText, Text(doubled));
        // The grant gets the plain amount and the flag true; the raised sum goes to the label
        // alone.
        Manager?.RewardManager?.GrantReward(row.RewardType, amount, true, _rewardImage);
    }

    /// <summary>
    /// Takes away the groups and the claim button but leaves the place, the amount and the picture,
    /// so these still show while the reward is granted.
    /// </summary>
    private void HideAll()
    {
        _cardPackGroup?.SetActive(false);
        _cardPackIconGroup?.SetActive(false);
        _gemsGroup?.SetActive(false);
        _coinsGroup?.SetActive(false);
        _coinsGemsGroup?.SetActive(false);
        _claimButton?.SceneObject.SetActive(false);
    }

    private static string Text(int amount) => amount.ToString(CultureInfo.InvariantCulture);
}
