using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Game.Tests.features.endless;

/// <summary>
/// The endless run's race gems come from a pool: a gem that leaves at a cut tube's end, taken or not, comes back
/// as the next gem and shows, rides ahead of the player and pays as a fresh one; a taken gem pays once; a gem
/// the landing drops the cut tube under leaves too, so a long run keeps a few gems and clones none of its
/// gems, boxes or boosters after the start.
/// </summary>
public sealed class EndlessGemPoolTests : IDisposable
{
    private readonly EndlessRun run = new();
    // The gem notices live last frame: a gem's message is kept and shown again, so a new notice is one that was not.
    private readonly HashSet<Notification> liveNotices = new();
    private readonly HashSet<Notification> liveNow = new();
    private int gemNotices;

    private EndlessModeManager Manager => run.Manager;

    private static List<RaceGemController> Gems => RaceGemManager.Instance!.CurrentGems;

    private static int GemBalance => CurrencyManager.Instance!.GetBalance(CurrencyType.Gems);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gem_back_from_the_pool_after_a_cut_tube_end_shows_rides_ahead_and_pays_as_a_fresh_one(bool takenFirst)
    {
        run.StartFromMenu();
        var gem = NextGem(null);
        if (takenFirst)
        {
            TakeByRidingInto(gem);
            Assert.False(gem.visualObject!.ActiveSelf, "a taken gem's visual is gone");
            Assert.True(gem.collectFX!.ActiveSelf, "a taken gem flashes");

            // Laid in the rider's way again, the taken gem pays nothing more.
            int paid = GemBalance;
            PlaceAhead(gem, 6f);
            Play(120);
            Assert.Equal(paid, GemBalance);
        }

        SendOverCutTubeEnd(gem);
        var again = NextGem(gem);
        Assert.Same(gem, again);

        // As a fresh clone: shown, its trigger on, its flash off and back in its place, ridden ahead at the gem's speed.
        var prototype = PickupLibrary.Default.Gem.Prototype.GetComponent<RaceGemController>()!;
        Assert.True(again.visualObject!.ActiveInHierarchy, "a reused gem shows");
        Assert.True(again.pickupTrigger!.Enabled, "a reused gem can be taken");
        Assert.False(again.collectFX!.ActiveSelf, "a reused gem is not flashing");
        Assert.Same(again.PowerupContainer, again.collectFX.Transform.Parent);
        Assert.Equal(prototype.collectFX!.Transform.LocalPosition, again.collectFX.Transform.LocalPosition);
        Assert.True(again.pathFollower!.IsFollowing);
        Assert.Equal(run.Rider.FollowSpeed - again.PowerupSpeedLessFromPlayer, again.pathFollower.splineFollower.FollowSpeed, 3);
        Assert.InRange(MathF.Abs(again.powerupAngle), 0f, again.PowerupMaxAngle);
        float ahead = again.pathFollower.FollowerDistancePassed - run.PlayerDistance;
        Assert.InRange(ahead, again.SpawnDistanceFromPlayer - 30f, again.SpawnDistanceFromPlayer + again.SpawnDistanceFromEachother + 250f);
        float before = again.pathFollower.FollowerDistancePassed;
        Play(60);
        Assert.True(again.pathFollower.FollowerDistancePassed > before + 5f, "a reused gem glides down the tube");
        Assert.True(again.pathFollower.FollowerDistancePassed > run.PlayerDistance, "a reused gem rides ahead of the player");

        int notices = gemNotices;
        TakeByRidingInto(again);
        Assert.Equal(notices + 1, gemNotices);
        Assert.False(again.visualObject.ActiveSelf);
    }

