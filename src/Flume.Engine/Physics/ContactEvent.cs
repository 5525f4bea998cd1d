namespace Flume.Engine.Physics;

/// <summary>One contact call to make at the end of a step.</summary>
internal readonly struct ContactEvent
{
    public ContactEvent(in ContactPair pair, ContactPhase phase)
    {
        Pair = pair;
        Phase = phase;
    }

    public ContactPair Pair { get; }

    public ContactPhase Phase { get; }
}
