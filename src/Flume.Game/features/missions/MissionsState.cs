/// <summary>Where a mission stands; the values are stored.</summary>
public enum MissionsState
{
    Unselected = -1,
    Active = 0,
    Complete = 1,
    Closed = 2,
    Archived = 3,
}
