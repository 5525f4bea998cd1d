using Flume.Engine.Audio;

namespace Tavrik.Meta;

/// <summary>How one board behaves around its climb: the skip and leave controls and its sounds.</summary>
public class LeaderboardConfigData
{
    /// <summary>The board waits for the player to leave and offers the skip and leave controls.</summary>
    public bool allowAnimationSkip = true;

    /// <summary>Seconds before the controls appear.</summary>
    public float delaySkipBtn = 1f;

    /// <summary>Played while the rows roll.</summary>
    public AudioClip? rollSFX;

    /// <summary>Played once when the player's rank lands.</summary>
    public AudioClip? endSFXOneShot;

    /// <summary>Scale for the climbing vibration (its hook does nothing).</summary>
    public float vibrationThreshold = 0.1f;
}
