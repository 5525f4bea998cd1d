using Flume.Engine.Core;

/// <summary>One ray of a second-generation bot: cast from its object along its forward direction.</summary>
public class BotV2Sensor : Behaviour
{
    public SensorTypeEnum CensorType;
    public float length = 2f;
    public bool IsHit;
}
