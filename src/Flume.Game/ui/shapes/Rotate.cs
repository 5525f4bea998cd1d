using System.Numerics;
using Flume.Engine.Core;

namespace Tavrik.Visual;

/// <summary>Spins its object about its own axes.</summary>
public class Rotate : Behaviour
{
    public float speed = 1f;

    /// <summary>Degrees per second at speed 1.</summary>
    public Vector3 eulerAngles;

    protected override void Update() => Transform.Rotate(eulerAngles * speed * Time.DeltaTime);
}
