namespace Flume.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over the physics step: the acceleration is force / mass.</summary>
    Force,

    /// <summary>An acceleration over the physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A change of momentum at once: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
