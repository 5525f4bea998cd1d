using Flume.Engine.Core;
using Flume.Engine.Maths;

/// <summary>Spins its object about its local forward axis at a steady rate, after the frame's updates.</summary>
public class crownScript : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float RotSpeed = 90f;

    protected override void LateUpdate()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalRotation = EulerAngles.FromEuler(e.X, e.Y, RotSpeed * Time.Time);
    }
}
