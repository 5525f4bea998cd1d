/*
 * Carries one player's name, flag and picture from the layout to the row.
 */
using Flume.Engine.UI;

namespace Tavrik.Meta;

/// <summary>The identity a row shows.</summary>
public class LeaderboardPlayerInfo
{
    public Sprite? playerFlag;
    public Sprite? playerPicture;
    /// <summary>
    /// When empty, PlayerIdentity passes over the whole object.
    /// </summary>
    public string playerName;

    public LeaderboardPlayerInfo(string name, Sprite? flag, Sprite? picture)
    {
        playerName = name;
        playerFlag = flag;
        playerPicture = picture;
    }
}
