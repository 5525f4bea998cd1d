/// <summary>A stat upgrade button's settings: every this many levels, the level is offered for a video.</summary>
public sealed class UpgradeSpecSettings
{
    public int rewardedVideoCount = 3;
}
