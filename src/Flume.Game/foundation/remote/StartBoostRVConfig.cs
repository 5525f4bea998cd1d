using Flume.Sdk.Remote;

/// <summary>Remote settings of the rewarded start boost offered before a race.</summary>
public class StartBoostRVConfig
{
    public int ActivateFromMinRaceNum = 0;
    public bool Shark_Enabled = true;
    [RemoteRange(0, 20)]
    public int MinRank_TopRankingStart = 1;
    [RemoteRange(0, 20)]
    public int MaxRank_TopRankingStart = 1;

    public bool AnyBoostsEnabled() => Shark_Enabled;
}
