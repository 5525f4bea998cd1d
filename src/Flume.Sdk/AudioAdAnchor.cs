namespace Flume.Sdk;

/// <summary>Where the in-game audio-ad badge sits on the screen.</summary>
public enum AudioAdAnchor
{
    TopLeft,
    TopCenter,
    TopRight,
    CenterLeft,
    Center,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
