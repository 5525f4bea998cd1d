namespace Flume.Engine.Physics;

/// <summary>One contact call to make at the end of a step: a pair of this step's list, or of the last one for an exit.</summary>
internal readonly struct ContactEvent
{
    public ContactEvent(int index, bool fromEnded, ContactPhase phase)
    {
        Index = index;
        FromEnded = fromEnded;
        Phase = phase;
    }

    public int Index { get; }

    /// <summary>The pair is in the last step's list (an exit), not this step's.</summary>
    public bool FromEnded { get; }

    public ContactPhase Phase { get; }
}
