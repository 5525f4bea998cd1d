/// <summary>What the mission-complete event reads of a mission record.</summary>
public interface IAnalyticsMission
{
    string MissionId { get; }

    string MissionTitle { get; }

    MissionsDifficulty MissionsDifficulty { get; }

    MissionsRepetition MissionsRepetition { get; }
}
