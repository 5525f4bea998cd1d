using System.Numerics;
using Flume.Engine.UI;

namespace Tavrik.Meta;

/// <summary>What one row shows and where it stands.</summary>
public struct LeaderboardSlotInfo
{
    public Vector2 anchoredPosition;
    public LeaderboardBackgroundColors backgroundColors;
    public Sprite? medal;
    public LeaderboardPlayerInfo? playerInfo;
    public int rank;
    public int score;
    public bool showScore;
    public bool isPlayer;
}
