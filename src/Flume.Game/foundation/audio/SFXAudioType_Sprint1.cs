/// <summary>The first leaderboard's sound identifiers, kept for the legacy power-up manager's clip list.</summary>
public enum SFXAudioType_Sprint1
{
    leaderboardOne = 0,
    leaderboardPositionSwitch = 1,
    leaderboardEmpty = 2,
}
