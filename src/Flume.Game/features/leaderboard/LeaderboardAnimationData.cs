namespace Tavrik.Meta;

/// <summary>The timing of a board's climb.</summary>
public class LeaderboardAnimationData
{
    /// <summary>Seconds to enlarge the player's row.</summary>
    public float playerUpScaleDuration = 0.2f;

    public float playerUpScaleFactor = 1.1f;

    /// <summary>Seconds to shrink it back.</summary>
    public float playerDownScaleDuration = 0.4f;

    /// <summary>Seconds the rows scroll for a long climb.</summary>
    public float duration = 4f;

    /// <summary>Pause after the climb, in seconds.</summary>
    public float waitingTime = 2.5f;

    public int WaitingTimeInMilliSeconds => (int)(waitingTime * 1000f);
}
