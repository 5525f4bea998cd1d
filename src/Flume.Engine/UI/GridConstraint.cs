namespace Flume.Engine.UI;

/// <summary>What fixes a grid's shape: the rect's width, a column count or a row count.</summary>
public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
