/// <summary>How a bot treats a rider its local sensors report.</summary>
public enum BotIteractionType
{
    Killer = 0,
    Disabled = 1,
    Avoider = 2,
    Preventer = 3,
    Bumper = 4,
}
