/// <summary>A rider's count of the power-ups it used in the current race.</summary>
public class PowerupTracker
{
    public int UsedCount;

    public void PowerupUsed() => UsedCount++;
}
