/// <summary>The bot count table of the more-bots build switch: a count per race number, then the largest.</summary>
public sealed class BotsAmountV2Struc
{
    public int MaxBotsNumber = 20;
    public int[] BotsNumberArray = Array.Empty<int>();
}
