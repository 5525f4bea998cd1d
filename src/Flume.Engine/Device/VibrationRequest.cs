namespace Flume.Engine.Device;

/// <summary>
/// One call made to the <see cref="Vibrator"/>. Amplitudes are on the 1..255 scale; -1 means the device's
/// default (the plain calls of old devices carry none). Timings and amplitudes are the caller's arrays, not
/// copies, and are empty for one-shots and cancels.
/// </summary>
public readonly record struct VibrationRequest(
    VibrationKind Kind,
    long Milliseconds,
    int Amplitude,
    long[] Timings,
    int[] Amplitudes,
    int Repeat);
