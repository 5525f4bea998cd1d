using Flume.Sdk.Remote;

/// <summary>Remote numbers and switches of smaller gameplay improvements (notices, video coins, flight).</summary>
public class MiscImprovementsConfig
{
    public bool ActivateBigNotifications = false;
    [RemoteRange(0, 100)]
    public float RVCoinsMultiplier = 2f;
    [RemoteRange(0, 30)]
    public float ActivateNoRVCoinsRewardButtonDelay = 0f;
    public bool ActivateAlternateFlight = false;
    [RemoteRange(0, 30)]
    public float AlternateFlightGasTime = 2f;
    public bool AlternateFlightRotation = false;
    public string NbRevives = "1";
}
