using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Velnor.Features.Leagues;

/// <summary>One league rank: its title, emblems, colour and the share of players shown in its caption.</summary>
public class LeaguesRankData
{
    public string RankName = "";
    public string RankId = "";
    public Sprite? Icon;
    public Sprite? SmallIcon;

    /// <summary>A 3D emblem that replaces the flat icon where present.</summary>
    public Template? ViewTemplate;

    public Color Color = Color.White;

    /// <summary>The caption's "Top {0}%", written when the tower is built.</summary>
    public float Percentage;
}
