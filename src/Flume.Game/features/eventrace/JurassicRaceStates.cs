namespace Velnor.Features.JurassicRace;

/// <summary>The weekly event race's state, stored in its record.</summary>
public enum JurassicRaceStates
{
    Unavailable = 0,
    Available = 1,
    Activated = 2,
    Complete_Win = 3,
    Complete_Loose = 4,
    Complete_TimeUp = 5,
}
