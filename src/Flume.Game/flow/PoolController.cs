using Flume.Engine.Core;

/// <summary>The finish pool of a level: it registers itself with the race flow when it is created (the last pool made wins).</summary>
public class PoolController : Behaviour
{
    /// <summary>Designer data: the pool's water, whose height the riders read when they land in it.</summary>
    public SceneObject? PoolWater;

    protected override void Awake()
    {
        if (GameManager.Instance is { } flow)
            flow.poolController = this;
    }
}
