using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Tavrik.Meta;

/// <summary>
/// A board's rows and their climb: made once with the board, rewritten at every showing, animated from the
/// stored rank to the new one, and the new rank saved whether the climb ends or is cancelled.
/// </summary>
public class LeaderboardLayout : Behaviour
{
    public RectTransform? _slotParent;
    public LeaderboardData _leaderboardData = new();
    public LeaderboardRankData _leaderboardRankData = new();
    public LeaderboardAnimationData _leaderboardAnimationData = new();

    private LeaderboardAnalytics? analytics;
    private CancellationTokenSource? animationCancellation;
    private LeaderboardLayoutAnimation? animation;
    private LeaderboardLayoutUI? layoutUI;
    private LeaderboardPlayerInfo? _playerInfo;
    private LeaderboardRankLogic? rankLogic;
    private Action<int>? forwardProgression;
    private Action? forwardUpdated;

    /// <summary>Raised at each rank crossed, with the ranks crossed so far.</summary>
    public event Action<int>? rankProgressionProcessed;

    /// <summary>Raised when the player's row has landed on its new rank.</summary>
    public event Action? rankUpdated;

    public bool IsAnimating { get; private set; }

    public LeaderboardRankLogic RankLogic => rankLogic ?? throw new InvalidOperationException("LeaderboardLayout: not made yet");

    /// <summary>The rows, for the board's views and tests.</summary>
    public LeaderboardLayoutUI LayoutUI => layoutUI ?? throw new InvalidOperationException("LeaderboardLayout: not made yet");

    internal GameHost LayoutHost => RequireHost();

    protected override void Awake()
    {
        var container = _slotParent ?? throw new InvalidOperationException("LeaderboardLayout on '" + Name + "' has no row container");
        rankLogic = new LeaderboardRankLogic(_leaderboardRankData);
        layoutUI = new LeaderboardLayoutUI(_leaderboardData, container, rankLogic);
        animation = new LeaderboardLayoutAnimation(this, layoutUI, _leaderboardAnimationData, _leaderboardData.spacing);
        analytics = new LeaderboardAnalytics(rankLogic);
        forwardProgression = i => rankProgressionProcessed?.Invoke(i);
        forwardUpdated = () => rankUpdated?.Invoke();
        animation.rankProgressionProcessed += forwardProgression;
        animation.rankUpdated += forwardUpdated;
    }

    protected override void OnDestroy()
    {
        if (animation != null)
        {
            animation.rankProgressionProcessed -= forwardProgression;
            animation.rankUpdated -= forwardUpdated;
        }
        animationCancellation?.Cancel();
        if (Host is { IsShutDown: false } host)
            layoutUI?.Dispose(host);
    }

    /// <summary>Starts a showing's rank logic and fills every row for it.</summary>
    public void Initialize(int previousScore, int newScore)
    {
        RankLogic.Initialize(previousScore, newScore);
        LayoutUI.Initialize(PlayerIdentity());
    }

    /// <summary>Reports the showing, runs the climb and saves the new rank, also when the climb is cancelled.</summary>
    public async Task ShowAsync()
    {
        analytics!.ReportShow();
        IsAnimating = true;
        animationCancellation = new CancellationTokenSource();
        try
        {
            await animation!.LaunchAnimationAsync(animationCancellation.Token);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            RankLogic.SaveNewRank();
            IsAnimating = false;
        }
    }

    /// <summary>Stops a running climb where the rows are and puts the player's row back among them.</summary>
    public void Hide()
    {
        animationCancellation?.Cancel();
        analytics?.ReportHide();
        var ui = LayoutUI;
        var player = ui.PlayerSlot;
        ui.ScrollTo(player.Rank >= _leaderboardData.playerSlotIndex ? 1 : 0);
        player.Transform.SetParent(ui.Container, true);
        player.Transform.SetAsLastSibling();
        player.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public int GetPlayerRank() => RankLogic.GetPlayerRank();

    public int GetRankEarned(int previousScore, int newScore) => RankLogic.GetRankEarned(previousScore, newScore);

    public int GetNextRank(int previousScore, int newScore) => RankLogic.GetNextRank(previousScore, newScore);

    public int GetNextRankFromStep(int previousScore, int newScore, int rankStep) => RankLogic.GetNextRankFromStep(previousScore, newScore, rankStep);

    public void SetPlayerInfo(string name, Sprite? flag, Sprite? picture) => _playerInfo = new LeaderboardPlayerInfo(name, flag, picture);

    // A name handed to the board wins (and is stored); otherwise the player's current profile.
    private LeaderboardPlayerInfo PlayerIdentity()
    {
        if (_playerInfo != null && !string.IsNullOrEmpty(_playerInfo.playerName))
        {
            var prefs = GamePrefs.Store;
            prefs.SetString(LeaderboardConst.playerNameLeaderboardKey, _playerInfo.playerName);
            prefs.Save();
            return _playerInfo;
        }
        var profile = PlayerProfileGenerator.playerProfile;
        if (profile == null)
            return new LeaderboardPlayerInfo(DataManager.GetNickName(), PlayerProfileGenerator.DefaultFlag, null);
        return new LeaderboardPlayerInfo(profile.Name, profile.Country?.Flag ?? PlayerProfileGenerator.DefaultFlag, profile.Picture);
    }
}
