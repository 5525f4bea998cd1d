namespace Flume.Engine.Animation;

/// <summary>Kinds of animator parameters. A trigger is a bool that the transition using it turns off again.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
