using System.Collections;
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Velnor.Features.Cups.Worlds;

namespace Game;

/// <summary>The "Game" scene: the race flow, the world manager, the profile generator, the camera and the sun.</summary>
public static class GameScene
{
    public static IEnumerator? Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 3f, -10f);
        cameraObject.AddComponent<Camera>();
        var sun = scene.CreateObject("Directional Light");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.3f, -0.8f, 0.5f), Vector3.UnitY);
        sun.AddComponent<Light>();
        scene.CreateObject("WorldManager").AddComponent<WorldManager>();
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        scene.CreateObject("PlayerProfileGenerator").AddComponent<PlayerProfileGenerator>();
        return null;
    }
}
