using Flume.Engine.Core;

namespace Haptic;

/// <summary>
/// Where vibration requests go. So far it only counts the requests it is given; the designer table,
/// cool-downs and the vibration switch come with the vibration service.
/// </summary>
public class HapticManager : Behaviour
{
    /// <summary>How many requests were made, and the last one.</summary>
    public int RequestCount { get; private set; }

    public HapticEvent LastEvent { get; private set; }

    public void ApplyHaptic(HapticEvent e)
    {
        RequestCount++;
        LastEvent = e;
    }
}
