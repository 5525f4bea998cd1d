namespace Flume.Engine.Animation;

/// <summary>
/// A move to <see cref="Destination"/> when every condition holds and, if set, the source state has reached
/// its exit time. It cross-fades over <see cref="Duration"/> seconds and starts the destination at
/// <see cref="Offset"/> (normalised). A transition with no conditions and no exit time fires at once.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();
    private readonly AnimatorController owner;
    private bool hasExitTime;
    private float exitTime = 1f;
    private float duration = 0.15f;
    private float offset;
    private bool canTransitionToSelf;

    internal AnimatorTransition(AnimatorController owner, AnimatorState destination)
    {
        this.owner = owner;
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>The conditions as an array, taken when the controller compiles, for the per-frame checks.</summary>
    internal AnimatorCondition[] CompiledConditions { get; private set; } = Array.Empty<AnimatorCondition>();

    internal void CompileConditions() => CompiledConditions = conditions.ToArray();

    public bool HasExitTime
    {
        get => hasExitTime;
        set => Set(ref hasExitTime, value);
    }

    /// <summary>Normalised time of the source state (1 = the end of its first pass) at which the transition may fire.</summary>
    public float ExitTime
    {
        get => exitTime;
        set => Set(ref exitTime, Math.Max(0f, value));
    }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration
    {
        get => duration;
        set => Set(ref duration, Math.Max(0f, value));
    }

    public float Offset
    {
        get => offset;
        set => Set(ref offset, value);
    }

    /// <summary>
    /// For transitions from any state: whether it may restart the state it leads to while that state plays.
    /// Off by default, so a bool condition that stays true does not restart its state over and over.
    /// </summary>
    public bool CanTransitionToSelf
    {
        get => canTransitionToSelf;
        set => Set(ref canTransitionToSelf, value);
    }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        owner.Changed();
        return this;
    }

    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        owner.Changed();
    }
}
