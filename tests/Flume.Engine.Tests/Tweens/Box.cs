/*
 * Gives tweens plain mutable fields to drive, and reaches the float, vector and rotation fields
 * through getter and setter pairs. The constructor builds these delegates once over the instance,
 * so handing them to a runner creates no new closure, which the tests that count allocated bytes
 * rely on.
 */
using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Tests.Tweens;

/// <summary>Something to animate, with the getter and setter delegates made once.</summary>
internal sealed class Box
{
    public float Value;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Color Colour = Color.Black;
    public int Count;
    public bool Alive = true;

    public Box()
    {
        GetValue = () => Value;
        SetValue = v => Value = v;
        GetPosition = () => Position;
        SetPosition = v => Position = v;
        GetRotation = () => Rotation;
        SetRotation = v => Rotation = v;
    }

    public Func<float> GetValue { get; }
    public Action<float> SetValue { get; }
    public Func<Vector3> GetPosition { get; }
    public Action<Vector3> SetPosition { get; }
    public Func<Quaternion> GetRotation { get; }
    public Action<Quaternion> SetRotation { get; }
}
