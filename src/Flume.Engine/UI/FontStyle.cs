namespace Flume.Engine.UI;

/// <summary>A label's own style, laid over its markup: bold and italic combine.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}
