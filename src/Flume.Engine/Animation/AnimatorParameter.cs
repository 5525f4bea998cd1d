namespace Flume.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its default value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The starting value: the float or int itself, 1 or 0 for bools (triggers start off).</summary>
    public float DefaultValue { get; }

    public int NameHash { get; }
}
