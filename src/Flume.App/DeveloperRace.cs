using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;

namespace Flume.App;

/// <summary>
/// The developer's one-race run (--race): once the game has started up it starts the prepared race at once,
/// steers the player with a scripted finger (gentle weaving, a jet-stream jump under the glider after four
/// seconds), revives after a fall, and prints the result when the player reaches the pool.
/// </summary>
public sealed class DeveloperRace : IHostSystem
{
    private const float GlideAt = 4f;

    private readonly GameHost host;
    private bool started;
    private bool glided;
    private bool finished;
    private float startTime;
    private int revives;
    private int landings;

    private const float PowerUpAt = 1.5f;
    private readonly PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum? powerUp;
    private bool tookPowerUp;

    public DeveloperRace(GameHost host, string? powerUp = null)
    {
        this.host = host;
        if (Enum.TryParse<PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum>(powerUp, false, out var kind))
            this.powerUp = kind;
    }

    /// <summary>The player reached the pool.</summary>
    public bool Finished => finished;

    public void PreUpdate()
    {
        if (finished)
            return;
        var player = PlayerController.Instance;
        var game = GameManager.Instance;
        if (!started)
        {
            if (ABTestLoader.Instance is not { IsLoadingDone: true } || player == null || game == null || !player.characterController.characterStarted)
                return;
            game.StartRaceNow();
            EventBus.OnReviveRVShow += Revive;
            EventBus.OnLanded += CountLanding;
            started = true;
            startTime = host.Time.Time;
            Log.Info("Developer race started: race " + (RaceManager.Instance?.m_RaceNum ?? 0));
            return;
        }
        var rider = player!.characterController;
        float t = host.Time.Time - startTime;
        if (powerUp is { } kind && !tookPowerUp && t > PowerUpAt && PowerUpsLegacyManager.Instance is { } powerUps)
        {
            tookPowerUp = true;
            powerUps.PowerUpShowConf = [new PowerUpsLegacyManager.PowerUpShowItemStruc(kind)];
            rider.PowerupTriggered();
        }
        if (powerUp == null && !glided && t > GlideAt && rider.characterStatus == CharacterStatus.OnTube)
        {
            glided = true;
            rider.JetstreamTriggered();
            rider.OpenGlider();
        }
        // A finger weaving slowly across the screen's middle.
        var screen = host.Screen;
        float x = (screen.Width * 0.5f) + (MathF.Sin(t * 0.9f) * screen.Width * 0.08f);
        host.Input.SetPointer(new Vector2(x, screen.Height * 0.4f), rider.characterStatus == CharacterStatus.OnTube);
        if (rider.enteredPool)
            Finish(rider);
    }

    private void Finish(CharController rider)
    {
        finished = true;
        EventBus.OnReviveRVShow -= Revive;
        EventBus.OnLanded -= CountLanding;
        host.Input.SetPointer(Vector2.Zero, false);
        var race = RaceManager.Instance;
        int place = PlayerController.Instance?.currentRacePos ?? -1;
        double coins = ScoreManager.Instance?.GetWinScreenCoins ?? 0d;
        string line = string.Format(CultureInfo.InvariantCulture,
            "Race finished: place {0}, {1:F1} s, {2:F0} units, {3} kills, {4:F0} coins, {5} landings, {6} revives",
            place >= 0 ? (place + 1).ToString(CultureInfo.InvariantCulture) : "-", host.Time.Time - startTime,
            rider.pathFollower?.FollowerDistancePassed ?? 0f, rider.KilledAmount, coins, landings, revives);
        Console.WriteLine(line);
        Log.Info(line);
        if (race == null)
            return;
        // The standings as the ranking last published them: place, name, distance, kills, state.
        var bots = BotManager.Instance?.botControllers;
        for (int slot = 0; slot < race.CharactersPositions.Count; slot++)
        {
            int id = race.CharactersPositions[slot];
            var who = race.RiderOf(id);
            string name = id < 0 ? "you" : bots != null && id < bots.Count ? bots[id].nickname : "?";
            string state = who == null ? "-" : who.enteredPool || who.isFinishJump ? "finished" : !who.CharacterAlive || who.characterStatus != CharacterStatus.OnTube ? "off the tube" : "riding";
            string row = string.Format(CultureInfo.InvariantCulture, "  {0,2}. {1,-16} {2,7:F0} units  {3} kills  {4}",
                slot + 1, name, who?.pathFollower?.FollowerDistancePassed ?? 0f, who?.KilledAmount ?? 0, state);
            Console.WriteLine(row);
        }
    }

    /// <summary>Revives through the revive screen's video button (an instant simulated video), so the screen's own decline stops.</summary>
    private void Revive()
    {
        revives++;
        if (GameSdk.Instance is { } sdk)
            sdk.Settings.AdLengthSeconds = 0;
        if (Velnor.UISystem.UIManager.Instance?.CurrentScreen is ReviveScreen screen)
            screen.Callback_OnReviveButtonClicked();
        else
            GameManager.Instance?.DoRevive();
    }

    private void CountLanding() => landings++;
}
