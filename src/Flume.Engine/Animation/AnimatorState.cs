namespace Flume.Engine.Animation;

/// <summary>A state of a layer: the clip it plays, its speed (optionally times a float parameter), whether it loops, and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private readonly AnimatorController owner;
    private AnimationClip? clip;
    private float speed = 1f;
    private bool? loop;
    private string? speedParameter;

    internal AnimatorState(AnimatorController owner, AnimatorLayer layer, string name, AnimationClip? clip, int index)
    {
        this.owner = owner;
        Layer = layer;
        Name = name;
        this.clip = clip;
        Index = index;
    }

    public string Name { get; }

    /// <summary>"Layer.state", the form Play accepts besides the bare name.</summary>
    public string FullName => Layer.Name + "." + Name;

    public AnimatorLayer Layer { get; }

    /// <summary>The clip played; a state without one holds the layer's rest pose.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            owner.Changed();
        }
    }

    public float Speed
    {
        get => speed;
        set
        {
            speed = value;
            owner.Changed();
        }
    }

    /// <summary>Whether playback wraps; unless set, the clip's own looping flag.</summary>
    public bool Loop
    {
        get => loop ?? clip?.Looping ?? false;
        set
        {
            loop = value;
            owner.Changed();
        }
    }

    /// <summary>A float parameter that multiplies <see cref="Speed"/> (a fall-speed multiplier), or null.</summary>
    public string? SpeedParameter
    {
        get => speedParameter;
        set
        {
            speedParameter = value;
            owner.Changed();
        }
    }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The transitions as an array, taken when the controller compiles, for the per-frame checks.</summary>
    internal AnimatorTransition[] CompiledTransitions { get; private set; } = Array.Empty<AnimatorTransition>();

    /// <summary>Whether any of the compiled transitions waits for an exit time, so its answer depends on time.</summary>
    internal bool TransitionsUseExitTime { get; private set; }

    internal void CompileTransitions()
    {
        CompiledTransitions = transitions.ToArray();
        TransitionsUseExitTime = transitions.Exists(static t => t.HasExitTime);
    }

    internal int Index { get; }

    internal int SpeedParameterIndex { get; set; } = -1;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(owner, destination);
        transitions.Add(t);
        owner.Changed();
        return t;
    }
}
