namespace RemoteConfigs;

/// <summary>From which race on the normal track offers power-up boxes.</summary>
public class PowerupsV1
{
    public int ShowingAfterRace = 2;
}
