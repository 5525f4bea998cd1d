namespace Flume.Engine.Tweens;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays the next loop backwards, then forwards again.</summary>
    Yoyo,

    /// <summary>Starts the next loop where the last ended, moving by the same change again (tweens only).</summary>
    Incremental,
}
