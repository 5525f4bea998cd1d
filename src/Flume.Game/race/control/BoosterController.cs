using Flume.Engine.Core;

/// <summary>A speed booster on the track. So far only its start call; its placement and pickup come with the booster work.</summary>
public class BoosterController : Behaviour
{
    public void Init()
    {
    }
}
