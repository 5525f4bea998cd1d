namespace Flume.Engine.Animation;

/// <summary>What a layer plays: the state's names, its normalised time (1 = one pass), clip length and looping.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        this.state = state;
        NormalizedTime = normalizedTime;
    }

    /// <summary>Passes so far; goes past 1 on looping and finished states alike.</summary>
    public float NormalizedTime { get; }

    public string Name => state?.Name ?? string.Empty;

    public float Length => state?.Clip?.Length ?? 0f;

    public bool Loop => state?.Loop ?? false;

    public bool IsValid => state != null;

    /// <summary>True for the bare name or the "Layer.state" form.</summary>
    public bool IsName(string name) => state != null && (state.Name == name || IsFullName(state, name));

    private static bool IsFullName(AnimatorState state, string name) =>
        name.Length == state.Layer.Name.Length + 1 + state.Name.Length
        && name.StartsWith(state.Layer.Name, StringComparison.Ordinal)
        && name[state.Layer.Name.Length] == '.'
        && name.EndsWith(state.Name, StringComparison.Ordinal);
}
