using Flume.Engine.Core;

namespace Tavrik.Meta;

/// <summary>
/// The board's vibration hooks. The climb calls them, and they stay quiet on purpose: the vibration table has
/// no leaderboard events, so a climb of hundreds of ranks never buzzes the phone.
/// </summary>
public class LeaderboardHaptic : Behaviour
{
    public float threshold;

    public void VibrateOnAnimationStart()
    {
    }

    public void VibrateOnAnimationEnd()
    {
    }

    public void VibrateWhenRankClimbing(int ranksCrossed)
    {
    }

    public void Vibrate()
    {
    }
}
