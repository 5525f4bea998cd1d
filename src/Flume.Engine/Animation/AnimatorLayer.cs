namespace Flume.Engine.Animation;

/// <summary>
/// A layer of states. Layers are applied in order; each one above the base overrides, by its weight, the
/// bone properties its clips animate and leaves the rest to the layers below.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private readonly AnimatorController owner;
    private AnimatorState? defaultState;
    private float defaultWeight;

    internal AnimatorLayer(AnimatorController owner, string name, float defaultWeight, int index)
    {
        this.owner = owner;
        Name = name;
        this.defaultWeight = defaultWeight;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Weight an animator starts with (the base layer always counts as 1).</summary>
    public float DefaultWeight
    {
        get => defaultWeight;
        set
        {
            defaultWeight = Math.Clamp(value, 0f, 1f);
            owner.Changed();
        }
    }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked from whatever state plays, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The any-state transitions as an array, taken when the controller compiles.</summary>
    internal AnimatorTransition[] CompiledAnyStateTransitions { get; private set; } = Array.Empty<AnimatorTransition>();

    /// <summary>Whether any of the compiled any-state transitions waits for an exit time.</summary>
    internal bool AnyStateTransitionsUseExitTime { get; private set; }

    internal void CompileTransitions()
    {
        CompiledAnyStateTransitions = anyStateTransitions.ToArray();
        AnyStateTransitionsUseExitTime = anyStateTransitions.Exists(static t => t.HasExitTime);
    }

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set
        {
            defaultState = value;
            owner.Changed();
        }
    }

    internal int Index { get; }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var state = new AnimatorState(owner, this, name, clip, states.Count) { Speed = speed };
        states.Add(state);
        owner.Changed();
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
                return states[i];
        }
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(owner, destination);
        anyStateTransitions.Add(t);
        owner.Changed();
        return t;
    }
}
