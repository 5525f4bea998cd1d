using Tambrell;

namespace Flume.Game.Tests.features.endless;

/// <summary>
/// The chaser in a real endless run: it falls back to 10 behind after the start, comes to 5 after one
/// obstacle hit and back after its cool-down, catches the player after two, and a jump or the shield keeps it off.
/// </summary>
public sealed class EndlessChaserTests : IDisposable
{
    private readonly EndlessRun run = new();

    private PlayerChaser Chaser => run.Manager.Chaser!;

    private void Hit() => run.Rider.ObstacleTriggered(run.NextObstacle().SceneObject);

    [Theory]
    [InlineData("no hit", 10f, false)]
    [InlineData("one hit", 5f, true)]
    [InlineData("one hit, then a jump", 10f, false)]
    [InlineData("two hits under the shield", 10f, false)]
    public void The_gap_follows_the_players_hits(string play, float gap, bool volumeOn)
    {
        run.StartFromMenu();
        Assert.Equal(5f, Chaser.TargetDistanceToPlayer);
        // 5 behind for its first 3 s, then back to 10.
        run.Ride(6);
        Assert.Equal(10f, Chaser.DistanceToPlayer, 0.3f);
        Assert.False(Chaser.hitCollider!.Enabled, "relaxed, the chaser cannot catch anyone");
        switch (play)
        {
            case "one hit":
                Hit();
                break;
            case "one hit, then a jump":
                Hit();
                run.Host.Frame(1f / 60f);
                // The rider's jump callback, as every jump of the player's rider makes it.
                PlayerController.Instance!.CharacterJumped(true, null, false, false);
                break;
            case "two hits under the shield":
                PowerUpsLegacyManager.Instance!.isShieldOn = true;
                Hit();
                Hit();
                break;
        }
        run.Ride(2);
        Assert.Equal(gap, Chaser.TargetDistanceToPlayer);
        Assert.Equal(gap, Chaser.DistanceToPlayer, 0.4f);
        Assert.Equal(volumeOn, Chaser.hitCollider.Enabled);
        if (play != "one hit")
            return;
        // Within 6 of the player its cool-down runs; 5 s later it falls back.
        Assert.True(Chaser.CooldownActive);
        run.Ride(6);
        Assert.Equal(10f, Chaser.DistanceToPlayer, 0.4f);
        Assert.False(Chaser.hitCollider.Enabled);
    }

    [Fact]
    public void A_bot_the_chasers_volume_touches_stops_for_one_and_a_half_seconds_every_time()
    {
        run.StartFromMenu();
        run.Ride(2);
        var bot = BotManager.Instance!.botControllers[0].characterController!;
        for (int touch = 0; touch < 2; touch++)
        {
            var volume = Flume.Engine.Core.SceneObject.Create("chaser volume", run.Manager.SceneObject.Scene!);
            volume.Tag = "gameOver";
            volume.Transform.Position = bot.charRigidContainer.Position;
            var box = volume.AddComponent<Flume.Engine.Physics.BoxCollider>();
            box.IsTrigger = true;
            box.Size = new System.Numerics.Vector3(3f);
            run.Host.RunFrames(2);
            volume.SetActive(false);
            Assert.False(bot.pathFollower!.IsFollowing, "touch " + touch + " did not stop the bot");
            run.Host.RunFrames(80);
            Assert.False(bot.pathFollower.IsFollowing);
            run.Host.RunFrames(15);
            Assert.True(bot.pathFollower.IsFollowing, "the bot stayed stopped after touch " + touch);
            run.Host.RunFrames(30);
        }
    }

    [Fact]
    public void Two_hits_within_the_cool_down_bring_the_chaser_right_behind_and_it_ends_the_run()
    {
        run.StartFromMenu();
        run.Ride(4);
        Hit();
        Hit();
        Assert.Equal(2, Chaser.HitCount);
        run.Until(() => EndlessRun.Current is ReviveScreen, "the chaser catches the player", 240);
        Assert.False(run.Rider.CharacterAlive);
        Assert.InRange(Chaser.DistanceToPlayer, 1f, 3.2f);
        // A revive puts it back at 10, with its volume off for a second.
        ((ReviveScreen)EndlessRun.Current!).Callback_OnReviveButtonClicked();
        run.Until(() => EndlessRun.Current is InGameScreen && run.Rider.CharacterAlive, "revived", 300);
        Assert.Equal(10f, Chaser.DistanceToPlayer, 0.01f);
        Assert.False(Chaser.hitCollider!.Enabled);
    }

    [Fact]
    public void A_game_shut_down_mid_run_leaves_no_chaser_on_the_death_and_revive_notices()
    {
        run.StartFromMenu();
        run.Ride(2);
        var chaser = Chaser;
        run.Dispose();
        // The notices are class-wide: a handler left on them would keep the whole finished game alive.
        var handlers = new List<Delegate>();
        handlers.AddRange(EventBus.OnDie?.GetInvocationList() ?? []);
        handlers.AddRange(EventBus.OnRevive?.GetInvocationList() ?? []);
        Assert.DoesNotContain(handlers, h => ReferenceEquals(h.Target, chaser));
    }

    public void Dispose() => run.Dispose();
}
