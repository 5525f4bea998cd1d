using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// A laid-out stretch of one line in one style: its text, where its baseline starts in the label's local
/// space (Y up), its size in reference pixels, its colour if markup set one, and bold or italic.
/// </summary>
public readonly struct TextRun
{
    public TextRun(string text, Vector2 origin, float size, Color? color, bool bold, bool italic, float width)
    {
        Text = text;
        Origin = origin;
        Size = size;
        Color = color;
        Bold = bold;
        Italic = italic;
        Width = width;
    }

    public string Text { get; }

    /// <summary>The pen's start on the baseline, in the label's local space.</summary>
    public Vector2 Origin { get; }

    public float Size { get; }

    public Color? Color { get; }

    public bool Bold { get; }

    public bool Italic { get; }

    public float Width { get; }
}
