using Flume.Engine.Maths;
using Flume.Engine.Core;

/// <summary>
/// A pendulum hanging across the tube: a simple pendulum under gravity 10 swinging about its local z axis,
/// on game time from the moment it exists. A rider that touches it is bumped the way it is swinging.
/// </summary>
public class PendulumObstacleController : Behaviour
{
    /// <summary>The way a touching rider is bumped.</summary>
    public enum Direction
    {
        Left = 0,
        Right = 1,
    }

    private const float TwoPi = 6.2831855f;

    public float amplitude = 40f;
    public float length = 10f;
    public float startOffset;
    private float period;
    private float ampRad;
    private float startOffsetRad;
    private float angle;

    /// <summary>Right while the pendulum is at or left of its lowest point, else Left.</summary>
    public Direction CurrentDirection => angle <= 0f ? Direction.Right : Direction.Left;

    public float Angle => angle;

    protected override void Awake()
    {
        period = TwoPi * MathF.Sqrt(length / 10f);
        ampRad = amplitude * MathF.PI / 180f;
        startOffsetRad = startOffset * MathF.PI;
        Swing();
    }

    protected override void Update() => Swing();

    private void Swing()
    {
        float t = Host?.Time.Time ?? 0f;
        angle = ampRad * MathF.Cos(TwoPi / period * t + startOffsetRad);
        Transform.LocalRotation = EulerAngles.FromEuler(0f, 0f, angle * (180f / MathF.PI));
    }
}
