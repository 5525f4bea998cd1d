using Flume.Sdk.Remote;

/// <summary>Remote chest room settings; the text overwrites the nine chest prizes when it is not empty.</summary>
public class ChestRoomRemoteConfig
{
    public string ChestsConfigurationJson = "";
    public int FirstTimeAppearance = 8;
    [RemoteRange(1, 1000)]
    public int KeyInRaceInterval = 1;
}
