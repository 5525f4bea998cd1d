using Flume.Engine.Core;
using PlayerPrefsVars;
using Tracking;
using Velnor.Features.Cards;
using Velnor.UISystem;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// The event's podium: each racer reaching the requirement takes the next free place (kept in the store), the
/// contest ends when the player takes one or three opponents have, and the player's final place picks the
/// reward row that is granted, once, plain or doubled.
/// </summary>
public class JurassicRaceRewardManager : Behaviour
{
    public const string winnersKey = "JurassicRace_RewardWinners";
    private const int OpponentPlacesToLose = 3;
    private const float CloseAfterGrantSeconds = 1.5f;

    public JurassicRaceRewardScreen? _jurassicRaceRewardScreen;

    /// <summary>The podium markers on the event screen, first place first.</summary>
    public List<JurassicRaceRewardView> _rewards = new();

    private JurassicRaceManager? _jurassicRaceManager;
    private readonly PlayerPrefsInt winners = new(winnersKey, 0, true);
    private bool raceEnded;
    private bool granted;
    private Action? closeEvent;

    private JurassicRaceManager? Manager => _jurassicRaceManager.Exists() ? _jurassicRaceManager : _jurassicRaceManager = JurassicRaceManager.Instance;

    protected override void Start()
    {
        _jurassicRaceManager = GetComponent<JurassicRaceManager>() ?? JurassicRaceManager.Instance;
        _jurassicRaceRewardScreen ??= UIManager.Instance?.GetScreen<JurassicRaceRewardScreen>();
        if (_rewards.Count == 0 && Manager?.JurassicRaceScreen is { } screen)
            _rewards.AddRange(screen._rewardViews);
    }

    /// <summary>Podium places taken by opponents.</summary>
    public int Winners => winners.Value;

    /// <summary>A racer completed the contest (reached only while it runs).</summary>
    public void ReportWinner(int playerId)
    {
        if (raceEnded || Manager?.JurassicRaceData.GetState() != JurassicRaceStates.Activated)
            return;
        int place = winners.Value;
        if (place < _rewards.Count)
            _rewards[place].SetWinner(playerId);
        if (playerId == 0)
        {
            SetEndRace(JurassicRaceStates.Complete_Win);
            return;
        }
        winners.Value = place + 1;
        if (winners.Value >= OpponentPlacesToLose)
            SetEndRace(JurassicRaceStates.Complete_Loose);
    }

    public void SetEndRace(JurassicRaceStates state)
    {
        raceEnded = true;
        Manager?.JurassicRaceData.SetState(state);
    }

    public bool IsRaceEnded() => raceEnded;

    /// <summary>The player's 0-based final place: its rank by wins, and never ahead of the opponents that completed first.</summary>
    public int MainPlayerRacePosition()
    {
        var manager = Manager;
        if (manager == null)
            return 0;
        int rank = manager.GetPlayersOrderList().IndexOf(0);
        if (manager.JurassicRaceData.GetState() == JurassicRaceStates.Complete_Win)
            return rank + winners.Value;
        // Wins the player adds after the contest ended never lift it above the opponents who completed first.
        return Math.Max(rank, winners.Value);
    }

    public bool isMainPlayerWinning() => MainPlayerRacePosition() < 3;

    /// <summary>The reward row of the player's place; none when the place lies beyond the rows.</summary>
    public JurassicRaceRewardSettings? GetRewardSettings()
    {
        var rows = Manager?.Config.JurassicRaceRewardSettings;
        int place = MainPlayerRacePosition();
        return rows != null && place >= 0 && place < rows.Count ? rows[place] : null;
    }

    public JurassicRaceRewardSettings? GetRewardSettingsByType(MissionsRewardType type)
    {
        var rows = Manager?.Config.JurassicRaceRewardSettings;
        if (rows != null)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                if (rows[i].RewardType == type)
                    return rows[i];
            }
        }
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Reward of type : {0} not found.", type));
        return null;
    }

    public JurassicRaceRewardView GetRewardViewById(int id) => _rewards[id];

    public int GetRewardsCount() => _rewards.Count;

    public void ShowRewardScreen() => _jurassicRaceRewardScreen?.Show();

    public void CloseRewardScreen() => _jurassicRaceRewardScreen?.Hide();

    /// <summary>
    /// Pays the reward once: coins (doubled x 2) or gems (doubled + the extra gems) through the wallet, then the
    /// event closes 1.5 s later; a card pack opens on its screen and the event closes when it is done.
    /// </summary>
    public void GrantReward(MissionsRewardType type, int amount, bool isDouble, Transform? startPosition)
    {
        if (granted)
            return;
        var manager = Manager;
        switch (type)
        {
            case MissionsRewardType.Coins:
                granted = true;
                CurrencyManager.Instance?.AddBalance(CurrencyType.Coins, isDouble ? amount * 2 : amount, TransactionPlacement.jurassicRace, startPosition);
                CloseEventLater();
                break;
            case MissionsRewardType.Gems:
                granted = true;
                int extra = manager?.Config.ExtraGems ?? 0;
                CurrencyManager.Instance?.AddBalance(CurrencyType.Gems, isDouble ? amount + extra : amount, TransactionPlacement.jurassicRace, startPosition);
                CloseEventLater();
                break;
            case MissionsRewardType.CardPack:
                granted = true;
                var data = manager?.JurassicRaceData;
                var pack = new CardPack(data?.CardpackRewardType ?? "largecardpacks", data?.CardpackAmount ?? amount);
                var ui = UIManager.Instance;
                ui?.Clean();
                var opening = ui?.OpenScreen<CardPackOpeningScreen>(null);
                if (opening != null)
                    opening.StartCardPackSequence(pack, ScreenPlacement.jurassic_race, () => Manager?.CloseEvent());
                else
                    Manager?.CloseEvent();
                break;
        }
    }

    private void CloseEventLater()
    {
        closeEvent ??= () => Manager?.CloseEvent();
        RequireHost().Tweens.DelayedCall(CloseAfterGrantSeconds, closeEvent, unscaled: true).SetTarget(this);
    }

    /// <summary>Deletes the podium; the next contest starts with every place free and nothing granted.</summary>
    public void Clean()
    {
        var store = GamePrefs.Store;
        store.DeleteKey(winnersKey);
        for (int i = 0; i < _rewards.Count; i++)
            _rewards[i].Clean();
        store.Save();
        raceEnded = false;
        granted = false;
    }
}
