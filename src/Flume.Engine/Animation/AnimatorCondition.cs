namespace Flume.Engine.Animation;

/// <summary>One test a transition needs to pass: a parameter, a mode and a threshold.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }

    public AnimatorConditionMode Mode { get; }

    public float Threshold { get; }

    /// <summary>Index into the controller's parameters, or -1 when the name is unknown (never passes).</summary>
    internal int ParameterIndex { get; set; } = -1;

    /// <summary>Whether the parameter is a float (read from the float values) rather than an int, bool or trigger.</summary>
    internal bool ReadsFloat { get; set; }

    /// <summary>Whether passing the condition uses up a trigger.</summary>
    internal bool ConsumesTrigger { get; set; }
}
