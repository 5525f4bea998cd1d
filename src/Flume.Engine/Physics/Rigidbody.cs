using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Physics;

/// <summary>
/// Makes its object a moving body for the physics world. A dynamic body integrates its velocity (gravity,
/// forces, drag) after FixedUpdate each physics step, moves its transform and is pushed out of solid colliders.
/// A kinematic body moves only by its transform or <see cref="MovePosition"/>; both kinds make contacts with
/// the colliders on its object and its children.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private Vector3 force;
    private Vector3 acceleration;
    private Vector3 velocityChange;
    private Vector3? movePosition;
    private Quaternion? moveRotation;

    /// <summary>Mass in kilograms; a value that is not positive and finite is refused (logged) and the mass kept.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning("Rigidbody on '" + Name + "': mass " + value + " refused; keeping " + mass);
                return;
            }
            mass = value;
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Whether the world's gravity acts on this body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second: the velocity is divided by (1 + drag x step) each step.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>A kinematic body ignores forces and gravity and moves only where it is put.</summary>
    public bool IsKinematic { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    internal PhysicsWorld? World { get; set; }

    internal int Slot { get; set; } = -1;

    internal float InverseMass => IsKinematic ? 0f : 1f / mass;

    /// <summary>Adds a force for the next physics step; forces added to a kinematic body are dropped there.</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            Log.Once(LogLevel.Warning, "rigidbody-force-nan", "Rigidbody on '" + Name + "': a force that is not finite was ignored");
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                force += value;
                break;
            case ForceMode.Acceleration:
                acceleration += value;
                break;
            case ForceMode.Impulse:
                velocityChange += value / mass;
                break;
            default:
                velocityChange += value;
                break;
        }
    }

    /// <summary>Moves the body to a world position at the next physics step (a kinematic body's way to move).</summary>
    public void MovePosition(Vector3 position) => movePosition = position;

    /// <summary>Turns the body to a world rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => moveRotation = rotation;

    internal override void EnableInternal()
    {
        var host = Host;
        if (host != null)
            PhysicsWorld.For(host).RegisterBody(this);
    }

    internal override void DisableInternal() => World?.UnregisterBody(this);

    private protected override void ResetCloneState()
    {
        World = null;
        Slot = -1;
        ClearPending();
    }

    /// <summary>One step of motion: pending moves, then for a dynamic body velocity and position.</summary>
    internal void Integrate(Vector3 gravity, float dt)
    {
        var t = Transform;
        if (movePosition is { } target)
            t.Position = target;
        if (moveRotation is { } turn)
            t.Rotation = turn;
        if (IsKinematic)
        {
            ClearPending();
            return;
        }
        var v = Velocity;
        var dv = velocityChange + ((acceleration + (force / mass) + (UseGravity ? gravity : Vector3.Zero)) * dt);
        v += dv;
        if (Drag > 0f)
            v /= 1f + (Drag * dt);
        v = Freeze(v, RigidbodyConstraints.FreezePositionX);
        Velocity = v;
        var w = AngularVelocity;
        if (AngularDrag > 0f)
            w /= 1f + (AngularDrag * dt);
        w = Freeze(w, RigidbodyConstraints.FreezeRotationX);
        AngularVelocity = w;
        ClearPending();
        if (v != Vector3.Zero)
            t.Position += v * dt;
        float angle = w.Length() * dt;
        if (angle > 0f)
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.Rotation);
    }

    /// <summary>Zeroes the components of a vector on frozen axes; the flag given is the X one of its group.</summary>
    internal Vector3 Freeze(Vector3 value, RigidbodyConstraints xFlag)
    {
        var c = Constraints;
        if (c == RigidbodyConstraints.None)
            return value;
        int x = (int)xFlag;
        if (((int)c & x) != 0)
            value.X = 0f;
        if (((int)c & (x << 1)) != 0)
            value.Y = 0f;
        if (((int)c & (x << 2)) != 0)
            value.Z = 0f;
        return value;
    }

    private void ClearPending()
    {
        force = acceleration = velocityChange = Vector3.Zero;
        movePosition = null;
        moveRotation = null;
    }
}
