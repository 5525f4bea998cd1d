using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>The look of a stretch of rich text: bold, italic, an optional colour and a size.</summary>
public readonly struct TextStyle : IEquatable<TextStyle>
{
    public TextStyle(bool bold, bool italic, Color? color, float sizeScale, float absoluteSize)
    {
        Bold = bold;
        Italic = italic;
        Color = color;
        SizeScale = sizeScale;
        AbsoluteSize = absoluteSize;
    }

    public static TextStyle Plain => new(false, false, null, 1f, -1f);

    public bool Bold { get; }

    public bool Italic { get; }

    /// <summary>Replaces the label's colour when set.</summary>
    public Color? Color { get; }

    /// <summary>A fraction of the label's size (from size=N%).</summary>
    public float SizeScale { get; }

    /// <summary>A size in reference pixels (from size=N), or negative for none.</summary>
    public float AbsoluteSize { get; }

    public float SizeFor(float baseSize) => AbsoluteSize >= 0 ? AbsoluteSize : baseSize * SizeScale;

    public bool Equals(TextStyle other) =>
        Bold == other.Bold && Italic == other.Italic && Color == other.Color && SizeScale == other.SizeScale && AbsoluteSize == other.AbsoluteSize;

    public override bool Equals(object? obj) => obj is TextStyle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Bold, Italic, Color, SizeScale, AbsoluteSize);
}
