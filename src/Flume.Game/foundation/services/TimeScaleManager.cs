using Flume.Engine.Core;

namespace Tambrell;

/// <summary>
/// A pause that remembers the time scale it replaced. A second pause keeps the first saved value; a pause
/// taken while time already stood still saves 0, after which neither call changes anything.
/// </summary>
public static class TimeScaleManager
{
    private static float _timeScale = -1f;

    public static void Pause()
    {
        var time = GameHost.Current?.Time;
        if (time == null || _timeScale >= 0f)
            return;
        _timeScale = time.TimeScale;
        time.TimeScale = 0f;
    }

    public static void Resume()
    {
        var time = GameHost.Current?.Time;
        if (time == null || _timeScale <= 0f)
            return;
        time.TimeScale = _timeScale;
        _timeScale = -1f;
    }
}
