using System.Collections;
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Haptic;
using TavrikPackages.Tool.Vibrations;
using Velnor.Features.Cards;
using Velnor.Features.Cups;
using Velnor.Features.Cups.Worlds;
using Velnor.Features.FTUE;
using Velnor.Features.Missions;

namespace Game;

/// <summary>
/// The "Game" scene: the race flow and its first-time gates, the track and its generator, the world manager,
/// the endless mode's generator, the race control and bots, the player's rider and its menu showcase, the wallet, the missions and their medal track, the race camera, its speed
/// effect, the upgrade effects and the sun.
/// </summary>
public static class GameScene
{
    public static IEnumerator? Build(Scene scene)
    {
        scene.CreateObject("CameraRig").AddComponent<CameraController>();
        // After the camera rig, under whose camera it hangs its speed lines.
        scene.CreateObject("UpgradeEffectControl").AddComponent<UpgradeEffectControl>();
        UpgradePolishEffects.Create(scene);
        var sun = scene.CreateObject("Directional Light");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.3f, -0.8f, 0.5f), Vector3.UnitY);
        sun.AddComponent<Light>();
        // After the camera rig, whose camera it shortens on old devices.
        scene.CreateObject("DeviceScreenHandler").AddComponent<DeviceScreenHandler>();
        scene.CreateObject("ColorManager").AddComponent<ColorManager>();
        scene.CreateObject("FullPolishBuildManager").AddComponent<FullPolishBuildManager>();
        scene.CreateObject("RaceManager").AddComponent<RaceManager>();
        scene.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        scene.CreateObject("BotManager").AddComponent<BotManager>();
        scene.CreateObject("CharsIteractionManager").AddComponent<CharsIteractionManager>();
        var generator = scene.CreateObject("SceneManager").AddComponent<Tambrell.SceneManager>();
        generator.midAirCollectable = PickupLibrary.Default.GliderPickup;
        generator.m_BoosterObject = PowerUpTemplates.Booster;
        // The fixed-design generator and its placer stand by; nothing in the game selects them.
        var custom = scene.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
        custom.startTemplate = TrackLibrary.Default.StartTemplate;
        scene.CreateObject("CustomObstacleManager").AddComponent<CustomObstacleManager>();
        var levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        levels.CustomLevelGenerator = custom;
        levels.EndlessModeGenerator = scene.CreateObject("EndlessModeManager").AddComponent<EndlessModeManager>();
        scene.CreateObject("ObstacleTrampManager").AddComponent<ObstacleTrampManager>();
        scene.CreateObject("CoinSpawnManager").AddComponent<Tambrell.CoinSpawnManager>();
        scene.CreateObject("RaceGemManager").AddComponent<RaceGemManager>();
        scene.CreateObject("CupManager").AddComponent<CupManager>().cupConfiguration = WorldLibrary.Default.LoadCups();
        scene.CreateObject("WorldManager").AddComponent<WorldManager>();
        scene.CreateObject("TouchManager").AddComponent<TouchManager>();
        PowerUpTemplates.Configure(scene.CreateObject("PowerUpsLegacyManager").AddComponent<PowerUpsLegacyManager>());
        scene.CreateObject("PowerUpsManager").AddComponent<PowerUpsManager>();
        var cards = scene.CreateObject("CardManager").AddComponent<CardManager>();
        cards.cardConfiguration = CardLibrary.Default.LoadCards();
        cards.viewConfiguration = CardLibrary.Default.Views;
        scene.CreateObject("TransportLocationData").AddComponent<TransportLocationData>();
        scene.CreateObject("ShowcaseCharacter").AddComponent<ShowcaseCharacter>();
        BotEquipment(scene.CreateObject("AITrasnportManager").AddComponent<AITrasnportManager>());
        var data = RiderData.Default;
        var playerObject = scene.CreateObject("PlayerController");
        var rider = RiderTemplate.Build("PlayerCharacter", scene, playerObject.Transform, data, RiderTemplate.PlayerColours);
        var player = playerObject.AddComponent<PlayerController>();
        player.characterController = rider;
        player.Configure(data.Player, data.Input);
        // The joystick of the new fly-control mode; steering and the race camera read it.
        player.playerInput = playerObject.AddComponent<PlayerInput>();
        player.playerInput.inputSettings = data.Input;
        PlayerNicknameBoard.Create(rider, 1.3f * data.Rider.FigureHeight);
        if (CurrencyManager.Instance == null)
            scene.CreateObject("CurrencyManager").AddComponent<CurrencyManager>();
        if (SkipItsManager.Instance == null)
            scene.CreateObject("SkipItsManager").AddComponent<SkipItsManager>();
        scene.CreateObject("FlowController").AddComponent<FlowController>();
        scene.CreateObject("MissionsManager").AddComponent<MissionsManager>().missionsConfiguration = MissionsLibrary.Load();
        scene.CreateObject("MissionsRewardManager").AddComponent<MissionsRewardManager>();
        Velnor.Features.Leagues.LeaguesTowerFactory.Create(scene);
        scene.CreateObject("GemReviveManager").AddComponent<GemReviveManager>();
        scene.CreateObject("IAPShopManager").AddComponent<Velnor.Features.Shop.IAPShopManager>();
        scene.CreateObject("SpecialOfferManager").AddComponent<Velnor.Features.Shop.SpecialOfferManager>();
        scene.CreateObject("ChestroomController").AddComponent<Tavrik.Optimisation.Chestroom.ChestroomController>();
        scene.CreateObject("ChestroomManager").AddComponent<Tavrik.Optimisation.Chestroom.ChestroomManager>();
        scene.CreateObject("FSMManager").AddComponent<FSMManager>();
        scene.CreateObject("LevelEndManager").AddComponent<LevelEndManager>();
        Velnor.Features.JurassicRace.JurassicRaceSetup.Create(scene);
        scene.CreateObject("VictoryScreenReworkManager").AddComponent<VictoryScreenReworkManager>();
        var haptics = scene.CreateObject("HapticManager");
        haptics.AddComponent<VibrationsInit>();
        var hapticManager = haptics.AddComponent<HapticManager>();
        scene.CreateObject("GameManager").AddComponent<GameManager>().hapticManager = hapticManager;
        // The in-race messages show on the race screen; the manager hands callers that screen's view.
        scene.CreateObject("InGameNotificationManager").AddComponent<InGameNotificationManager>();
        scene.CreateObject("CheatsManager").AddComponent<Velnor.Cheats.CheatsManager>();
        Velnor.Tools.Capture.Screenshotter.CreateForDeveloper(scene);
        scene.CreateObject("LocalNotificationManager").AddComponent<Velnor.Features.LocalNotification.LocalNotificationManager>();
        return null;
    }

    /// <summary>The legacy build draws the bots' models from these lists: the card views' own floaties and gliders.</summary>
    private static void BotEquipment(AITrasnportManager manager)
    {
        var views = CardLibrary.Default.Views;
        foreach (var view in views.Floaties)
            manager.buoyTemplates.Add(view.View!);
        foreach (var view in views.Gliders)
            manager.gliderTemplates.Add(view.View!);
    }
}
