/// <summary>How hard a mission is; also the index of the mission slot it fills.</summary>
public enum MissionsDifficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
