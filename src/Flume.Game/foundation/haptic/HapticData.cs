using TavrikPackages.Tool.Vibrations;

namespace Haptic;

/// <summary>One event's row of the vibration table: its kind, whether it repeats, and its cool-down.</summary>
public class HapticData
{
    public HapticEvent _event;
    public bool _isContinuous;
    public float _timeBetweenHaptics;
    public HapticTypes _type;

    public HapticEvent Event => _event;

    public bool IsContinuous => _isContinuous;

    /// <summary>Seconds (scaled) before the event may vibrate again.</summary>
    public float TimeBetweenHaptics => _timeBetweenHaptics;

    public HapticTypes Types => _type;

    public void Setup(HapticEvent hapticEvent, bool continuous, float timeBetween, HapticTypes type)
    {
        _event = hapticEvent;
        _isContinuous = continuous;
        _timeBetweenHaptics = timeBetween;
        _type = type;
    }
}
