/// <summary>What happens to a mission after it is claimed.</summary>
public enum MissionsRepetition
{
    Once = 0,
    Repeated_Incrimental = 1,
    Repeated_Random = 2,
    Repeated_Generic = 3,
}
