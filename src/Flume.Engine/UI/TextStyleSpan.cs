namespace Flume.Engine.UI;

/// <summary>A stretch of the plain text (without tags) in one style.</summary>
public readonly record struct TextStyleSpan(int Start, int Length, TextStyle Style);
