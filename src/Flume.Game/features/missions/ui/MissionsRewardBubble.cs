/*
 * Keeps one reward's goal, amount and state, turns the state into a look and pays the reward out.
 * The track view sets the goal and amount first and then the state, and calls ClaimReward once the
 * medals reach the goal. The state doubles as the record of payment: it becomes Claimed before the
 * delayed payout starts, so a repeated check passes over the bubble. Coins and gems go to the
 * wallet, while the card pack opens its own view and resets the track's progress when that ends.
 */
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Velnor.Common.Utils;
using Velnor.UISystem;
using Velnor.Common.Animation;

namespace Velnor.Features.Missions;

/// <summary>One reward of the medal track: coins, gems or the card pack at the end, with its goal and look.</summary>
public class MissionsRewardBubble : Behaviour
{
    public MissionsRewardType _missionsRewardType;
    public SceneObject? _rewardIcon;
    public SceneObject? _checkMark;
    public Label? _rewardCountText;
    public UIFloatingAnimation? _uIFloatingAnimation;
    public Shine? _uIShiny;
    public Grayscale? _grayscale;
    /// <summary>
    /// Stays 0 for the card pack, whose contents come from the manager instead.
    /// </summary>
    public int _rewardAmount;
    /// <summary>
    /// In medals, already multiplied by the track number.
    /// </summary>
    public int _rewardGoal;
    public MissionsRewardBubbleState _missionsRewardBubbleState;
    public MissionsRewardManager? _missionsRewardManager;

    public MissionsRewardType MissionRewardType => _missionsRewardType;

    public MissionsRewardBubbleState MissionsRewardState => _missionsRewardBubbleState;

    protected override void Awake()
    {
        // Replaces whatever manager was set before; the two components below are looked up on this
        // object only if nobody assigned them.
        _missionsRewardManager = MissionsRewardManager.Instance;
        _uIFloatingAnimation ??= GetComponent<UIFloatingAnimation>();
        _grayscale ??= GetComponent<Grayscale>();
    }

    public void SetRewardAmountAndGoal(int goal, int amount)
    {
        _rewardGoal = goal;
        _rewardAmount = amount;
        if (_missionsRewardType != MissionsRewardType.CardPack && _rewardCountText != null)
            UIStyle.SetText(_rewardCountText, amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public int GetRewardGoal() => _rewardGoal;

    /// <summary>
    /// Changes the record and the look but pays nothing, so it can restore a reward that was paid
    /// earlier. Claimed shows the check mark in grey, Next shows the amount with shine and
    /// floating, and Available shows the plain amount.
    /// </summary>
    public void SetState(MissionsRewardBubbleState state)
    {
        _missionsRewardBubbleState = state;
        switch (state)
        {
            case MissionsRewardBubbleState.Claimed:
                SetStateView(false, true, false, false, true);
                break;
            case MissionsRewardBubbleState.Next:
                SetStateView(true, false, true, true, false);
                break;
            default:
                SetStateView(true, false, false, false, false);
                break;
        }
    }

    public void SetStateView(bool showRewardText, bool checkmark, bool shine, bool floating, bool grayScale)
    {
        // Switched off while the effects change and back on in the last line, so the icon ends up
        // active in each state.
        _rewardIcon?.SetActive(false);
        _rewardCountText?.SceneObject.SetActive(showRewardText && _missionsRewardType != MissionsRewardType.CardPack);
        _checkMark?.SetActive(checkmark);
        if (_uIShiny != null)
        {
            if (shine)
            {
                _uIShiny.Enabled = true;
                _uIShiny.Play();
            }
            else
            {
                _uIShiny.Stop();
                _uIShiny.Enabled = false;
            }
        }
        if (floating)
            _uIFloatingAnimation?.Play();
        else
            _uIFloatingAnimation?.Stop();
        if (grayScale)
            _grayscale?.Apply();
        else
            _grayscale?.Revert();
        _rewardIcon?.SetActive(true);
    }

    /// <summary>Marks the bubble claimed and pays it <paramref name="claimOrder"/> half-seconds later, on real time.</summary>
    public void ClaimReward(int claimOrder)
    {
        if (_missionsRewardType != MissionsRewardType.CardPack)
            _missionsRewardManager?.PlayConfettis();
        // Must come before the payout: a check that runs during the wait would otherwise find the
        // reward unclaimed and pay it twice.
        SetState(MissionsRewardBubbleState.Claimed);
        // The wait runs on the UI manager rather than on this bubble. If that is missing or
        // inactive, the reward is paid at once. A claimOrder of 2 waits 1 second.
        var host = UIManager.Instance is { IsAlive: true } ui ? ui : null;
        if (host != null && host.SceneObject.ActiveInHierarchy)
            host.StartRoutine(PayLater(claimOrder * 0.5f));
        else
            Pay();
        // Reported at the claim, not when the delayed payment lands.
        AnalyticsController.TrackMissionsReward(_missionsRewardType, _missionsRewardType == MissionsRewardType.CardPack ? 0 : _rewardAmount);
    }

    private System.Collections.IEnumerator PayLater(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Pay();
    }

    /// <summary>
    /// Reads the amount when the wait is over, so a change made in the meantime counts.
    /// </summary>
    private void Pay()
    {
        var wallet = CurrencyManager.Instance;
        switch (_missionsRewardType)
        {
            case MissionsRewardType.Coins:
                wallet?.AddBalance(CurrencyType.Coins, _rewardAmount, Tracking.TransactionPlacement.missions, _rewardIcon?.Transform);
                break;
            case MissionsRewardType.Gems:
                wallet?.AddBalance(CurrencyType.Gems, _rewardAmount, Tracking.TransactionPlacement.missions, _rewardIcon?.Transform);
                break;
            default:
                ClaimCardPack();
                break;
        }
    }

    /// <summary>The track's card pack: every view closes and the pack opening takes over, resetting the track when it ends.</summary>
    public void ClaimCardPack()
    {
        // Comes before Open; the other way round it would run over the pack opening just started.
        UIManager.Instance?.Clean();
        var manager = _missionsRewardManager;
        MissionsCardPackStandIn.Open(manager?.CardpackRewardType ?? string.Empty, manager?.CardpackRewardAmount ?? 0, () => manager?.ResetProgress());
    }
}
