using Flume.Engine.Rendering;

namespace Tavrik.Meta;

/// <summary>Row colours for the ranks of its ranges; a rank is in a range when low &lt; rank &lt;= high.</summary>
public class LeaderboardRankColorData
{
    public List<(int Low, int High)> rankRanges = new();
    public Color backgroundColor;
    public Color rankBackgroundColor;
    public Color playerBackgroundColor;
    public Color playerRankBackgroundColor;

    public bool Holds(int rank) => LeaderboardRankData.InRanges(rankRanges, rank);
}
