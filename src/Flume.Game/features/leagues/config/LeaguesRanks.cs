using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Velnor.Features.Leagues;

/// <summary>
/// The designer's league ranks: seven tiers of water, four ranks each, from "rank_0" up, each with a
/// code-painted shield emblem in its tier's colour carrying one to four pips.
/// </summary>
public static class LeaguesRanks
{
    public const int EmblemSize = 96;

    private static readonly string[] Tiers = ["Puddle", "Ripple", "Splash", "Wave", "Surge", "Torrent", "Tsunami"];

    private static readonly Color[] TierColors =
    [
        Color.FromHex("#9BB7D4"), Color.FromHex("#4FC3F7"), Color.FromHex("#2EC4B6"), Color.FromHex("#3A86FF"),
        Color.FromHex("#8B5CF6"), Color.FromHex("#FF7AB6"), Color.FromHex("#FFC93C"),
    ];

    private static readonly string[] Numerals = ["I", "II", "III", "IV"];

    /// <summary>The rows "rank_0" to "rank_{count - 1}".</summary>
    public static List<LeaguesRankData> CreateDefault(int count = 28)
    {
        var ranks = new List<LeaguesRankData>(count);
        for (int i = 0; i < count; i++)
            ranks.Add(Create(i));
        return ranks;
    }

    /// <summary>Adds a row for every rank id of the ladder that has none, so a longer remote ladder still shows its ranks.</summary>
    public static void Complete(LeaguesConfiguration configuration)
    {
        foreach (var step in configuration.Steps)
        {
            if (!step.IsRankStep || configuration.GetRankData(step.RankId) != null)
                continue;
            Log.Warning("Leagues: no rank row for " + step.RankId + "; a plain one stands in");
            configuration.Ranks.Add(Create(step.GetRank()));
        }
        if (configuration.GetRankData(LeaguesManager.DefaultRankId) == null)
            configuration.Ranks.Insert(0, Create(0));
    }

    public static LeaguesRankData Create(int rank)
    {
        int tier = Math.Min(rank / 4, Tiers.Length - 1);
        int level = rank - tier * 4;
        string name = level < Numerals.Length ? Tiers[tier] + " " + Numerals[level] : Tiers[tier] + " " + (level + 1).ToString(CultureInfo.InvariantCulture);
        var color = TierColors[tier];
        var icon = Emblem("league " + rank.ToString(CultureInfo.InvariantCulture), color, Math.Min(level, 3) + 1);
        return new LeaguesRankData
        {
            RankName = name,
            RankId = "rank_" + rank.ToString(CultureInfo.InvariantCulture),
            Icon = icon,
            SmallIcon = icon,
            Color = color,
        };
    }

    /// <summary>A shield: a rounded top, sides that curve to a point, a white rim, a lighter top half and a row of pips.</summary>
    public static Sprite Emblem(string name, Color color, int pips)
    {
        const int size = EmblemSize;
        var texture = new Texture(size, size, name) { Repeat = false, Smooth = true };
        var light = Color.Lerp(color, Color.White, 0.35f);
        var dark = color.Darken(0.25f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f;
                // Texture rows run from the top, the shield's point is at the bottom.
                float v = 1f - (y + 0.5f) / size;
                float edge = ShieldEdge(u, v);
                if (edge <= 0f)
                {
                    texture.SetPixel(x, y, Color.Clear);
                    continue;
                }
                var fill = edge < 0.09f ? Color.White : v > 0.55f ? light : edge < 0.16f ? dark : color;
                float alpha = Math.Clamp(edge * size * 0.5f, 0f, 1f);
                texture.SetPixel(x, y, fill.WithAlpha(alpha));
            }
        }
        PaintPips(texture, pips);
        texture.Apply();
        return new Sprite(texture) { Name = name };
    }

    // Positive inside the shield, growing towards its middle; v runs from the point (0) to the top (1).
    private static float ShieldEdge(float u, float v)
    {
        float halfWidth = v > 0.45f ? 0.86f : 0.86f * MathF.Sqrt(Math.Max(0f, v / 0.45f));
        float side = halfWidth - MathF.Abs(u);
        float top = 0.94f - v;
        float bottom = v - 0.04f;
        return Math.Min(side, Math.Min(top, bottom));
    }

    private static void PaintPips(Texture texture, int pips)
    {
        int size = texture.Width;
        float radius = size * 0.07f;
        float spacing = size * 0.19f;
        float cy = size * 0.58f;
        for (int i = 0; i < pips; i++)
        {
            float cx = size * 0.5f + (i - (pips - 1) * 0.5f) * spacing;
            for (int y = (int)(cy - radius - 1); y <= (int)(cy + radius + 1); y++)
            {
                for (int x = (int)(cx - radius - 1); x <= (int)(cx + radius + 1); x++)
                {
                    float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                    if (d <= radius && x >= 0 && y >= 0 && x < size && y < size)
                        texture.SetPixel(x, y, Color.White);
                }
            }
        }
    }
}
