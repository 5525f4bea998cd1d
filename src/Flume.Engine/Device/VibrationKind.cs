namespace Flume.Engine.Device;

/// <summary>What a vibration request asked the device for.</summary>
public enum VibrationKind
{
    /// <summary>One pulse of a length, with an amplitude on modern devices.</summary>
    OneShot,

    /// <summary>Alternating pauses and pulses, with amplitudes on modern devices.</summary>
    Waveform,

    /// <summary>Stop whatever vibrates.</summary>
    Cancel,
}
