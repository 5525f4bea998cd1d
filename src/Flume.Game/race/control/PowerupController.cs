using Flume.Engine.Core;

/// <summary>A power-up box on the track. So far its start call and its track distance, which the race gem reads; its placement and pickup come with the power-up work.</summary>
public class PowerupController : Behaviour
{
    /// <summary>The box's distance along the track.</summary>
    public float splinePos;

    public void Init()
    {
    }
}
