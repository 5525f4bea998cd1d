using Flume.Engine.Core;
using Kind = PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum;

namespace Flume.Game.Tests.race.control;

/// <summary>
/// The freeze, electric, giant and duck effects, the ice skins and sparks are kept and used again: a second box of
/// the kind in the same race must act, show and end exactly as the first, from the very objects the first used.
/// </summary>
public class PowerUpReuseTests
{
    [Fact]
    public void ASecondFreezeStopsTheBotsUnderTheSameIceOnTheSameTimelineAndLetsThemGo()
    {
        using var race = new PowerUpRace();
        race.AddBots(30f, 60f);
        var first = FreezeOnce(race);
        var skins = race.Bots.ConvertAll(Ice);
        Assert.All(skins, Assert.Null);

        var second = FreezeOnce(race);
        Assert.Equal(first.Effect, second.Effect);
        Assert.Equal(first.Skins, second.Skins);
        Assert.Equal(1, Count<FreezeController>(race));
    }

    /// <summary>One freeze from the pickup to its end, checked at each step; the effect and the skins it showed.</summary>
    private static (FreezeController Effect, List<SceneObject> Skins) FreezeOnce(PowerUpRace race)
    {
        race.Take(Kind.Freeze);
        race.Seconds(2.8f);
        Assert.All(race.Bots, b => Assert.True(b.characterController!.pathFollower!.IsFollowing));
        Assert.All(race.Bots, b => Assert.Null(Ice(b)));

        race.Seconds(0.5f);
        Assert.True(race.Manager.isFreezed);
        Assert.All(race.Bots, b => Assert.False(b.characterController!.pathFollower!.IsFollowing));
        var skins = race.Bots.ConvertAll(b => Ice(b)!);
        for (int i = 0; i < skins.Count; i++)
        {
            // Where and as a fresh skin sits: half a unit over the bot, unrotated, at the template's scale.
            var container = race.Bots[i].characterController!.CharVisualContainer;
            Assert.NotNull(skins[i]);
            Assert.Equal(container.Position.Y + 0.5f, skins[i].Transform.Position.Y, 3);
            Assert.Equal(PowerUpTemplates.IceSkin.Prototype.Transform.LocalScale, skins[i].Transform.LocalScale);
            Assert.Equal(1f, MathF.Abs(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Identity, skins[i].Transform.Rotation)), 4);
        }

