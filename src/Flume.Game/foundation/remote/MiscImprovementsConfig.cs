/// <summary>Remote numbers and switches of smaller gameplay improvements (notices, video coins, flight).</summary>
public class MiscImprovementsConfig
{
    public bool ActivateBigNotifications = false;
    public float RVCoinsMultiplier = 2f;
    public float ActivateNoRVCoinsRewardButtonDelay = 0f;
    public bool ActivateAlternateFlight = false;
    public float AlternateFlightGasTime = 2f;
    public bool AlternateFlightRotation = false;
    public string NbRevives = "1";
}
