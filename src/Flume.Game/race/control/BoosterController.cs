using Flume.Engine.Core;

/// <summary>A speed booster on the track. So far its start call and its taken mark; its placement, glide and effects come with the booster work.</summary>
public class BoosterController : Behaviour
{
    /// <summary>A rider has taken this booster.</summary>
    public bool Taken;

    /// <summary>A rider took the booster.</summary>
    public void Boost() => Taken = true;

    public void Init()
    {
    }
}