        race.Seconds(2f);
        Assert.False(race.Manager.isFreezed);
        Assert.All(race.Bots, b => Assert.True(b.characterController!.pathFollower!.IsFollowing));
        race.Seconds(0.1f);
        Assert.All(race.Bots, b => Assert.Null(Ice(b)));
        var effect = Assert.Single(race.Manager.EnabledPowerups);
        Assert.True(effect.isDisabled);
        Assert.True(race.Rig.RunUntil(() => !race.Manager.isPowerupCollected, 120), "the HUD run never ended");
        return ((FreezeController)effect, skins);
    }

    [Fact]
    public void ASecondChargeSendsTheSameTwoSparksWithFreshLinesThatShockTheBotAgainAndTheEndStopsThem()
    {
        using var race = new PowerUpRace();
        var first = ChargeOnce(race);
        var second = ChargeOnce(race);
        Assert.Same(first.Effect, second.Effect);
        Assert.Equal(first.Sparks, second.Sparks);
        Assert.Equal(2, Count<ElectricSpark>(race));
    }

    /// <summary>A fresh bot close ahead (a shocked one is thrown off its line), then one charge from the pickup to its end.</summary>
    private static (ElectricPowerupController Effect, List<ElectricSpark> Sparks) ChargeOnce(PowerUpRace race)
    {
        foreach (var shocked in race.Bots)
            shocked.SceneObject.SetActive(false);
        race.Bots.Clear();
        race.AddBots(5f);
        var bot = race.Bots[0].characterController!;
        var glow = bot.charRigidController!.electricParticle!;
        Assert.False(glow.IsEmitting);
        race.Take(Kind.Electric);
        Assert.True(race.Rig.RunUntil(() => Sparks(race).Count > 0, 60 * 5), "no spark after the roulette");
        var sparks = Sparks(race);
        Assert.Equal(2, sparks.Count);
        Assert.Contains(sparks, s => s.Direction == Flume.Engine.Splines.SplineDirection.Forward);
        Assert.Contains(sparks, s => s.Direction == Flume.Engine.Splines.SplineDirection.Backward);
        // Lines drawn from the rider since the landing, a point per step, none left from an earlier charge.
        Assert.All(sparks, s => Assert.InRange(s.lineRenderer!.PositionCount, 1, 2));
        Assert.All(sparks, s => Assert.Same(race.Rider, s.currentCharController));
        Assert.True(race.Rider.charRigidController!.electricParticle!.IsEmitting);
        // A shock throws the fresh bot sideways: nothing else touches it, as the player rides behind at its pace.
        Assert.True(race.Rig.RunUntil(() => bot.characterIteractionStatus is CharIteractionStatus.BumpedToLeft or CharIteractionStatus.BumpedToRight, 120),
            "the spark never shocked the bot");

        race.Seconds(6.5f);
        Assert.Empty(Sparks(race));
        Assert.False(glow.IsEmitting);
        Assert.False(race.Rider.charRigidController!.electricParticle!.IsEmitting);
        var effect = Assert.Single(race.Manager.EnabledPowerups);
        Assert.True(effect.isDisabled);
        Assert.True(race.Rig.RunUntil(() => !race.Manager.isPowerupCollected, 120), "the HUD run never ended");
        sparks.Sort((a, b) => a.Direction.CompareTo(b.Direction));
        return ((ElectricPowerupController)effect, sparks);
    }

    [Fact]
    public void SparksMadeWithTheGameRunOnAnEndlessRunsOwnTrackFromTheRider()
    {
        using var run = new Flume.Game.Tests.features.endless.EndlessRun();
        run.StartFromMenu();
        var manager = PowerUpsLegacyManager.Instance!;
        manager.PowerUpShowConf = [new PowerUpsLegacyManager.PowerUpShowItemStruc(Kind.Electric)];
        run.Rider.PowerupTriggered();
        var sparks = new List<ElectricSpark>();
        run.Until(() =>
        {
            sparks.Clear();
            run.Host.FindObjectsOfType(sparks);
            return sparks.Count == 2;
        }, "two sparks after the roulette", 60 * 6);
        foreach (var spark in sparks)
        {
            var follower = spark.pathFollower!;
            Assert.True(follower.IsFollowing);
            Assert.Contains(follower.CurrentSpline!, run.Manager.Tubes);
            Assert.InRange(MathF.Abs(follower.FollowerDistancePassed - run.PlayerDistance), 0f, 3f);
        }
    }

    [Fact]
    public void ASecondGiantFromTheKeptEffectGrowsTheRiderAndShrinksItBackAsTheFirst()
    {
        using var race = new PowerUpRace();
        var first = GiantOnce(race);
        var second = GiantOnce(race);
        Assert.Same(first, second);
        Assert.Equal(1, Count<ShieldController>(race));
    }

    /// <summary>One giant from the pickup to its end: grown after the roulette, back to the exact scale after the giant time.</summary>
    private static ShieldController GiantOnce(PowerUpRace race)
    {
        var body = race.Rider.charRigidContainer;
        var before = body.LocalScale;
        race.Take(Kind.Giant);
        race.Seconds(2.8f);
        Assert.False(race.Manager.isShieldOn);
        Assert.Equal(before, body.LocalScale);

        race.Seconds(0.8f);
        Assert.True(race.Manager.isShieldOn);
        Assert.Equal(1.9f, body.LocalScale.X, 2);
        var shield = Assert.Single(Shown<ShieldController>(race));
        Assert.False(shield.isDisabled);
        // The burst plays where the rider is, as a fresh clone's does.
        var burst = shield.SceneObject.GetComponentInChildren<Flume.Engine.Rendering.ParticleSystem>()!;
        Assert.True(burst.IsPlaying);
        Assert.InRange(System.Numerics.Vector3.Distance(shield.Transform.Position, race.Rider.CharVisualContainer.Position), 0f, 40f);

        race.Seconds(2.6f);
        Assert.Equal(before, body.LocalScale);
        Assert.False(race.Manager.isShieldOn);
        Assert.True(shield.isDisabled);
        Assert.Empty(Shown<ShieldController>(race));
        Assert.True(race.Rig.RunUntil(() => !race.Manager.isPowerupCollected, 120), "the HUD run never ended");
        return shield;
    }

    [Fact]
    public void DucksOfASecondSalvoHitAndKnockTheirBotsAsTheFirstAndLeaveNothingInTheScene()
    {
        using var race = new PowerUpRace();
        int kept = Count<RocketController>(race);
        Assert.True(kept > 0, "no duck made ahead");
        float start = race.Rig.Distance;
        for (int salvo = 1; salvo <= 2; salvo++)
        {
            // Each salvo from the same plain stretch (further on, the test track jumps), at a fresh bot ahead: a
            // knocked one is off the tube.
            race.Rider.SetFollowOffset(start);
            race.Rig.Frames(2);
            foreach (var knocked in race.Bots)
                knocked.SceneObject.SetActive(false);
            race.Bots.Clear();
            race.AddBots(30f);
            var bot = race.Bots[0].characterController!;
            race.Take(Kind.RubberDuck);
            Assert.True(race.Rig.RunUntil(() => bot.characterStatus == CharacterStatus.BumpedJump, 60 * 12), $"salvo {salvo}: the duck never reached the bot");
            Assert.Equal(salvo, race.Rider.KilledAmount);
            Assert.Equal(salvo, race.Rider.PowerupTracker.DuckCount);

            // Landed: every duck is hidden, with its follower and (once its burst is over) its hit effect back under it.
            race.Seconds(1f);
            var ducks = new List<RocketController>();
            race.Host.FindObjectsOfType(ducks, includeInactive: true);
            Assert.Equal(kept, ducks.Count);
            Assert.All(ducks, d => Assert.False(d.SceneObject.ActiveSelf));
            Assert.All(ducks, d => Assert.Same(d.Transform, d.pathFollower!.Transform.Parent));
            Assert.All(ducks, d => Assert.Same(d.Transform, d.HitVFX!.Transform.Parent));
            Assert.All(ducks, d => Assert.False(d.pathFollower!.IsFollowing));
            Assert.True(race.Rig.RunUntil(() => !race.Manager.isPowerupCollected, 60 * 5), "the HUD run never ended");
        }
    }

    /// <summary>The effects of a kind shown in the scene now.</summary>
    private static List<T> Shown<T>(PowerUpRace race) where T : Behaviour
    {
        var all = new List<T>();
        race.Host.FindObjectsOfType(all);
        all.RemoveAll(e => !e.SceneObject.ActiveInHierarchy);
        return all;
    }

    private static List<ElectricSpark> Sparks(PowerUpRace race)
    {
        var sparks = new List<ElectricSpark>();
        race.Host.FindObjectsOfType(sparks);
        return sparks;
    }

    private static SceneObject? Ice(BotController bot)
    {
        var container = bot.characterController!.CharVisualContainer;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).SceneObject;
            if (child.IsAlive && child.ActiveInHierarchy && child.Name.StartsWith("IceSkin", StringComparison.Ordinal))
                return child;
        }
        return null;
    }

    private static int Count<T>(PowerUpRace race) where T : class
    {
        var all = new List<T>();
        race.Host.FindObjectsOfType(all, includeInactive: true);
        return all.Count;
    }
}
