using Flume.Engine.Core;

/// <summary>Marks a rect for the tablet scaler, which leaves it as it is.</summary>
public class RectToScale : Behaviour
{
}
