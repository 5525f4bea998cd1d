using System.Diagnostics.CodeAnalysis;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>The main camera of the running game, for code that has to cope with there being none.</summary>
public static class CameraUtils
{
    public static bool TryGetMainCamera([NotNullWhen(true)] out Camera? camera)
    {
        camera = GameHost.Current?.RenderWorld.MainCamera;
        return camera != null;
    }

    public static bool TryGetMainCameraTransform([NotNullWhen(true)] out Transform? transform)
    {
        transform = TryGetMainCamera(out var camera) ? camera.Transform : null;
        return transform != null;
    }
}
