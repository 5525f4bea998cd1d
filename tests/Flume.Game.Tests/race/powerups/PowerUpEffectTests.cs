/*
 * Plays each power-up effect in a headless race and checks what it does to the player, the bots
 * and the HUD, and that it is undone at the end. A test usually places bots, takes a box of one
 * kind, and steps the race to moments just before and after a change. The times add up from the
 * pickup: the roulette runs for about 3 s before most effects act, so a changed step shifts every
 * later check in its test. Further tests cover the choice of enemies and the rule for a spark's
 * hit.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;
using Kind = PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum;

namespace Flume.Game.Tests.race.control;

public class PowerUpEffectTests
{
    [Fact]
    public void FreezeStopsEveryBotAfterTheRouletteUnderIceAndReleasesThemAfterTheFreezeTime()
    {
        using var race = new PowerUpRace();
        race.AddBots(30f, 60f);
        race.Take(Kind.Freeze);
        // Still 0.2 s short of the roulette's end: the box counts as collected, but the bots ride
        // on.
        race.Seconds(2.8f);
        Assert.All(race.Bots, b => Assert.True(b.characterController!.pathFollower!.IsFollowing));
        Assert.True(race.Manager.isPowerupCollected);

        race.Seconds(0.5f);
        Assert.True(race.Manager.isFreezed);
        Assert.All(race.Bots, b => Assert.False(b.characterController!.pathFollower!.IsFollowing));
        Assert.All(race.Bots, b => Assert.True(HasIce(b)));

        // The freeze lasts 2 s at level 0: 3 s of roulette, then 2 s of ice.
        race.Seconds(2f);
        // Now 5.3 s after the pickup, past the freeze's end at 5 s.
        Assert.False(race.Manager.isFreezed);
        Assert.All(race.Bots, b => Assert.True(b.characterController!.pathFollower!.IsFollowing));
        // The ice is checked a moment later than the release, so the skins may go slightly after
        // the bots move.
        race.Seconds(0.1f);
        Assert.All(race.Bots, b => Assert.False(HasIce(b)));
        // An effect that ran out by itself stays in the manager's list, marked as disabled.
        Assert.True(race.Manager.EnabledPowerups[0].isDisabled);
    }

    [Fact]
    public void GiantGrowsThePlayersBodyAndShrinksItBackToItsExactScale()
    {
        using var race = new PowerUpRace();
        var body = race.Rider.charRigidContainer;
        // Kept for an exact comparison afterwards: a shrink that ends only near the old scale
        // would add up over several giants.
        var before = body.LocalScale;
        race.Take(Kind.Giant);
        // Leaves 0.6 s after the roulette for the growth to reach its full 1.9.
        race.Seconds(3.6f);
        Assert.True(race.Manager.isShieldOn);
        Assert.Equal(1.9f, body.LocalScale.X, 2);

        race.Seconds(2.6f);
        Assert.Equal(before, body.LocalScale);
        Assert.False(race.Manager.isShieldOn);
        Assert.Empty(UnendedEffects(race));
    }

    [Fact]
    public void GhostLendsEveryRendererItsGlassAndBlinksBackToTheOriginalsAtTheEnd()
    {
        using var race = new PowerUpRace();
        var renderers = new List<MeshRenderer>();
        race.Player.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        // Captured before the pickup and in renderer order, so the final comparison shows each
        // renderer got its own material back and not a neighbour's.
        var originals = renderers.ConvertAll(r => r.SharedMaterial);
        race.Take(Kind.Ghost);
        race.Seconds(3.2f);
        Assert.True(race.Player.isGhost);
        var ghost = renderers[0].SharedMaterial;
        Assert.True(ghost!.Transparent);
        // One shared ghost material on all renderers is what lets the loop below watch only the
        // first.
        Assert.All(renderers, r => Assert.Same(ghost, r.SharedMaterial));

        // Two seconds at level 0: in the last one the looks switch four times.
        int switches = 0;
        bool wasGhost = true;
        // 130 single frames run from 3.2 s to about 5.4 s, past the ghost's end at 5 s. Stepping
        // frame by frame is needed to catch each blink.
        for (int i = 0; i < 130; i++)
        {
            race.Seconds(1f / 60f);
            bool isGhost = renderers[0].SharedMaterial == ghost;
            if (isGhost != wasGhost)
                switches++;
            wasGhost = isGhost;
        }
        Assert.InRange(switches, 4, 5);
        Assert.False(race.Player.isGhost);
        Assert.Equal(originals, renderers.ConvertAll(r => r.SharedMaterial));
        Assert.All(renderers, r => Assert.Equal(0, r.SortingOrder));
    }

    [Fact]
    public void TheWaveRulesHoldFromThePickupAndTheWaveTakesSteeringUntilItEnds()
    {
        using var race = new PowerUpRace();
        race.Take(Kind.Wave);
        // No time has passed yet: the flag is set by the pickup itself, while steering is only
        // taken once the roulette is over.
        Assert.True(race.Player.isOnWave);
        race.Seconds(3.3f);
        Assert.False(race.Player.ControlEnabled);
        // The rider's visual is lifted by more than one unit while the wave carries it.
        Assert.True(race.Rider.CharVisualContainer.LocalPosition.Y > 1f);
        race.Seconds(2.5f);
        Assert.True(race.Player.ControlEnabled);
        Assert.False(race.Player.isOnWave);
    }

    /// <summary>No box draws the whirlpool; started as an effect is, it holds every bot under its skin until its timer, death or leaving ends it.</summary>
    [Theory]
    [InlineData("timer")]
    [InlineData("back")]
    [InlineData("death")]
    public void TheWhirlpoolHoldsSpinsAndWrapsEveryBotAfterTheRouletteUntilItEnds(string end)
    {
        using var race = new PowerUpRace();
        race.AddBots(30f, 60f);
        var manager = race.Manager;
        // Built from the manager's template and listed by hand, steps that a box would otherwise
        // lead to.
        var effect = manager.WhirlpoolPowerupController!.Instantiate(null, manager.SceneObject.Scene).GetComponent<WhirlpoolPowerupController>()!;
        manager.EnabledPowerups.Add(effect);
        effect.StartWhirlpool();
        race.Seconds(2.8f);
        Assert.True(PowerUpView.Instance!.IsVisible);
        Assert.All(race.Bots, b => Assert.True(b.characterController!.pathFollower!.IsFollowing));
        Assert.All(race.Bots, b => Assert.False(HasSkin(b, "WhirlpoolSkin")));

        race.Seconds(0.5f);
        // The race HUD's roulette has settled on the icon the whirlpool shares with the ghost.
        Assert.Equal(WhirlpoolPowerupController.RouletteIndex, PowerUpView.Instance.ShownIndex);
        var skins = race.Bots.ConvertAll(b => b.characterController!.charVisualController!.humanoidController!.Transform);
        // Yaw is sampled once the whirlpool holds the bots, so the difference 0.2 s later comes
        // from the spin while they are off their path.
        var yaw = skins.ConvertAll(t => t.LocalEulerAngles.Y);
        Assert.All(race.Bots, b => Assert.False(b.characterController!.pathFollower!.IsFollowing));
        Assert.All(race.Bots, b => Assert.True(HasSkin(b, "WhirlpoolSkin")));
        race.Seconds(0.2f);
        for (int i = 0; i < skins.Count; i++)
            Assert.NotEqual(yaw[i], skins[i].LocalEulerAngles.Y, 1);

        switch (end)
        {
            case "timer":
                // 2.8 + 0.5 + 0.2 + 4.2 puts this at 7.7 s, just before the end at 8 s; the next
                // 0.4 s crosses it.
                race.Seconds(4.2f);
                Assert.False(effect.isDisabled); // 3 s of roulette, then 5 s of whirlpool at its settings
                race.Seconds(0.4f);
                break;
            case "back":
                EventBus.OnBackButtonClicked?.Invoke();
                break;
            default:
                race.Player.GameOver();
                break;
        }
        // Back and death must end the whirlpool within this tenth of a second, long before its
        // timer would.
        race.Seconds(0.1f);
        Assert.True(effect.isDisabled);
        Assert.All(race.Bots, b => Assert.False(HasSkin(b, "WhirlpoolSkin")));
        Assert.All(race.Bots, b => Assert.True(b.characterController!.pathFollower!.IsFollowing));
    }

    private static bool HasIce(BotController bot) => HasSkin(bot, "IceSkin");

    /// <summary>
    /// Looks only at direct children of the bot's visual container. A hidden or destroyed skin
    /// counts as none, and the prefix match accepts a name with something added after it.
    /// </summary>
    private static bool HasSkin(BotController bot, string name)
    {
        var container = bot.characterController!.CharVisualContainer;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).SceneObject;
            if (child.IsAlive && child.ActiveInHierarchy && child.Name.StartsWith(name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Inactive objects are searched too, so an effect that was hidden without being ended is still
    /// reported.
    /// </summary>
    private static List<Powerup> UnendedEffects(PowerUpRace race)
    {
        var all = new List<Powerup>();
        race.Host.FindObjectsOfType(all, includeInactive: true);
        return all.FindAll(p => !p.isDisabled);
    }

    [Theory]
    [InlineData(Kind.Wave, "death")]
    [InlineData(Kind.Wave, "finish")]
    [InlineData(Kind.Wave, "back")]
    [InlineData(Kind.Ghost, "death")]
    [InlineData(Kind.Ghost, "back")]
    [InlineData(Kind.Giant, "finish")]
    [InlineData(Kind.Freeze, "death")]
    [InlineData(Kind.Magnet, "finish")]
    [InlineData(Kind.Electric, "death")]
    [InlineData(Kind.RubberDuck, "death")]
    public void DeathTheFinishJumpAndLeavingEndEveryEffectOnceAndNothingReachesTheNextRace(Kind kind, string end)
    {
        using var race = new PowerUpRace();
        race.AddBots(25f, 45f);
        // Taken before the pickup, to show in the next race that no giant scale was carried over.
        var scale = race.Rider.charRigidContainer.LocalScale;
        race.Take(kind);
        // The duck is interrupted at 2 s, with the roulette still turning; the other kinds at 3.4
        // s, when their effect is already acting.
        race.Seconds(kind == Kind.RubberDuck ? 2f : 3.4f);
        switch (end)
        {
            case "death":
                race.Player.GameOver();
                break;
            case "finish":
                EventBus.OnFinishJumpStart?.Invoke();
                break;
            default:
                EventBus.OnBackButtonClicked?.Invoke();
                break;
        }
        race.Seconds(0.6f);
        Assert.Empty(UnendedEffects(race));
        // Unlike an effect that runs out, one cut short by these events must also leave the
        // manager's list.
        Assert.Empty(race.Manager.EnabledPowerups);
        Assert.False(race.Player.isOnWave);
        Assert.False(race.Player.isGhost);
        Assert.False(race.Player.isOnMagnet);
        Assert.All(race.Bots, b => Assert.False(HasIce(b)));

        // The next race: prepared, started, ridden for a while with the player in full control.
        GameManager.Instance!.OpenMenu();
        // Waits up to ten seconds for the new rider to be set up but standing still, as the race
        // may only be started from there.
        Assert.True(race.Rig.RunUntil(() => race.Rider.characterStarted && !race.Rider.pathFollower!.IsFollowing, 600));
        race.Rig.Start();
        // Long enough for a leftover roulette or effect timer from the first race to fire and be
        // noticed.
        race.Seconds(8f);
        Assert.True(race.Player.ControlEnabled);
        Assert.False(race.Player.isOnWave);
        Assert.False(race.Player.isGhost);
        Assert.False(race.Manager.isPowerupCollected);
        Assert.Equal(scale, race.Rider.charRigidContainer.LocalScale);
        Assert.Empty(UnendedEffects(race));
    }

    [Fact]
    public void EnemiesAreTheBotsMoreThanOneUnitAheadNearestFirst()
    {
        using var race = new PowerUpRace();
        // Deliberately out of order: sorted by distance, those more than one unit ahead are 20, 35
        // and 50, at indices 2, 3 and 0. The one at 0.5 is too close and the one at -10 is behind.
        race.AddBots(50f, 0.5f, 20f, 35f, -10f);
        var found = GameManager.Instance!.FindAvailableEnemies(2, race.Rider.pathFollower!);
        Assert.Equal(new[] { race.Bots[2], race.Bots[3] }, found);
        // Asking for more than there are returns the three that qualify, without padding.
        Assert.Equal(4 - 1, GameManager.Instance!.FindAvailableEnemies(9, race.Rider.pathFollower!).Count);
    }

    [Fact]
    public void ARubberDuckWeavesDownTheTubeAndKnocksTheBotAheadOff()
    {
        using var race = new PowerUpRace();
        race.AddBots(30f);
        var bot = race.Bots[0].characterController!;
        race.Take(Kind.RubberDuck);
        // Allows twelve seconds for the roulette and the duck's flight, and stops at the first
        // frame in which the bot is knocked off.
        bool off = race.Rig.RunUntil(() => bot.characterStatus == CharacterStatus.BumpedJump, 60 * 12);
        Assert.True(off, "the duck never reached the bot");
        Assert.Equal(1, race.Rider.KilledAmount);
        Assert.Equal(1, race.Rider.PowerupTracker.DuckCount);
    }

    [Fact]
    public void WithNoBotAheadNoDuckFliesButTheHudShowsTheDuckForFourSeconds()
    {
        using var race = new PowerUpRace();
        race.Take(Kind.RubberDuck);
        race.Seconds(3.2f);
        // With no target, nothing is added to the list, yet the HUD runs its course.
        Assert.Empty(race.Manager.EnabledPowerups);
        var view = PowerUpView.Instance!;
        Assert.True(view.IsVisible);
        Assert.Equal((int)PowerUpsManager.PowerUpType.RubberDuck, view.ShownIndex);
        // 7.5 s after the pickup: 3 s of roulette and 4 s of display are over, so a new box may
        // appear again.
        race.Seconds(4.3f);
        Assert.False(race.Manager.isPowerupCollected);
        Assert.True(race.Manager.canSpawnPowerup);
    }

    [Theory]
    // tube's following direction, spark's spline direction, rider, bot, spark: hit?
    [InlineData(SplineDirection.Forward, SplineDirection.Forward, 100f, 104f, 108f, true)]
    [InlineData(SplineDirection.Forward, SplineDirection.Forward, 100f, 96f, 108f, false)]
    [InlineData(SplineDirection.Forward, SplineDirection.Backward, 100f, 96f, 92f, true)]
    [InlineData(SplineDirection.Forward, SplineDirection.Backward, 100f, 104f, 92f, false)]
    [InlineData(SplineDirection.Backward, SplineDirection.Backward, 100f, 104f, 108f, true)]
    [InlineData(SplineDirection.Backward, SplineDirection.Forward, 100f, 96f, 92f, true)]
    [InlineData(SplineDirection.Backward, SplineDirection.Forward, 100f, 104f, 108f, false)]
    [InlineData(SplineDirection.Backward, SplineDirection.Backward, 100f, 100f, 108f, false)]
    public void ASparkHitsTheBotsBetweenTheRiderAndItselfOnTubesOfBothDirections(SplineDirection tube, SplineDirection spark, float r, float b, float s, bool hit) =>
        Assert.Equal(hit, ElectricSpark.IsBetween(tube, spark, r, b, s));

    /// <summary>
    /// Covers the whole charge: two sparks after the roulette, the shock, then the end of the
    /// sparks and of both glows.
    /// </summary>
    [Fact]
    public void TheElectricSparksShockABotCloseAheadAndTheEndStopsEverySpark()
    {
        using var race = new PowerUpRace();
        // Only five units ahead, so that a spark gets to the bot within the 120 frames allowed
        // below.
        race.AddBots(5f);
        var bot = race.Bots[0].characterController!;
        race.Take(Kind.Electric);
        race.Seconds(3.3f);
        var sparks = new List<ElectricSpark>();
        race.Host.FindObjectsOfType(sparks);
        Assert.Equal(2, sparks.Count);
        // A shock throws the bot sideways (its controller takes it off the tube from there) and lights it up.
        Assert.True(race.Rig.RunUntil(() => bot.characterIteractionStatus is CharIteractionStatus.BumpedToLeft or CharIteractionStatus.BumpedToRight, 120),
            "the spark never shocked the bot");
        var glow = bot.charRigidController!.electricParticle!;
        Assert.True(glow.IsEmitting);
        // 4 s and the level's 2 s after the roulette.
        race.Seconds(6.2f);
        sparks.Clear();
        // Inactive objects are left out of this search, so sparks that are hidden rather than
        // destroyed also pass as stopped.
        race.Host.FindObjectsOfType(sparks);
        Assert.Empty(sparks);
        Assert.True(race.Manager.EnabledPowerups[0].isDisabled);
        Assert.False(glow.IsEmitting);
        Assert.False(race.Rider.charRigidController!.electricParticle!.IsEmitting);
    }
}
