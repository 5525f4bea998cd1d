using Flume.Engine.Core;

/// <summary>A power-up box on the track. So far only its start call; its placement and pickup come with the power-up work.</summary>
public class PowerupController : Behaviour
{
    public void Init()
    {
    }
}
