using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.App;

/// <summary>The scene the app opens with until the game's own scenes exist: a main camera and the sun under the sky.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static Scene Build(GameHost host)
    {
        var scene = host.Scenes.CreateScene(Name);
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 3f, -10f);
        cameraObject.AddComponent<Camera>();
        var sun = scene.CreateObject("Directional Light");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.3f, -0.8f, 0.5f), Vector3.UnitY);
        sun.AddComponent<Light>();
        return scene;
    }
}
