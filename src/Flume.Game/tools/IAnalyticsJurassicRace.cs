using Velnor.Features.JurassicRace;

/// <summary>What the event-race-complete event reads of the weekly event race's record.</summary>
public interface IAnalyticsJurassicRace
{
    DateTime ActivationDate { get; }

    /// <summary>The player's progress in the event.</summary>
    int WinsCount { get; }

    /// <summary>The player's place in the event's ranking.</summary>
    int FinishPosition { get; }

    JurassicRaceStates State { get; }
}
