using Flume.Engine.Core;

/// <summary>A race gem on the track. So far only its start call; placement and pickup come with the collectables work.</summary>
public class RaceGemController : Behaviour
{
    public void Init()
    {
    }
}
