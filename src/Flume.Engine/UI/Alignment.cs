namespace Flume.Engine.UI;

/// <summary>Where content sits in a box: rows from the top, columns from the left.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
