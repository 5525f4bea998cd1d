namespace Velnor.Features.JurassicRace;

/// <summary>Remote record of the weekly event race: its schedule, window lengths (hours), goal and rewards.</summary>
public class JurassicRaceRemoteConfiguration : FeatureConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 7;
    public string EventStartDateCron = "0 0 * * 6";
    public float EventAvailableDuration = 48f;
    public float EventActiveDuration = 48f;
    public int RaceWinRequirement = 30;
    public string CardpackRewardType = "largecardpacks";
    public int CardpackRewardAmount = 15;
    public int GemsRewardAmount = 30;
    public int CoinsRewardAmount = 750;
    public int MinutesIntervalForProgress = 30;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
