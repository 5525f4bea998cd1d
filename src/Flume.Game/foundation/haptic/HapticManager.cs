using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using TavrikPackages.Tool.Vibrations;

namespace Haptic;

/// <summary>
/// Plays a vibration for a game moment from the designer's table, unless the player's vibration switch is
/// off or the same event is still cooling down (scaled time). Continuous events repeat every 0.1 s until
/// another continuous event replaces them or <see cref="StopContinuousHaptic"/> is called.
/// </summary>
public class HapticManager : Behaviour
{
    private const float ContinuousInterval = 0.1f;

    public HapticsSettings _hapticsSettings = HapticsSettings.CreateDefault();

    /// <summary>A designer switch that nothing reads.</summary>
    public bool _useGlobalHaptic;

    private Routine? continuousHaptic;
    private readonly Dictionary<HapticEvent, float> _hapticDictionary = new();
    private readonly List<HapticEvent> coolingEvents = new();

    /// <summary>Whether the event is cooling down now.</summary>
    public bool IsCoolingDown(HapticEvent e) => _hapticDictionary.ContainsKey(e);

    /// <summary>The entry point of every caller.</summary>
    public void ApplyHaptic(HapticEvent e)
    {
        if (!DataManager.IsHapticActive || _hapticDictionary.ContainsKey(e))
            return;
        var data = _hapticsSettings.GetHaptic(e);
        if (data == null)
            return;
        _hapticDictionary[e] = data.TimeBetweenHaptics;
        AddHaptic(data);
    }

    /// <summary>Starts the row's cool-down and plays it, without the switch or cool-down tests.</summary>
    public void ApplyHaptic(HapticData data)
    {
        if (!_hapticDictionary.TryAdd(data.Event, data.TimeBetweenHaptics))
        {
            Log.Error("HapticManager: " + data.Event + " is already cooling down");
            return;
        }
        AddHaptic(data);
    }

    public void AddHaptic(HapticData data)
    {
        if (data.IsContinuous)
            StartContinuousHaptic(data.Event);
        else
            Vibrations.Haptic(data.Types, false);
    }

    public void StartContinuousHaptic(HapticEvent e)
    {
        StopContinuousHaptic();
        var data = _hapticsSettings.GetHaptic(e);
        if (data != null)
            continuousHaptic = StartRoutine(Repeat(data.Types));
    }

    public void StopContinuousHaptic()
    {
        StopRoutine(continuousHaptic);
        continuousHaptic = null;
    }

    protected override void Update()
    {
        if (_hapticDictionary.Count == 0)
            return;
        float dt = Time.DeltaTime;
        coolingEvents.Clear();
        foreach (var e in _hapticDictionary.Keys)
            coolingEvents.Add(e);
        foreach (var e in coolingEvents)
        {
            float left = _hapticDictionary[e] - dt;
            if (left <= 0f)
                _hapticDictionary.Remove(e);
            else
                _hapticDictionary[e] = left;
        }
    }

    private static IEnumerator Repeat(HapticTypes type)
    {
        var wait = new WaitForSeconds(ContinuousInterval);
        while (true)
        {
            Vibrations.Haptic(type, false);
            yield return wait;
        }
    }
}
