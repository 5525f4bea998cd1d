using Flume.Engine.Core;

namespace Velnor.Features.Leagues;

/// <summary>One piece of the tower's background, placed by fractions of the background's size.</summary>
public class BackgroundImage
{
    public SceneObject? Image;
    public float PositionX;
    public float PositionY;
    public float PositionZ;
    public float Scale = 0.1f;
}
