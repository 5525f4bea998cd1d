using Flume.Sdk.Remote;

/// <summary>General remote switches and numbers of the race and its interstitials.</summary>
public class GeneralConfig
{
    public bool SharkModeEnabled = false;
    [RemoteRange(0, 60)]
    public float SharkModeDuration = 5f;
    public bool FixGaps = false;
    public bool FSBeforeGame = false;
    public bool FSBeforeLeaderboard = true;
    [RemoteRange(0, 10)]
    public float KillHelper = 1f;
    [RemoteRange(0.1, 5)]
    public float SharkBaseSpeed = 1.2f;
    [RemoteRange(-1, 1000000)]
    public int FSBeforeGameMinSessions = -1;
    [RemoteRange(-1, 1000000)]
    public int FSBeforeGameMinGames = -1;
    public bool UseShorterLevels = false;
    [RemoteRange(50, 10000)]
    public float ShorterLevelsStartLength = 450f;
    [RemoteRange(0, 20)]
    public int ShorterLevelsStartBotsCount = 3;
    [RemoteRange(0, 1000)]
    public int ShorterLevelsAmountOfLevelsToLerp = 10;
    public bool UseFinishMagnetism = false;
    public bool HighlightFinish = false;
    public bool UseSoundFX = false;
    [RemoteRange(0, 10000)]
    public float JumpAheadDistance = 700f;
    [RemoteRange(0, 60)]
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