    [Fact]
    public void A_gem_on_the_cut_tube_when_the_landing_drops_it_leaves_with_it()
    {
        run.StartFromMenu();
        // Near the cut tube's end, with room behind the player on the same tube, and a gem out.
        Until(() => run.Rider.pathFollower!.CurrentSpline is { isCutTube: true } cutTube && run.Rider.characterStatus == CharacterStatus.OnTube &&
            run.PlayerDistance - TubeStart(cutTube) > 0.6f * cutTube.GetLength() && Gems.Count > 0, "the player on a cut tube", 200 * 60);
        var cut = run.Rider.pathFollower!.CurrentSpline!;
        var gem = Gems[0];
        // Short of the cut tube, behind the player: too far back to ride over the cut tube's end before the player lands.
        Assert.True(gem.pathFollower!.SetFollowOffsetDistance(TubeStart(cut) - 30f));
        Assert.NotSame(cut, gem.pathFollower.CurrentSpline);

        for (int frame = 0; frame < 20 * 60 && Manager.Tubes.Contains(cut); frame++)
        {
            Assert.True(Gems.Contains(gem), "the gem rides until the landing");
            Play(1);
        }
        Assert.DoesNotContain(cut, Manager.Tubes);
        Assert.DoesNotContain(gem, Gems);
        Play(1);
        Assert.False(gem.SceneObject.ActiveSelf, "the gem is put away");

        // Put away, it is no longer carried along when the tube it was left on is dropped in turn.
        var leftOn = gem.pathFollower.CurrentSpline!;
        Until(() => !Manager.Tubes.Contains(leftOn), "the landing tube dropped", 60 * 60);
        Assert.Same(leftOn, gem.pathFollower.CurrentSpline);
        Assert.DoesNotContain(gem.pathFollower, Manager.PathFollowers);
    }

    [Fact]
    public void A_long_run_keeps_a_few_gems_and_clones_no_gem_box_or_booster_after_the_start()
    {
        run.StartFromMenu();
        var made = new HashSet<Behaviour>();
        Gliders(made);
        Assert.True(made.Count(g => g is RaceGemController) >= 5, "gems are made before the run");
        int boxesTaken = 0;
        int most = 0;
        var now = new HashSet<Behaviour>();
        bool wasCollected = false;
        run.Ride(6 * 60, () =>
        {
            most = Math.Max(most, Gems.Count);
            bool collected = PowerUpsLegacyManager.Instance!.isPowerupCollected;
            if (collected && !wasCollected)
                boxesTaken++;
            wasCollected = collected;
            now.Clear();
            Gliders(now);
            now.ExceptWith(made);
            Assert.Empty(now);
        });
        Assert.True(boxesTaken > 0, "the player took a box, which sends every box away");
        Assert.InRange(most, 1, 5);
    }

