/// <summary>
/// STAND-IN for the leagues manager, which is being built beside the endless mode: the endless result reads
/// the league experience of a new endless record here. Until the leagues manager lands this answers the
/// league table's default (300); then it should read the manager's configured
/// <c>XpRewards.NewEndlessHighscore</c> and this class goes.
/// </summary>
public static class LeaguesManagerStandIn
{
    public const int DefaultNewEndlessHighscore = 300;

    /// <summary>The leagues switch, as the feature slot answers it at the current level.</summary>
    public static bool IsEnabled => TrackFeatures.Configuration.Leagues;

    /// <summary>The experience a run that beats the endless best earns.</summary>
    public static int NewEndlessHighscore => DefaultNewEndlessHighscore;
}
