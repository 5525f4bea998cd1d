using Flume.Engine.UI;

namespace Tavrik.Meta;

/// <summary>The medal shown in place of the rank for the ranks of its ranges (low &lt; rank &lt;= high).</summary>
public class LeaderboardMedalData
{
    public List<(int Low, int High)> _ranges = new();
    public Sprite? _medalSprite;

    public bool Holds(int rank) => LeaderboardRankData.InRanges(_ranges, rank);
}
