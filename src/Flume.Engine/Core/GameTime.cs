namespace Flume.Engine.Core;

/// <summary>
/// The host's clocks. Scaled time follows <see cref="TimeScale"/> (0 freezes it and stops physics steps);
/// unscaled time always runs. Inside a physics step, <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float deltaTime;
    private double time;

    /// <summary>Scaled seconds since the previous frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed <see cref="DeltaTime"/> that ignores single-frame spikes.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (the fixed clock inside a physics step).</summary>
    public float Time => InFixedStep ? (float)FixedTimeExact : (float)time;

    public float UnscaledTime => (float)UnscaledTimeExact;

    public float FixedTime => (float)FixedTimeExact;

    internal double TimeExact => time;

    internal double UnscaledTimeExact { get; private set; }

    internal double FixedTimeExact { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>One shared scale for scaled time; it never changes the physics step length.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>A longer frame is counted as this long, so a stall does not fast-forward the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Physics steps a single frame may run; the rest of a backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    internal void BeginFrame(float unscaled)
    {
        if (unscaled < 0f || float.IsNaN(unscaled))
            unscaled = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        UnscaledTimeExact += unscaled;
        deltaTime = Math.Min(unscaled, MaximumDeltaTime) * timeScale;
        time += deltaTime;
        SmoothDeltaTime = FrameCount == 1 ? deltaTime : SmoothDeltaTime + (deltaTime - SmoothDeltaTime) * 0.2f;
    }

    internal void AdvanceFixed() => FixedTimeExact += fixedDeltaTime;
}
