namespace Flume.Engine.Tweens;

/// <summary>One place on a sequence's timeline: a nested node or a callback.</summary>
internal struct SequenceEntry
{
    public float Time;
    public TweenNode? Node;
    public Action? Callback;
    public bool Fired;
}
