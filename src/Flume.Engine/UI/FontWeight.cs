namespace Flume.Engine.UI;

/// <summary>Stroke weights on the usual 100 to 900 scale; the UI font draws semi-bold and heavier as bold.</summary>
public enum FontWeight
{
    Thin = 100,
    ExtraLight = 200,
    Light = 300,
    Regular = 400,
    Medium = 500,
    SemiBold = 600,
    Bold = 700,
    Heavy = 800,
    Black = 900,
}
