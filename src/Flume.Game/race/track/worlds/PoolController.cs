using Flume.Engine.Core;

/// <summary>The finish pool of the loaded world: its water object gives the height and frame the riders dive into and rise from.</summary>
public class PoolController : Behaviour
{
    public Transform? PoolWater;

    protected override void Start()
    {
        if (GameManager.Instance is { } flow)
            flow.poolController = this;
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } flow && flow.poolController == this)
            flow.poolController = null;
    }
}
