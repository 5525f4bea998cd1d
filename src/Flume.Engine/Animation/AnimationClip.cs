namespace Flume.Engine.Animation;

/// <summary>
/// A named, code-made animation: a length in seconds, whether it loops, tracks posing bones by path and
/// events called as playback passes their times. Clips are shared by every animator that plays them; an
/// animator bound before tracks were added sees them after <see cref="Animator.Rebind"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float length;

    public AnimationClip(string name, float length, bool looping = false)
    {
        Name = name;
        Length = length;
        Looping = looping;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass; never below a tenth of a millisecond, so a pass always ends.</summary>
    public float Length
    {
        get => length;
        set => length = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    public bool Looping { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddTrack(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    /// <summary>Adds an event; times outside the clip are clamped into it.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), name);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > e.Time)
            at--;
        events.Insert(at, e);
        return this;
    }
}
