using System.Collections;
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Haptic;
using TavrikPackages.Tool.Vibrations;
using Velnor.Features.Cups.Worlds;

namespace Game;

/// <summary>The "Game" scene: the race flow, the track and its generator, the world manager, the profile generator, the card collection, the player's rider and the bots, the race camera and the sun.</summary>
public static class GameScene
{
    public static IEnumerator? Build(Scene scene)
    {
        scene.CreateObject("CameraRig").AddComponent<CameraController>();
        var sun = scene.CreateObject("Directional Light");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.3f, -0.8f, 0.5f), Vector3.UnitY);
        sun.AddComponent<Light>();
        scene.CreateObject("ColorManager").AddComponent<ColorManager>();
        scene.CreateObject("RaceManager").AddComponent<RaceManager>();
        scene.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        scene.CreateObject("SceneManager").AddComponent<Tambrell.SceneManager>();
        scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        scene.CreateObject("BotManager").AddComponent<BotManager>();
        scene.CreateObject("WorldManager").AddComponent<WorldManager>();
        scene.CreateObject("TouchManager").AddComponent<TouchManager>();
        scene.CreateObject("CharsIteractionManager").AddComponent<CharsIteractionManager>();
        scene.CreateObject("CardManager").AddComponent<Velnor.Features.Cards.CardManager>();
        var data = RiderData.Default;
        var playerObject = scene.CreateObject("PlayerController");
        var rider = RiderTemplate.Build("PlayerCharacter", scene, playerObject.Transform, data, RiderTemplate.PlayerColours);
        var player = playerObject.AddComponent<PlayerController>();
        player.characterController = rider;
        player.Configure(data.Player, data.Input);
        var haptics = scene.CreateObject("HapticManager");
        haptics.AddComponent<VibrationsInit>();
        var hapticManager = haptics.AddComponent<HapticManager>();
        scene.CreateObject("GameManager").AddComponent<GameManager>().hapticManager = hapticManager;
        scene.CreateObject("PlayerProfileGenerator").AddComponent<PlayerProfileGenerator>();
        return null;
    }
}
