/// <summary>A rider's count of the power-ups it used in the current race, by kind.</summary>
public class PowerupTracker
{
    public int FreezeCount;
    public int ShieldCount;
    public int DuckCount;
    public int ElectricCount;
    public int GhostCount;
    public int MagnetCount;
    public int WaveCount;

    public int TotalCount => FreezeCount + ShieldCount + DuckCount + ElectricCount + GhostCount + MagnetCount + WaveCount;
}
