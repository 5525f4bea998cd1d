/*
 * Swings its object up to 12 degrees either way about its own Y axis from the rotation it starts
 * with, at a phase taken from its position.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;

/// <summary>A flag flapping gently about its pole.</summary>
public class FlagWave : Behaviour
{
    private Quaternion rest;
    private float phase;

    protected override void Start()
    {
        rest = Transform.LocalRotation;
        phase = Transform.LocalPosition.X + Transform.LocalPosition.Z;
    }

    protected override void Update() =>
        Transform.LocalRotation = rest * EulerAngles.FromEuler(0f, 12f * MathF.Sin(Time.Time * 3f + phase), 0f);
}
