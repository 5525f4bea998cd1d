using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

/// <summary>
/// A collider's bounds in its body's frame as a compound last measured them, with what they were measured
/// under: the body, the pose versions between the two transforms, the shape's version and the body's scale.
/// </summary>
internal readonly struct CompoundMember
{
    public readonly Rigidbody? Body;
    public readonly int Chain;
    public readonly int Shape;
    public readonly Vector3 BodyScale;
    public readonly Bounds Local;

    public CompoundMember(Rigidbody body, int chain, int shape, Vector3 bodyScale, Bounds local)
    {
        Body = body;
        Chain = chain;
        Shape = shape;
        BodyScale = bodyScale;
        Local = local;
    }

    public bool Holds(Rigidbody body, int chain, int shape, Vector3 bodyScale) =>
        Body == body && Chain == chain && Shape == shape && BodyScale == bodyScale;
}
