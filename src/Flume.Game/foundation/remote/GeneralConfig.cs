/// <summary>General remote switches and numbers of the race and its interstitials.</summary>
public class GeneralConfig
{
    public bool SharkModeEnabled = false;
    public float SharkModeDuration = 5f;
    public bool FixGaps = false;
    public bool FSBeforeGame = false;
    public bool FSBeforeLeaderboard = true;
    public float KillHelper = 1f;
    public float SharkBaseSpeed = 1.2f;
    public int FSBeforeGameMinSessions = -1;
    public int FSBeforeGameMinGames = -1;
    public bool UseShorterLevels = false;
    public float ShorterLevelsStartLength = 450f;
    public int ShorterLevelsStartBotsCount = 3;
    public int ShorterLevelsAmountOfLevelsToLerp = 10;
    public bool UseFinishMagnetism = false;
    public bool HighlightFinish = false;
    public bool UseSoundFX = false;
    public float JumpAheadDistance = 700f;
    public float JumpAheadDuration = 5f;
    public bool ShowFSAfterGlider = false;
    public bool UseMusicFX1 = false;
    public bool UseMusicFX2 = false;

    /// <summary>
    /// Whether an interstitial may come before a race: both thresholds must lie below the SDK's counts of
    /// games played and of launches. The launch count is not asked for when the games count already fails.
    /// </summary>
    public bool CanTriggerFSBeforeGame(Func<int> gamesPlayed, Func<int> applicationLaunches) =>
        FSBeforeGameMinGames < gamesPlayed() && FSBeforeGameMinSessions < applicationLaunches();
}
