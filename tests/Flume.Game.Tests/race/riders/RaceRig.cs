using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Game.Tests.race.riders;

/// <summary>
/// The whole game booted headless with a race prepared; the player's rider idles at the start until
/// <see cref="Start"/>. Without <c>withBots</c> the race's bots are taken away, so the player rides alone.
/// </summary>
internal sealed class RaceRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly GameFixture game;

    public RaceRig(string? remoteConfigJson = null, bool withBots = false, int raceNum = 0)
    {
        game = new GameFixture(remoteConfigJson);
        if (raceNum != 0)
            Host.Prefs.SetString("RaceSettings", "{\"RaceNum\":" + raceNum + "}");
        game.BootToMenu();
        Assert.True(Host.RunUntil(() => Rider.characterStarted), "the player's rider was not prepared");
        if (!withBots)
        {
            BotManager.Instance!.DeleteBots();
            RaceManager.Instance!.Init();
        }
    }

    public GameHost Host => game.Host;

    public PlayerController Player => PlayerController.Instance!;

    public CharController Rider => Player.characterController;

    public float Distance => Rider.pathFollower!.FollowerDistancePassed;

    public void Start()
    {
        GameManager.Instance!.StartRaceNow();
        Host.Frame(Frame);
    }

    /// <summary>Runs frames until the condition holds; false after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return true;
            Host.Frame(Frame);
        }
        return done();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Host.Frame(Frame);
    }

    /// <summary>A drag of the primary pointer by <paramref name="dx"/> pixels over <paramref name="frames"/> frames, then a release.</summary>
    public void Drag(float dx, float dy, int frames)
    {
        var start = new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f);
        Host.Input.SetPointer(start, true);
        Host.Frame(Frame);
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.SetPointer(start + (new Vector2(dx, dy) * (i / (float)frames)), true);
            Host.Frame(Frame);
        }
        Host.Input.SetPointer(start + new Vector2(dx, dy), false);
        Host.Frame(Frame);
    }

    public void Dispose() => game.Dispose();
}
