using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.Features.Leagues;

/// <summary>One row of the league reward table: what a reward step grants and how the amount grows each pass.</summary>
public class LeaguesRewardData
{
    public RewardType RewardType;
    public int BaseAmount;
    public float Multiplier = 1f;
    public int Increment;

    /// <summary>Shown on the step's label; a row read from a remote text has none.</summary>
    public Sprite? Icon;

    /// <summary>The model placed on the tower for this reward, one per pass through the table.</summary>
    public List<Template> ViewTemplates = new();

    /// <summary>
    /// The amount at a pass through the table: the base amount at pass 0; later passes grow in single
    /// precision and are truncated, coins then rounded to tens (halves to even).
    /// </summary>
    public int GetAmount(int iteration)
    {
        if (iteration == 0)
            return BaseAmount;
        float grown = MathF.Pow(Multiplier, iteration) * BaseAmount + Increment * iteration;
        int amount = (int)grown;
        if (RewardType != RewardType.Coins)
            return amount;
        return (int)MathF.Round(amount / 10f, MidpointRounding.ToEven) * 10;
    }

    /// <summary>The model for a pass; past the end of the list the last one; none for an empty list.</summary>
    public Template? GetViewTemplate(int iteration)
    {
        if (ViewTemplates.Count == 0)
            return null;
        return ViewTemplates[Math.Clamp(iteration, 0, ViewTemplates.Count - 1)];
    }
}
