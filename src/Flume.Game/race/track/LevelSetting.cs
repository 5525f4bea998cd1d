using Flume.Engine.Maths;

/// <summary>The boost acceleration profile a rider's boost reads from the active generator.</summary>
public class LevelSetting
{
    public Curve AccelerationCurve = new();
    public float MaxAcceleration;
    public float AccelerationDuration;
}
