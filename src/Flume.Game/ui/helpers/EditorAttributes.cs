/// <summary>The text field names a scene.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneReferenceAttribute : Attribute
{
}

/// <summary>The text field holds a world id.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WorldIdAttribute : Attribute
{
}

/// <summary>The text field holds a cup name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CupNameAttribute : Attribute
{
}

/// <summary>A float field's designer range.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinMaxAttribute : Attribute
{
    public MinMaxAttribute(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }

    public float Max { get; }
}

/// <summary>An integer field's designer range.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinMaxIntAttribute : Attribute
{
    public MinMaxIntAttribute(int min, int max)
    {
        Min = min;
        Max = max;
    }

    public int Min { get; }

    public int Max { get; }
}

/// <summary>An icon shown beside the field in the designers' editor, with its tooltip.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class IconAttribute : Attribute
{
    public string Tooltip = string.Empty;

    /// <summary>The icon's resource path.</summary>
    public string Resource = string.Empty;
}
