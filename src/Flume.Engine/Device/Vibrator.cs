using System.Globalization;
using System.Text;
using Flume.Engine.Core;

namespace Flume.Engine.Device;

/// <summary>
/// The device's vibration motor, shaped like a phone's: plain calls for old devices, one-shots and waveforms
/// with amplitudes from <see cref="AmplitudeApiLevel"/> on, and cancel. A desktop has no motor, so every
/// call is counted, handed to <see cref="Requested"/> (tests, developer tools) and written to the log at
/// debug level; when the backend sets <see cref="Rumble"/> (a gamepad) the call also drives it.
/// </summary>
public sealed class Vibrator
{
    /// <summary>The first platform level whose vibrations take amplitudes.</summary>
    public const int AmplitudeApiLevel = 26;

    /// <summary>What the desktop reports: a current device, so the amplitude forms are always used.</summary>
    public const int DesktopApiLevel = 34;

    /// <summary>The default device vibration's length when no length is given.</summary>
    public const long DefaultMilliseconds = 400;

    public const int DefaultAmplitude = -1;

    private static readonly long[] noTimings = [];
    private static readonly int[] noAmplitudes = [];

    /// <summary>The platform level the game reads to choose between the plain and the amplitude calls.</summary>
    public int ApiLevel { get; set; } = DesktopApiLevel;

    /// <summary>Calls made so far (cancels included).</summary>
    public int RequestCount { get; private set; }

    /// <summary>The latest call, or null before the first.</summary>
    public VibrationRequest? LastRequest { get; private set; }

    /// <summary>Raised with every call.</summary>
    public event Action<VibrationRequest>? Requested;

    /// <summary>
    /// A real motor to drive, when the backend has one: strength 0..1 and seconds; (0, 0) stops it.
    /// A waveform is played as one pulse of its total length at its strongest amplitude.
    /// </summary>
    public Action<float, float>? Rumble { get; set; }

    /// <summary>The device's default vibration.</summary>
    public void VibrateDefault() => Vibrate(DefaultMilliseconds);

    /// <summary>The plain one-shot of old devices: a length, no amplitude.</summary>
    public void Vibrate(long milliseconds) =>
        Submit(new VibrationRequest(VibrationKind.OneShot, Math.Max(0, milliseconds), DefaultAmplitude, noTimings, noAmplitudes, -1));

    /// <summary>The plain pattern of old devices: pauses and pulses without amplitudes.</summary>
    public void Vibrate(long[] pattern, int repeat) =>
        Submit(new VibrationRequest(VibrationKind.Waveform, Total(pattern), DefaultAmplitude, pattern, noAmplitudes, repeat));

    /// <summary>A one-shot effect of a length at an amplitude (1..255, or -1 for the default).</summary>
    public void VibrateOneShot(long milliseconds, int amplitude) =>
        Submit(new VibrationRequest(VibrationKind.OneShot, Math.Max(0, milliseconds), ClampAmplitude(amplitude), noTimings, noAmplitudes, -1));

    /// <summary>A waveform effect: timings alternate pause and pulse starting with a pause, amplitudes pair with them.</summary>
    public void VibrateWaveform(long[] timings, int[] amplitudes, int repeat) =>
        Submit(new VibrationRequest(VibrationKind.Waveform, Total(timings), DefaultAmplitude, timings, amplitudes, repeat));

    /// <summary>Stops any vibration in progress.</summary>
    public void Cancel() =>
        Submit(new VibrationRequest(VibrationKind.Cancel, 0, 0, noTimings, noAmplitudes, -1));

    private void Submit(in VibrationRequest request)
    {
        RequestCount++;
        LastRequest = request;
        if (Log.MinimumLevel <= LogLevel.Debug)
            Log.Debug(Describe(request));
        Rumble?.Invoke(Strength(request), request.Kind == VibrationKind.Cancel ? 0f : request.Milliseconds / 1000f);
        Requested?.Invoke(request);
    }

    private static float Strength(in VibrationRequest request)
    {
        if (request.Kind == VibrationKind.Cancel)
            return 0f;
        int peak = request.Amplitude;
        foreach (int a in request.Amplitudes)
            peak = Math.Max(peak, a);
        // The plain calls carry no amplitude: a firm middle strength.
        return peak <= 0 ? 0.5f : peak / 255f;
    }

    private static long Total(long[] timings)
    {
        long sum = 0;
        foreach (long t in timings)
            sum += Math.Max(0, t);
        return sum;
    }

    private static int ClampAmplitude(int amplitude) => amplitude == DefaultAmplitude ? amplitude : Math.Clamp(amplitude, 1, 255);

    private static string Describe(in VibrationRequest r)
    {
        var text = new StringBuilder("vibrator: ");
        switch (r.Kind)
        {
            case VibrationKind.Cancel:
                return text.Append("cancel").ToString();
            case VibrationKind.OneShot:
                text.Append("one-shot ").Append(r.Milliseconds.ToString(CultureInfo.InvariantCulture)).Append(" ms");
                if (r.Amplitude != DefaultAmplitude)
                    text.Append(" at ").Append(r.Amplitude.ToString(CultureInfo.InvariantCulture));
                return text.ToString();
            default:
                text.Append("waveform [").AppendJoin(", ", r.Timings).Append("] ms");
                if (r.Amplitudes.Length > 0)
                    text.Append(" at [").AppendJoin(", ", r.Amplitudes).Append(']');
                return text.Append(" repeat ").Append(r.Repeat.ToString(CultureInfo.InvariantCulture)).ToString();
        }
    }
}
