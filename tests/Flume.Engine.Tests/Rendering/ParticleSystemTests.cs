/*
 * Exercises particle emission, ageing, pooling and playback by running a host frame by frame or by
 * calling Emit and Simulate directly. Make supplies the usual starting point: a system configured
 * while its object is inactive, then activated, with no rate and a lifetime long enough that
 * particle counts equal what was emitted. Tests then override what they need, so expected counts
 * follow from rate, burst, distance and elapsed time. The pool tests also read the thread's
 * allocation counter around played frames, which makes the order of reserving, warming up and
 * measuring part of the test.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The object is inactive while the component is added and set up, so activation is the first
    /// moment the system sees its settings. The defaults are written before setup runs, which lets
    /// a test replace them.
    /// </summary>
    private static (GameHost Host, SceneObject Obj, ParticleSystem System) Make(Action<ParticleSystem> setup)
    {
        var host = TestHost.Create();
        var obj = host.CreateScene().CreateObject("fx");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.StartLifetime = 100f;
        ps.RateOverTime = 0f;
        setup(ps);
        obj.SetActive(true);
        return (host, obj, ps);
    }

    /// <summary>
    /// The frame count is seconds times 60: 15 frames pass only the burst at 0, giving 30, and 45
    /// frames also pass the one at 0.5, giving 40. The last case runs 90 frames, beyond the
    /// duration of 1, and must stay at 40 because the system does not loop.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 30)]
    [InlineData(0.75f, 40)]
    [InlineData(1.5f, 40)]
    public void BurstsEmitTheirCountOnceWhenTheirTimeIsPassed(float seconds, int expected)
    {
        var (host, _, ps) = Make(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.AddBurst(0f, 30);
            p.AddBurst(0.5f, 10);
        });
        host.RunFrames((int)MathF.Round(seconds * 60f));
        Assert.Equal(expected, ps.ParticleCount);
    }

    /// <summary>
    /// With a cycle of half a second, 50 frames cover about 0.83 s and so the bursts at 0 and 0.5,
    /// which make 6. After 80 frames, about 1.33 s, the burst at 1.0 has been added, which makes 9.
    /// </summary>
    [Fact]
    public void LoopingBurstsRepeatEveryCycle()
    {
        var (host, _, ps) = Make(p =>
        {
            p.Duration = 0.5f;
            p.AddBurst(0f, 3);
        });
        host.RunFrames(50);
        Assert.Equal(6, ps.ParticleCount);
        host.RunFrames(30);
        Assert.Equal(9, ps.ParticleCount);
    }

    /// <summary>
    /// The rates do not divide evenly into frames, so fractions have to carry over: 45 a second at
    /// 30 frames is 1.5 per frame, and 7 at 50 frames is 0.14. Dropping the remainder would lose
    /// particles.
    /// </summary>
    [Theory]
    [InlineData(30f, 60)]
    [InlineData(10f, 60)]
    [InlineData(45f, 30)]
    [InlineData(7f, 50)]
    public void RateOverTimeEmitsTheRateInOneSecond(float rate, int framesPerSecond)
    {
        var (host, _, ps) = Make(p => p.RateOverTime = rate);
        host.RunFrames(framesPerSecond, 1f / framesPerSecond);
        Assert.Equal((int)rate, ps.ParticleCount);
    }

    [Fact]
    public void ExpiredParticlesFreeTheirSlotsAndAOneShotStopsWhenEmpty()
    {
        var (_, _, ps) = Make(p =>
        {
            p.MaxParticles = 10;
            p.StartLifetime = 0.5f;
            p.Looping = false;
            p.Duration = 0.1f;
        });
        // Asking for 25 fills the 10 slots and the rest are dropped.
        ps.Emit(25);
        Assert.Equal(10, ps.ParticleCount);
        ps.Simulate(0.4f);
        Assert.Equal(10, ps.ParticleCount);
        // The age is now 0.6, past the lifetime of 0.5, and the duration of 0.1 is long over, so
        // nothing is left to keep the effect going.
        ps.Simulate(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEffectAlive);

        // A full refill shows that the expired particles gave back their slots, and that Emit
        // works on a system that has stopped playing.
        ps.Emit(10);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void ThePoolGrowsAsParticlesComeKeepingTheLiveOnesAndShrinksWithALowerMaximum()
    {
        var (_, _, ps) = Make(p =>
        {
            p.MaxParticles = 100;
            p.StartSpeed = new MinMaxFloat(1f, 3f);
        });
        ps.Emit(16);
        // ToArray takes a copy, so the comparison still holds the old values after the pool has
        // grown or been cut. No step runs in between, so the particles must match exactly.
        var first = ps.Particles.ToArray();
        ps.Emit(200);
        Assert.Equal(100, ps.ParticleCount);
        Assert.Equal(first, ps.Particles[..16].ToArray());

        // Lowering the maximum takes effect at once, without a frame, and removes particles from
        // the end: the first 16 survive among the 20.
        ps.MaxParticles = 20;
        Assert.Equal(20, ps.ParticleCount);
        Assert.Equal(first, ps.Particles[..16].ToArray());
    }

    /// <summary>
    /// The one-shot lasts 0.2 s and its particles 0.3 s, so a second of frames leaves it stopped
    /// and empty. Switching the object off and on rewinds it, and the burst at time 0 fires again
    /// in the next frame.
    /// </summary>
    [Fact]
    public void ActivatingTheObjectRestartsTheEffect()
    {
        var (host, obj, ps) = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.StartLifetime = 0.3f;
            p.AddBurst(0f, 5);
        });
        host.RunFrames(60);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(ps.IsPlaying);
        host.Frame(1f / 60f);
        Assert.Equal(5, ps.ParticleCount);
    }

    /// <summary>
    /// With no speed and a point shape, the object's move is the only thing that can change where a
    /// particle appears. Stored positions are world coordinates in one case and relative to the
    /// object in the other, so only the local ones need transforming before the comparison.
    /// </summary>
    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 10f)]
    public void WorldParticlesStayBehindLocalOnesFollow(ParticleSpace space, float expectedWorldX)
    {
        var (_, obj, ps) = Make(p =>
        {
            p.SimulationSpace = space;
            p.StartSpeed = 0f;
            p.Shape = ParticleShape.Point;
        });
        ps.Emit(3);
        obj.Transform.Position = new Vector3(10, 0, 0);
        ps.Simulate(0.1f);
        foreach (var p in ps.Particles)
        {
            var world = space == ParticleSpace.World ? p.Position : obj.Transform.TransformPoint(p.Position);
            Assert.Equal(expectedWorldX, world.X, 4);
        }
    }

    [Fact]
    public void SameSeedGivesTheSameParticlesAnotherSeedDoesNot()
    {
        // Each run builds its own host and system, so equal results can come only from the seed
        // and the settings. Ranges for speed, size and colour and a sphere shape give the seed
        // several values to influence.
        Particle[] Run(int seed)
        {
            var (host, _, ps) = Make(p =>
            {
                p.UseAutoRandomSeed = false;
                p.Seed = seed;
                p.RateOverTime = 40f;
                p.StartSpeed = new MinMaxFloat(1f, 4f);
                p.StartSize = new MinMaxFloat(0.1f, 0.3f);
                p.StartColor = new MinMaxColor(Color.Red, Color.Blue);
                p.Shape = ParticleShape.Sphere;
                p.GravityModifier = 0.5f;
            });
            host.RunFrames(30);
            return ps.Particles.ToArray();
        }

        var a = Run(7);
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    /// <summary>
    /// The inner radius is the rim radius times one minus the thickness: with a radius of 2, a
    /// thickness of 0.5 gives 1, and 0 puts the starts on the rim itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 2f)]
    public void AConesRadiusThicknessKeepsTheStartsBetweenTheInnerRadiusAndTheRim(float thickness, float inner)
    {
        var (host, _, ps) = Make(p =>
        {
            p.Shape = ParticleShape.Cone;
            p.ShapeRadius = 2f;
            p.ShapeRadiusThickness = thickness;
            p.UseAutoRandomSeed = false;
            p.Seed = 3;
            p.StartSpeed = 0f;
            // 20 frames at 600 a second make about 200 particles, enough for some to land near the
            // rim. Zero speed keeps them where they started.
            p.RateOverTime = 600f;
        });
        host.RunFrames(20);
        Assert.True(ps.ParticleCount > 100);
        float most = 0f;
        foreach (var p in ps.Particles)
        {
            // The cone opens along Z, so the distance from its axis is measured in X and Y.
            float r = new Vector2(p.Position.X, p.Position.Y).Length();
            Assert.InRange(r, inner - 1e-4f, 2f + 1e-4f);
            most = MathF.Max(most, r);
        }
        // The starts reach out to the rim, not only to the inner edge.
        Assert.True(most > 1.8f);
    }

    [Fact]
    public void StopEndsEmissionAndCanClearIncludingChildren()
    {
        var (host, obj, ps) = Make(p => p.RateOverTime = 60f);
        var child = SceneObject.Create("child", obj.Transform).AddComponent<ParticleSystem>();
        child.RateOverTime = 60f;
        child.StartLifetime = 100f;
        host.RunFrames(30);
        int before = ps.ParticleCount;

        // Stop without arguments reaches the child too. Live particles are kept and, with a
        // lifetime of 100, none expires in the next 30 frames, so the effect counts as alive
        // although it no longer plays.
        ps.Stop();
        host.RunFrames(30);
        Assert.Equal(before, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(child.IsEmitting);
        Assert.True(ps.IsEffectAlive);

        ps.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        ps.Play();
        Assert.True(child.IsPlaying);
    }

    [Fact]
    public void RateOverDistanceSpreadsParticlesAlongTheWayMoved()
    {
        var (host, obj, ps) = Make(p =>
        {
            p.RateOverDistance = 2f;
            p.SimulationSpace = ParticleSpace.World;
            p.StartSpeed = 0f;
            p.Shape = ParticleShape.Point;
        });
        // A frame at the origin comes first, so the distance is measured from there.
        host.Frame(1f / 60f);
        for (int i = 1; i <= 5; i++)
        {
            obj.Transform.Position = new Vector3(i, 0, 0);
            host.Frame(1f / 60f);
        }
        // Five units at 2 per unit make 10 particles. They are spread along each unit moved, so
        // they lie at 0.5, 1, 1.5 and on to 5 instead of in pairs where the frames ended.
        Assert.Equal(10, ps.ParticleCount);
        var xs = new List<float>();
        foreach (var p in ps.Particles)
            xs.Add(p.Position.X);
        xs.Sort();
        Assert.Equal(0.5f, xs[0], 3);
        Assert.Equal(5f, xs[^1], 3);
    }

    [Fact]
    public void ATrailTurnedOnAgainStartsWhereItIsNotWhereItWasTurnedOff()
    {
        var (host, obj, ps) = Make(p =>
        {
            p.RateOverDistance = 2f;
            p.SimulationSpace = ParticleSpace.World;
            p.StartSpeed = 0f;
            p.Shape = ParticleShape.Point;
        });
        host.Frame(1f / 60f);
        obj.Transform.Position = new Vector3(1, 0, 0);
        host.Frame(1f / 60f);
        Assert.Equal(2, ps.ParticleCount);
        // The object jumps 199 units while the rate is 0. If that distance were still counted when
        // the rate returns, about 398 particles would be laid along it; only the final unit may
        // add its 2.
        ps.RateOverDistance = 0f;
        obj.Transform.Position = new Vector3(200, 0, 0);
        host.Frame(1f / 60f);
        ps.RateOverDistance = 2f;
        host.Frame(1f / 60f);
        obj.Transform.Position = new Vector3(201, 0, 0);
        host.Frame(1f / 60f);
        Assert.Equal(4, ps.ParticleCount);
        foreach (var p in ps.Particles)
            Assert.True(p.Position.X <= 1f || p.Position.X >= 200f, "a particle laid along the skipped way at " + p.Position.X);
    }

    [Fact]
    public void AReservedPoolTakesItsFirstBurstWithoutGrowing()
    {
        var (host, obj, ps) = Make(p =>
        {
            // Starting stopped leaves the idle frame below free of emission, so the burst falls
            // inside the measured part.
            p.PlayOnEnable = false;
            p.MaxParticles = 50;
            p.AddBurst(0f, 50);
        });
        ps.ReservePool();
        host.Frame(1f / 60f);
        // The counter covers this thread only. It is read after reserving and after one idle
        // frame, so what those allocate is not charged to playing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play(withChildren: false);
        host.Frame(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void AnEmissionReservedPoolTakesABurstAndALifetimeOfItsRateWithoutGrowingToItsMaximum()
    {
        var (host, _, ps) = Make(p =>
        {
            p.PlayOnEnable = false;
            p.StartLifetime = new MinMaxFloat(0.4f, 0.7f);
            p.RateOverTime = 30f;
            p.AddBurst(0f, 24);
        });
        // The reserve has to cover the burst of 24 plus the rate over the longest lifetime, 30
        // times 0.7 or 21, so about 45 particles. The 60 frames outlast that lifetime, so the peak
        // is reached while allocations are counted.
        ps.ReserveForEmission();
        host.Frame(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play(withChildren: false);
        int most = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Frame(1f / 60f);
            most = Math.Max(most, ps.ParticleCount);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(most > 24, "the rate added to the burst: " + most);
    }

    /// <summary>
    /// Rates whose lifetime's worth lands just under a pool size: a particle lives on to the first step past its
    /// lifetime, so at these frame lengths one more is alive than the rate times the lifetime.
    /// </summary>
    [Theory]
    [InlineData(70f, 0.22f, 60)]
    [InlineData(27f, 0.59f, 60)]
    [InlineData(90f, 0.35f, 30)]
    public void AnEmissionReservedPoolHoldsTheParticlesThatOutliveTheirLifetimeByAFrame(float rate, float lifetime, int framesPerSecond)
    {
        var (host, _, ps) = Make(p =>
        {
            p.PlayOnEnable = false;
            p.StartLifetime = lifetime;
            p.RateOverTime = rate;
        });
        ps.ReserveForEmission();
        host.Frame(1f / framesPerSecond);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play(withChildren: false);
        int most = 0;
        for (int i = 0; i < 3 * framesPerSecond; i++)
        {
            host.Frame(1f / framesPerSecond);
            most = Math.Max(most, ps.ParticleCount);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // For the first case the product is 15.4, so at least 16 must have been alive at once,
        // which shows that the run reached the crowded state the reserve is for.
        Assert.True(most > rate * lifetime, "more alive than a lifetime of the rate: " + most);
    }

    /// <summary>
    /// A clone of an effect, made in the middle of play, and a system built in code and given its settings after
    /// it woke both have their pools from their first frame: neither grows one while it plays, and the clone
    /// shows the very particles a system built fresh with the same settings shows.
    /// </summary>
    [Fact]
    public void ClonesAndSystemsBuiltInCodePlayWithoutGrowingTheirPools()
    {
        static void Settings(ParticleSystem p)
        {
            p.StartLifetime = 0.22f;
            p.RateOverTime = 70f;
            p.UseAutoRandomSeed = false;
            p.Seed = 7;
        }

        var host = TestHost.Create();
        var scene = host.CreateScene();
        var template = scene.CreateObject("template");
        template.SetActive(false);
        Settings(template.AddComponent<ParticleSystem>());
        // This object is active when the component is added, so the system wakes with default
        // settings and receives the real ones afterwards, unlike the template, which stays
        // inactive.
        var built = scene.CreateObject("built").AddComponent<ParticleSystem>();
        Settings(built);
        host.Frame(1f / 60f);
        var (freshHost, _, fresh) = Make(Settings);

        var clone = SceneObject.Instantiate(template);
        clone.SetActive(true);
        var copy = clone.GetComponent<ParticleSystem>()!;
        long played = 0;
        for (int i = 0; i < 120; i++)
        {
            // Read around this host's frame alone, so the fresh system's host, which runs in step
            // for comparison, adds nothing to the total. The built system and the clone share the
            // measured host, so one sum covers both.
            long at = GC.GetAllocatedBytesForCurrentThread();
            host.Frame(1f / 60f);
            played += GC.GetAllocatedBytesForCurrentThread() - at;
            freshHost.Frame(1f / 60f);
        }
        Assert.Equal(0, played);
        // 70 a second over 0.22 s is 15.4 particles, so more than 15 means a whole lifetime of
        // emission is present.
        Assert.True(built.ParticleCount > 15, "the built system plays: " + built.ParticleCount);
        Assert.Equal(fresh.ParticleCount, copy.ParticleCount);
        Assert.Equal(fresh.Particles[0].Position, copy.Particles[0].Position);
    }

    /// <summary>
    /// At half its life the particle has half of its start size of 2, and an alpha faded halfway
    /// from 1 to 0.
    /// </summary>
    [Fact]
    public void SizeAndColourFollowTheParticleLifetime()
    {
        var (_, _, ps) = Make(p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.SizeOverLifetime = new SizeOverLifetime(1f, 0f);
            p.ColorOverLifetime = ColorGradient.FadeOut;
        });
        ps.Emit(1);
        ps.Simulate(0.5f);
        Assert.Equal(1f, ps.Particles[0].Size, 4);
        Assert.Equal(0.5f, ps.Particles[0].Color.A, 4);
    }

    [Fact]
    public void SizeAndColourReadAfterUnreadStepsAreThoseOfTheLastStep()
    {
        var (_, _, ps) = Make(p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.SizeOverLifetime = new SizeOverLifetime(1f, 0f);
            p.ColorOverLifetime = ColorGradient.FadeOut;
        });
        ps.Emit(1);
        ps.Simulate(0.25f);
        ps.Simulate(0.25f);
        // Born after the step: at its start values, beside the one the steps aged.
        ps.Emit(1);
        // Removed before the particles are read: the aged one must still show size 1, from the
        // curve in force at its last step, and not go back to its start size of 2.
        ps.SizeOverLifetime = null;
        var particles = ps.Particles;
        Assert.Equal(1f, particles[0].Size, 4);
        Assert.Equal(0.5f, particles[0].Color.A, 4);
        Assert.Equal(2f, particles[1].Size, 4);
        Assert.Equal(1f, particles[1].Color.A, 4);
    }

    [Fact]
    public void EffectsWorldListsLiveEffectsAndDropsDestroyedOnes()
    {
        var (host, obj, ps) = Make(_ => { });
        var line = SceneObject.Create("line", obj.Transform).AddComponent<LineRenderer>();
        var world = EffectsWorld.Of(host);
        Assert.Contains(ps, world.ParticleSystems);
        Assert.Contains(line, world.Lines);
        // The line sits on a child object, so destroying the parent has to remove both entries.
        // The frame that follows lets the destruction take effect before the lists are read.
        host.Destroy(obj);
        host.Frame(0.01f);
        Assert.Empty(world.ParticleSystems);
        Assert.Empty(world.Lines);
    }
}
