namespace Flume.Engine.Tweens;

/// <summary>Which clock moves a tween.</summary>
public enum UpdateType
{
    /// <summary>Game time: the frame's scaled delta time (freezes at time scale 0).</summary>
    Scaled,

    /// <summary>Real time: the frame's unscaled delta time.</summary>
    Unscaled,

    /// <summary>The physics step: moved by <see cref="TweenRunner.FixedStep"/> once per fixed step.</summary>
    Physics,
}
