using Flume.Engine.Device;
using Raylib_cs;

namespace Flume.Engine.Raylib.Device;

/// <summary>Lets the device vibrations rumble the first gamepad, when one is connected to the open window.</summary>
public static class GamepadRumble
{
    private const int Gamepad = 0;

    public static void Attach(Vibrator vibrator) => vibrator.Rumble = Rumble;

    private static void Rumble(float strength, float seconds)
    {
        if (Raylib_cs.Raylib.IsGamepadAvailable(Gamepad))
            Raylib_cs.Raylib.SetGamepadVibration(Gamepad, strength, strength, seconds);
    }
}
