using Flume.Engine.Core;

/// <summary>An air ring: a rider flying through it is boosted along the ring's forward axis and upward by <see cref="BoostAmount"/>.</summary>
public class AirRingController : Behaviour
{
    public float boostAmount = 8f;

    public float BoostAmount => boostAmount;
}
