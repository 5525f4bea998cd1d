/// <summary>
/// Stand-in until the mission records land: where a mission stands, with the values that are stored and
/// compared. The records' own declaration replaces this file.
/// </summary>
public enum MissionsState
{
    Unselected = -1,
    Active = 0,
    Complete = 1,
    Closed = 2,
    Archived = 3,
}
