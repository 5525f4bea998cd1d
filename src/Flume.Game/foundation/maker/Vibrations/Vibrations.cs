using Flume.Engine.Core;
using Flume.Engine.Device;

namespace TavrikPackages.Tool.Vibrations;

/// <summary>
/// Turns a vibration kind into a device vibration with fixed lengths and amplitudes: a one-shot for a
/// selection, a waveform for the rest. Devices below the amplitude level get the plain calls (lengths
/// only). Plays on the running game's <see cref="Vibrator"/>.
/// </summary>
public static class Vibrations
{
    public static bool canVibrate = true;
    public static long LightDuration = 20;
    public static long MediumDuration = 40;
    public static long HeavyDuration = 80;
    public static int LightAmplitude = 40;
    public static int MediumAmplitude = 120;
    public static int HeavyAmplitude = 255;

    // Timings alternate pause and pulse, starting with a pause; amplitudes pair with them.
    public static readonly long[] successPattern = [0, LightDuration, LightDuration, HeavyDuration];
    public static readonly int[] successPatternAmplitude = [0, LightAmplitude, 0, HeavyAmplitude];
    public static readonly long[] warningPattern = [0, HeavyDuration, LightDuration, MediumDuration];
    public static readonly int[] warningPatternAmplitude = [0, HeavyAmplitude, 0, MediumAmplitude];
    public static readonly long[] failurePattern =
        [0, MediumDuration, LightDuration, MediumDuration, LightDuration, HeavyDuration, LightDuration, LightDuration];
    public static readonly int[] failurePatternAmplitude =
        [0, MediumAmplitude, 0, MediumAmplitude, 0, HeavyAmplitude, 0, LightAmplitude];
    public static readonly long[] lightImpactPattern = [0, LightDuration];
    public static readonly int[] lightImpactPatternAmplitude = [0, LightAmplitude];
    public static readonly long[] mediumImpactPattern = [0, MediumDuration];
    public static readonly int[] mediumImpactPatternAmplitude = [0, MediumAmplitude];
    public static readonly long[] heavyImpactPattern = [0, HeavyDuration];
    public static readonly int[] heavyImpactPatternAmplitude = [0, HeavyAmplitude];

    private const int AmplitudeApiLevel = Vibrator.AmplitudeApiLevel;

    private static int sdkVersion = -1;
    private static Vibrator? sdkVersionDevice;

    private static Vibrator? Device => GameHost.Current?.Vibrator;

    /// <summary>Plays a kind; the flag asks for the device's default vibration instead.</summary>
    public static void Haptic(HapticTypes type, bool defaultToRegularVibrate = false)
    {
        var device = Device;
        if (!canVibrate || device == null)
            return;
        if (defaultToRegularVibrate)
        {
            device.VibrateDefault();
            return;
        }
        switch (type)
        {
            case HapticTypes.Selection:
                AndroidVibrate(LightDuration, LightAmplitude);
                break;
            case HapticTypes.Success:
                AndroidVibrate(successPattern, successPatternAmplitude, -1);
                break;
            case HapticTypes.Warning:
                AndroidVibrate(warningPattern, warningPatternAmplitude, -1);
                break;
            case HapticTypes.Failure:
                AndroidVibrate(failurePattern, failurePatternAmplitude, -1);
                break;
            case HapticTypes.LightImpact:
                AndroidVibrate(lightImpactPattern, lightImpactPatternAmplitude, -1);
                break;
            case HapticTypes.MediumImpact:
                AndroidVibrate(mediumImpactPattern, mediumImpactPatternAmplitude, -1);
                break;
            case HapticTypes.HeavyImpact:
                AndroidVibrate(heavyImpactPattern, heavyImpactPatternAmplitude, -1);
                break;
        }
    }

    /// <summary>A plain one-shot of the medium length.</summary>
    public static void Vibrate() => Device?.Vibrate(MediumDuration);

    /// <summary>Cancels whatever vibrates.</summary>
    public static void ClearAllVibration() => Device?.Cancel();

    /// <summary>A one-shot; its amplitude only where the device takes amplitudes.</summary>
    public static void AndroidVibrate(long milliseconds, int amplitude)
    {
        var device = Device;
        if (device == null)
            return;
        if (AndroidSDKVersion() < AmplitudeApiLevel)
            device.Vibrate(milliseconds);
        else
            device.VibrateOneShot(milliseconds, amplitude);
    }

    /// <summary>A waveform; its amplitudes only where the device takes amplitudes.</summary>
    public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        var device = Device;
        if (device == null)
            return;
        if (AndroidSDKVersion() < AmplitudeApiLevel)
            device.Vibrate(pattern, repeat);
        else
            device.VibrateWaveform(pattern, amplitudes, repeat);
    }

    /// <summary>The device's platform level, asked once per device.</summary>
    public static int AndroidSDKVersion()
    {
        var device = Device;
        if (device == null)
            return -1;
        if (sdkVersion == -1 || !ReferenceEquals(device, sdkVersionDevice))
        {
            sdkVersion = device.ApiLevel;
            sdkVersionDevice = device;
        }
        return sdkVersion;
    }

    public static bool Android() => true;

    public static bool HapticsSupported() => false;
}
