/*
 * Holds the event race's remote settings with their defaults, leaving the race off unless a record
 * enables it; FeatureConfig's two overrides expose the switch and first level.
 */
using Flume.Sdk.Remote;

namespace Velnor.Features.JurassicRace;

/// <summary>Remote record of the weekly event race: its schedule, window lengths (hours), goal and rewards.</summary>
public class JurassicRaceRemoteConfiguration : FeatureConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 7;
    /// <summary>
    /// Cron fields: minute 0, hour 0, any day, any month, weekday 6, so midnight as Saturday
    /// begins; 48 hours from there ends as Monday begins.
    /// </summary>
    public string EventStartDateCron = "0 0 * * 6";
    [RemoteRange(0, 744)]
    public float EventAvailableDuration = 48f;
    [RemoteRange(0, 744)]
    public float EventActiveDuration = 48f;
    [RemoteRange(1, 10000)]
    public int RaceWinRequirement = 30;
    public string CardpackRewardType = "largecardpacks";
    [RemoteRange(0, 1000)]
    public int CardpackRewardAmount = 15;
    [RemoteRange(0, 1000000)]
    public int GemsRewardAmount = 30;
    [RemoteRange(0, 1000000)]
    public int CoinsRewardAmount = 750;
    [RemoteRange(1, 10080)]
    public int MinutesIntervalForProgress = 30;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
