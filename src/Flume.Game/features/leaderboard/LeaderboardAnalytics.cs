namespace Tavrik.Meta;

/// <summary>The two reports of a showing, with the ranks of the rank logic it reports over.</summary>
public class LeaderboardAnalytics
{
    public const string ShowEvent = "show_leaderboard";
    public const string HideEvent = "hide_leaderboard";

    private readonly LeaderboardRankLogic rankLogic;

    public LeaderboardAnalytics(LeaderboardRankLogic rankLogic) => this.rankLogic = rankLogic;

    public void ReportShow() => AnalyticsController.TrackLeaderboard(ShowEvent, rankLogic.PreviousRank, rankLogic.NewRank);

    public void ReportHide() => AnalyticsController.TrackLeaderboard(HideEvent, rankLogic.PreviousRank, rankLogic.NewRank);
}
