using Flume.Engine.Core;
using Flume.Game.Tests.race.riders;
using Kind = PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum;

namespace Flume.Game.Tests.race.control;

/// <summary>A headless race with power-ups on (the newer kinds too), bots placed ahead at will, and a box taken on demand.</summary>
internal sealed class PowerUpRace : IDisposable
{
    public const string NewerKindsOn = "{\"PowerUpsRemoteConfiguration\":{\"IsS12PowerUpsEnabled\":true},\"PowerUpV2\":{\"FirstTimeAppearance\":0}}";

    private readonly RaceRig rig;
    private bool ridingBots;

    public PowerUpRace(bool start = true)
    {
        rig = new RaceRig(NewerKindsOn);
        // Boxes are taken on demand here, none from the track's own spawner.
        Manager.PowerupSpawnTimerSeconds = new System.Numerics.Vector2(1e6f, 1e6f);
        if (start)
            rig.Start();
    }

    public RaceRig Rig => rig;

    public GameHost Host => rig.Host;

    public PowerUpsLegacyManager Manager => PowerUpsLegacyManager.Instance!;

    public CharController Rider => rig.Rider;

    public PlayerController Player => rig.Player;

    public List<BotController> Bots => BotManager.Instance!.botControllers;

    /// <summary>Bots following the track at these distances ahead of the player, at the player's pace.</summary>
    public void AddBots(params float[] ahead)
    {
        var scene = Manager.SceneObject.Scene!;
        var manager = BotManager.Instance ?? scene.CreateObject("BotManager").AddComponent<BotManager>();
        // The race's own bots steer by themselves; these only ride where they are put.
        if (!ridingBots)
            manager.DeleteBots();
        ridingBots = true;
        var colours = new RiderTemplate.Colours(Flume.Engine.Rendering.Color.FromHex("#FFD1A8"), Flume.Engine.Rendering.Color.FromHex("#2EC4B6"),
            Flume.Engine.Rendering.Color.FromHex("#FFC93C"), Flume.Engine.Rendering.Color.White);
        for (int i = 0; i < ahead.Length; i++)
        {
            var rider = RiderTemplate.Build("Bot" + manager.botControllers.Count, scene, null, RiderData.Default, colours);
            // A plain bot: it rides, it does not steer, so what happens to it is the power-up's doing.
            var bot = rider.SceneObject.AddComponent<BotController>();
            bot.characterController = rider;
            bot.InitBot(manager.botControllers.Count, 0f);
            rider.SetDefaultSpeed(Player.Speed);
            rider.SetFollowOffset(rig.Distance + ahead[i]);
            rider.StartCharacter();
            rider.RaceStarted();
            manager.botControllers.Add(bot);
        }
        rig.Frames(2);
    }

    /// <summary>The player takes a box whose draw can only give <paramref name="kind"/>.</summary>
    public void Take(Kind kind)
    {
        Manager.PowerUpShowConf = [new PowerUpsLegacyManager.PowerUpShowItemStruc(kind)];
        Rider.PowerupTriggered();
    }

    public void Seconds(float seconds) => rig.Frames((int)MathF.Round(seconds * 60f));

    public void Dispose() => rig.Dispose();
}
