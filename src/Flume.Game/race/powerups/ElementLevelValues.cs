/// <summary>One entry of a power-up's level table: the coin price of reaching the level and what it adds.</summary>
public class ElementLevelValues
{
    public int price;

    /// <summary>Seconds, or ducks for the rubber duck.</summary>
    public float upgradeAmount;

    public ElementLevelValues()
    {
    }

    public ElementLevelValues(int price, float upgradeAmount)
    {
        this.price = price;
        this.upgradeAmount = upgradeAmount;
    }
}