    /// <summary>The gems, boxes and boosters under the manager, put away or not.</summary>
    private void Gliders(HashSet<Behaviour> into)
    {
        var transform = Manager.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var obj = transform.GetChild(i).SceneObject;
            if (obj.GetComponent<RaceGemController>() is { } gem)
                into.Add(gem);
            else if (obj.GetComponent<PowerupController>() is { } box)
                into.Add(box);
            else if (obj.GetComponent<BoosterController>() is { } booster)
                into.Add(booster);
        }
    }

    /// <summary>Plays on (reviving falls, noting the race screen's gem notices) until a gem other than <paramref name="after"/> is new on the track.</summary>
    private RaceGemController NextGem(RaceGemController? after)
    {
        var known = new HashSet<RaceGemController>(Gems);
        if (after != null)
            known.Remove(after);
        RaceGemController? found = null;
        Until(() => (found = Gems.FirstOrDefault(g => !known.Contains(g))) != null, "a new gem", 40 * 60);
        return found!;
    }

    /// <summary>
    /// Lays the gem just ahead of the player at the bottom of the tube until the player rides into it and is paid;
    /// a rider steering off the bottom rides past, so the gem is laid again a few times.
    /// </summary>
    private void TakeByRidingInto(RaceGemController gem)
    {
        int balance = GemBalance;
        int notices = gemNotices;
        for (int attempt = 0; attempt < 10 && GemBalance == balance; attempt++)
        {
            Until(() => run.Rider is { characterStatus: CharacterStatus.OnTube, CharacterAlive: true, pathFollower.IsFollowing: true },
                "the player on the tube", 20 * 60);
            PlaceAhead(gem, 6f);
            for (int frame = 0; frame < 90 && GemBalance == balance; frame++)
                Play(1);
        }
        Assert.Equal(balance + 1, GemBalance);
        Play(2);
        Assert.Equal(notices + 1, gemNotices);
        // The analytics line of the gem, and the gem counter of every shown bar not counting up, give the new balance.
        string last = File.ReadLines(GameSdk.Instance!.Analytics.FilePath).Last();
        Assert.Contains("\"type\":\"item_transaction\",\"name\":\"item_transaction\",\"item\":\"gems\",\"item_kind\":\"HardCurrency\"," +
            "\"direction\":\"In\",\"units\":1.0,\"balance\":" + GemBalance + ".0,\"placement\":\"in_game\",\"level\":\"", last);
        var bars = new List<CurrencyBarItem>();
        run.Host.FindObjectsOfType(bars, includeInactive: true);
        foreach (var bar in bars.Where(b => b.CurrencyType == CurrencyType.Gems && !b.IsCounting && b.SceneObject.ActiveInHierarchy))
            Assert.Equal("<b>" + GemBalance.ToString("N0", System.Globalization.CultureInfo.CurrentCulture) + "</b>", bar.quantityText!.Text);
    }

    private void PlaceAhead(RaceGemController gem, float ahead)
    {
        Assert.True(gem.pathFollower!.SetFollowOffsetDistance(run.PlayerDistance + ahead));
        var e = gem.ControlGO!.LocalEulerAngles;
        gem.ControlGO.LocalEulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    /// <summary>Lays the gem just short of the end of the next cut tube ahead and plays until it rode over that end and was put away.</summary>
    private void SendOverCutTubeEnd(RaceGemController gem)
    {
        TubeSceneController? cut = null;
        Until(() => (cut = CutTubeAhead()) != null, "a jump section ahead", 200 * 60);
        Assert.True(gem.pathFollower!.SetFollowOffsetDistance(TubeStart(cut!) + cut!.GetLength() - 3f));
        Assert.Same(cut, gem.pathFollower.CurrentSpline);
        Until(() => !Gems.Contains(gem) && !gem.SceneObject.ActiveSelf, "the gem rides over the cut tube's end and is put away", 120);
        Assert.True(gem.IsAlive, "a gem from the pool is kept, not destroyed");
    }

    private TubeSceneController? CutTubeAhead()
    {
        for (var node = Manager.Tubes.First; node != null; node = node.Next)
        {
            if (node.Value.isCutTube && TubeStart(node.Value) > run.PlayerDistance + 20f && node.Next != null)
                return node.Value;
        }
        return null;
    }

    private float TubeStart(TubeSceneController tube)
    {
        float s = Manager.RemovedDistance;
        for (var node = Manager.Tubes.First; node != null && node.Value != tube; node = node.Next)
            s += node.Value.GetLength();
        return s;
    }

    private void Play(int frames) => Until(() => frames-- <= 0, "frames", frames + 1);

    private void Until(Func<bool> condition, string what, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            run.Host.Frame(1f / 60f);
            if (EndlessRun.Current is ReviveScreen revive && revive.IsActive)
                revive.Callback_OnReviveButtonClicked();
            WatchNotices();
        }
        Assert.True(condition(), what);
    }

    private void WatchNotices()
    {
        if (InGameNotificationManager.Instance?.NotificationView is not { } view)
            return;
        liveNow.Clear();
        foreach (var notice in view.m_NotifList)
        {
            if (notice.Info is not { IconID: 5, IsBig: true } || !notice.SceneObject.ActiveInHierarchy)
                continue;
            liveNow.Add(notice);
            if (!liveNotices.Contains(notice))
            {
                Assert.EndsWith("+1", notice.m_Text!.PlainText);
                gemNotices++;
            }
        }
        liveNotices.Clear();
        liveNotices.UnionWith(liveNow);
    }

    public void Dispose() => run.Dispose();
}
