using Flume.Engine.Core;

/// <summary>The physics body of a rider; its object is the body frame the camera follows in the air. The body itself comes with the rider work.</summary>
public class CharRigidController : Behaviour
{
}
