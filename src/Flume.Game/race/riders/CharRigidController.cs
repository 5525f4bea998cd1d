using Flume.Engine.Core;

/// <summary>The physics body of a rider; its object is the body frame the camera follows in the air. The body itself comes with the rider work.</summary>
public class CharRigidController : Behaviour
{
    /// <summary>Stops the body. Without a body yet, there is nothing to hold still.</summary>
    public void Stop()
    {
    }
}
