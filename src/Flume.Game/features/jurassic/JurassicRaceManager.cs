namespace Velnor.Features.JurassicRace;

/// <summary>
/// The weekly event race. For now it answers whether the level being played is an event race: only while
/// one is marked as playing and the event race feature is on.
/// </summary>
public class JurassicRaceManager : SingletonMB<JurassicRaceManager>
{
    private bool _isPlaying;

    /// <summary>The event race slot tested as a condition; off when it cannot be tested.</summary>
    public static bool IsEnabled
    {
        get
        {
            try
            {
                return FeatureManager.Configuration.JurassicRace;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }
    }

    /// <summary>True while an event race level is played and the feature is on; false without a manager.</summary>
    public static bool IsPlaying()
    {
        var manager = Instance;
        return manager != null && manager._isPlaying && IsEnabled;
    }

    /// <summary>Marks an event race level as being played (from its start until it is left).</summary>
    public void SetPlaying(bool isPlaying) => _isPlaying = isPlaying;
}
