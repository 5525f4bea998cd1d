using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Splines;

/// <summary>
/// Moves its object along a spline by distance at a speed, in the physics step before FixedUpdate.
/// At an end the percent is clamped to exactly 1 (Forward) or 0 (Backward) so callers can test for it;
/// a percent set outside 0..1 is kept as it is and the object stays on the nearest end of the spline.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private SplineComponent? spline;

    public SplineComponent? Spline
    {
        get => spline;
        set
        {
            spline = value;
            if (value != null && IsActiveAndEnabled)
                Place();
        }
    }

    public SplineDirection Direction { get; set; } = SplineDirection.Forward;

    /// <summary>Where the follower is, 0..1 along the spline (values outside are kept, see the type's summary).</summary>
    public double Percent { get; private set; }

    /// <summary>Units per second along the spline.</summary>
    public float FollowSpeed { get; set; }

    /// <summary>When off, the follower stays where it is.</summary>
    public bool AutoFollow { get; set; } = true;

    /// <summary>Raised once each time the follower arrives at the end it travels towards.</summary>
    public event Action<SplineFollower>? EndReached;

    /// <summary>Puts the follower at a percent and moves its object there at once.</summary>
    public void SetPercent(double percent)
    {
        Percent = percent;
        Place();
    }

    /// <summary>The pose at the current percent, in world space.</summary>
    public SplineSample Sample => spline?.Evaluate(Percent) ?? default;

    protected override void OnEnable() => SplineFollowerSystem.For(RequireHost()).Add(this);

    protected override void OnDisable() => Host?.GetSystem<SplineFollowerSystem>()?.Remove(this);

    /// <summary>One physics step of travel.</summary>
    internal void Step(float dt)
    {
        if (!AutoFollow || spline == null || FollowSpeed == 0f)
            return;
        float length = spline.Length;
        if (length <= 0f)
            return;
        int sign = (int)Direction;
        bool wasAtEnd = sign > 0 ? Percent >= 1.0 : Percent <= 0.0;
        Percent += sign * FollowSpeed * dt / length;
        bool atEnd = false;
        if (sign > 0 && Percent >= 1.0)
        {
            Percent = 1.0;
            atEnd = true;
        }
        else if (sign < 0 && Percent <= 0.0)
        {
            Percent = 0.0;
            atEnd = true;
        }
        Place();
        if (atEnd && !wasAtEnd)
            EndReached?.Invoke(this);
    }

    private void Place()
    {
        if (spline == null)
            return;
        spline.EvaluatePose(Percent, out var position, out var rotation);
        if (Direction == SplineDirection.Backward)
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
