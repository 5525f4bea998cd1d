/// <summary>The keys of a mission report's parameters; values travel as text.</summary>
public enum MissionsReportParamType
{
    Rank = 0,
    Amount = 1,
    Cup_Name = 2,
    Card_Type = 3,
    Card_level = 4,
    Character_Name = 5,
    Floaty_Name = 6,
    Glider_Name = 7,
    PowerUp_Name = 8,
}
