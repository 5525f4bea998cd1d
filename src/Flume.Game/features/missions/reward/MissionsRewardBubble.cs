/*
 * Shows one reward of the medal track and pays it out. SetState stores the state and passes the
 * matching look to SetStateView. ClaimReward switches to the claimed look at once, then starts
 * PayAfter on the reward manager, which adds coins or gems after a delay or calls ClaimCardPack.
 * The card pack is what ends a track: its opening screen receives the manager's ResetProgress as
 * the callback to run at the end.
 */
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Tracking;
using Velnor.Common.Animation;
using Velnor.Common.Utils;
using Velnor.UISystem;

namespace Velnor.Features.Missions;

/// <summary>One reward of the medal track: its goal, its amount and its look (waiting, next, or claimed).</summary>
public class MissionsRewardBubble : Behaviour
{
    public MissionsRewardType _missionsRewardType;
    public SceneObject? _rewardIcon;
    public SceneObject? _checkMark;
    public Label? _rewardCountText;
    public UIFloatingAnimation? _uIFloatingAnimation;
    public Shine? _uIShiny;
    public Grayscale? _grayscale;
    public int _rewardAmount;
    public int _rewardGoal;
    public MissionsRewardBubbleState _missionsRewardBubbleState;
    /// <summary>
    /// Optional; when unset, claims use MissionsRewardManager.Instance.
    /// </summary>
    public MissionsRewardManager? _missionsRewardManager;

    /// <summary>How long the payments of one pass are spread: the n-th claim pays n times this, in real time.</summary>
    public const float PaymentSpacing = 0.5f;

    public MissionsRewardType MissionRewardType => _missionsRewardType;

    public MissionsRewardBubbleState MissionsRewardState => _missionsRewardBubbleState;

    protected override void Awake()
    {
        // Parts assigned beforehand are kept; only empty fields are looked up, and a part still
        // missing is skipped by SetStateView.
        _uIFloatingAnimation ??= SceneObject.GetComponent<UIFloatingAnimation>();
        _grayscale ??= SceneObject.GetComponent<Grayscale>();
        _uIShiny ??= _rewardIcon?.GetComponentInChildren<Shine>(true);
    }

    public void SetRewardAmountAndGoal(int goal, int amount)
    {
        _rewardGoal = goal;
        _rewardAmount = amount;
        // A card pack shows no number, so its amount is stored but not written to the label.
        if (_rewardCountText != null && _missionsRewardType != MissionsRewardType.CardPack)
            UIStyle.SetText(_rewardCountText, amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public int GetRewardGoal() => _rewardGoal;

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
            // Any state other than Claimed and Next gets the plain look: amount shown, no effects.
            default:
                SetStateView(true, false, false, false, false);
                break;
        }
    }

    /// <summary>
    /// Applies a look in full, switching off what the new state does not want, so states can follow
    /// in any order. The icon is hidden during the change and ends active whatever the arguments.
    /// </summary>
    public void SetStateView(bool showRewardText, bool checkmark, bool shine, bool floating, bool grayScale)
    {
        _rewardIcon?.SetActive(false);
        _rewardCountText?.SceneObject.SetActive(showRewardText && _missionsRewardType != MissionsRewardType.CardPack);
        _checkMark?.SetActive(checkmark);
        if (_uIShiny != null)
        {
            _uIShiny.Enabled = shine;
            if (shine)
                _uIShiny.Play();
            else
                _uIShiny.Stop();
        }
        // Skipped while the bubble is inactive in the scene, so a state set then neither starts
        // nor stops the floating; it has to be set again once the bubble is visible.
        if (_uIFloatingAnimation != null && SceneObject.ActiveInHierarchy)
        {
            if (floating)
                _uIFloatingAnimation.Play();
            else
                _uIFloatingAnimation.Stop();
        }
        if (_grayscale != null)
        {
            // IsApplied keeps Apply and Revert paired: setting Claimed twice applies the grey
            // once.
            if (grayScale && !_grayscale.IsApplied)
                _grayscale.Apply();
            else if (!grayScale && _grayscale.IsApplied)
                _grayscale.Revert();
        }
        _rewardIcon?.SetActive(true);
    }

    /// <summary>
    /// Marks the reward claimed and pays it <paramref name="claimOrder"/> half-seconds of real time later, on the
    /// reward manager's object, which outlives the missions screen.
    /// </summary>
    public void ClaimReward(int claimOrder)
    {
        SetState(MissionsRewardBubbleState.Claimed);
        var manager = _missionsRewardManager ?? MissionsRewardManager.Instance;
        // The order spaces out claims made together: 0 waits 0 seconds, 1 waits 0.5 and 3 waits
        // 1.5.
        if (manager != null && manager.SceneObject.ActiveInHierarchy)
            manager.StartRoutine(PayAfter(claimOrder * PaymentSpacing));
        else
            Log.Error("Missions reward " + _missionsRewardType + " claimed with no reward manager; it is not paid");
        // Tracked at the claim, not at the later payment; a card pack reports 0 as its amount.
        AnalyticsController.TrackMissionsReward(_missionsRewardType, _missionsRewardType == MissionsRewardType.CardPack ? 0 : _rewardAmount);
    }

    /// <summary>Every screen closes and the track's pack opens; its end starts the next track.</summary>
    public void ClaimCardPack()
    {
        var manager = _missionsRewardManager ?? MissionsRewardManager.Instance;
        if (manager == null)
            return;
        var ui = UIManager.Instance;
        ui?.Clean();
        var screen = ui?.OpenScreen<CardPackOpeningScreen>(null);
        // Also reached when there is no UIManager, since the null carries through to the screen.
        if (screen == null)
        {
            // Without the opening screen the track still moves on, so its medals are not stuck at full.
            Log.Warning("MissionsRewardBubble: no card pack opening screen; the track's pack " + manager.CardpackRewardType + " of " +
                manager.CardpackRewardAmount + " cards is not shown");
            manager.ResetProgress();
            return;
        }
        // ResetProgress is handed over, not called, so the medals stay as they are until the
        // sequence ends. It then carries the surplus over: 35 medals on a track of length 30 start
        // the next one with 5.
        screen.StartCardPackSequence(new CardPack(manager.CardpackRewardType, manager.CardpackRewardAmount), ScreenPlacement.missions, manager.ResetProgress);
    }

    private IEnumerator PayAfter(float seconds)
    {
        // Real time ignores the time scale, so a paused game does not hold the payment back.
        yield return new WaitForSecondsRealtime(seconds);
        // The routine runs on the manager, so the icon may be gone after the wait; the payment
        // then goes ahead without an origin.
        var origin = _rewardIcon.Exists() ? _rewardIcon!.Transform : null;
        // Type and amount are read after the wait, so both fields must keep their values until the
        // payment is made.
        switch (_missionsRewardType)
        {
            case MissionsRewardType.Coins:
                CurrencyManager.Instance?.AddBalance(CurrencyType.Coins, _rewardAmount, TransactionPlacement.missions, origin);
                break;
            case MissionsRewardType.Gems:
                CurrencyManager.Instance?.AddBalance(CurrencyType.Gems, _rewardAmount, TransactionPlacement.missions, origin);
                break;
            case MissionsRewardType.CardPack:
                ClaimCardPack();
                break;
        }
    }
}
