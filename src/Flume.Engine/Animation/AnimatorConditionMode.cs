namespace Flume.Engine.Animation;

/// <summary>
/// Tests of a transition condition: If and IfNot for bools and triggers, Greater and Less for floats and
/// ints, Equals and NotEqual for ints (floats compare exactly).
/// </summary>
public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
