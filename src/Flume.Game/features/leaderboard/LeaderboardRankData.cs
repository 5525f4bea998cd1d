using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Tavrik.Meta;

/// <summary>
/// One board's rank rules: its name, the rank of a player new to it, the ranks a score gains (a curve, or a
/// random range while that is on) and the row colours and medals by rank.
/// </summary>
public class LeaderboardRankData
{
    public const string WorldwideName = "WORLDWIDE";
    public const string EndlessName = "ENDLESS";

    public string configName = string.Empty;
    public int playerStartRank;

    /// <summary>Ranks gained by the new total: 5000 at 0 easing down to 8 at 15000, flat beyond.</summary>
    public Curve rankCurve = new(new Keyframe(0f, 5000f), new Keyframe(15000f, 8f));

    public bool allowRankRandomRange = true;

    /// <summary>Low included, high excluded.</summary>
    public (int Low, int High) rankRandomRange = (8, 487);

    public List<LeaderboardRankColorData> colorData = new();
    public List<LeaderboardMedalData> medalData = new();

    /// <summary>The curve at the score, rounded to the nearest whole rank (ties to even).</summary>
    public int GetRankForScore(int score) => (int)MathF.Round(rankCurve.Evaluate(score), MidpointRounding.ToEven);

    /// <summary>
    /// The row background of the first colour entry holding the rank (the player's or the others'), transparent
    /// black with none. Only the row background is filled: the rank badge keeps the colour it was made with.
    /// </summary>
    public LeaderboardBackgroundColors GetBackgroundColorsByRank(int rank, bool isPlayer)
    {
        for (int i = 0; i < colorData.Count; i++)
        {
            var entry = colorData[i];
            if (entry.Holds(rank))
                return new LeaderboardBackgroundColors(isPlayer ? entry.playerBackgroundColor : entry.backgroundColor, Color.Clear);
        }
        return new LeaderboardBackgroundColors(Color.Clear, Color.Clear);
    }

    /// <summary>The sprite of the first medal entry holding the rank, or none.</summary>
    public Sprite? GetMedalByRank(int rank)
    {
        for (int i = 0; i < medalData.Count; i++)
        {
            if (medalData[i].Holds(rank))
                return medalData[i]._medalSprite;
        }
        return null;
    }

    internal static bool InRanges(List<(int Low, int High)> ranges, int rank)
    {
        for (int i = 0; i < ranges.Count; i++)
        {
            if (ranges[i].Low < rank && rank <= ranges[i].High)
                return true;
        }
        return false;
    }
}
