namespace Flume.Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>The world's sky gradient.</summary>
    Sky,
    SolidColor,
    /// <summary>Only depth is cleared: the camera draws over what is there.</summary>
    DepthOnly,
}
