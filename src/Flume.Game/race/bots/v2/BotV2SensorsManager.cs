/*
 * Start switches casting on only if the array holds sensors; OnDisable and Disable switch it off,
 * and Disable also drops the listeners. While on, Update calls one callback per sensor each frame,
 * even when the result has not changed, so listeners must tolerate repeats.
 */
using Flume.Engine.Core;
using Flume.Engine.Physics;

/// <summary>Casts a second-generation bot's rays every frame and reports each hit or miss by sensor type.</summary>
public class BotV2SensorsManager : Behaviour
{
    public bool isEnabled;
    public BotV2Sensor[] botV2CensorsArray = Array.Empty<BotV2Sensor>();
    public Action<SensorTypeEnum, RaycastHit>? OnHit;
    public Action<SensorTypeEnum>? OnUnhit;
    public int LayersToIgnore;

    protected override void Start() => isEnabled = botV2CensorsArray.Length > 0;

    protected override void OnDisable() => isEnabled = false;

    public void Disable()
    {
        isEnabled = false;
        OnHit = null;
        OnUnhit = null;
    }

    protected override void Update()
    {
        if (!isEnabled)
            return;
        var physics = PhysicsWorld.For(RequireHost());
        // The complement turns the ignored layers into the layers to test: ignoring 0b100 leaves
        // all bits but bit 2 set.
        int mask = ~LayersToIgnore;
        for (int i = 0; i < botV2CensorsArray.Length; i++)
        {
            var sensor = botV2CensorsArray[i];
            var t = sensor.Transform;
            if (physics.Raycast(t.Position, t.Forward, out var hit, sensor.length, mask))
            {
                OnHit?.Invoke(sensor.CensorType, hit);
                sensor.IsHit = false;
            }
            else
            {
                OnUnhit?.Invoke(sensor.CensorType);
            }
        }
    }
}
