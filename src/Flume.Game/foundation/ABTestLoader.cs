/// <summary>
/// Holder of the fetched remote records for the rest of the run. So far only the records the track reads,
/// with their code defaults; the start-up sequence that fetches them comes with the start-up work.
/// </summary>
public class ABTestLoader : SingletonMB<ABTestLoader>
{
    public GeneralConfig generalConfig = new();
    public PowerUpV2 PowerUpV2 = new();
    public RemoteConfigs.PowerupsV1 PowerupsV1 = new();
}
