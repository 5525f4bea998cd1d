using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Rendering;

/// <summary>
/// CPU particles in a pool that grows to the most alive at once (up to <see cref="MaxParticles"/>): emitted
/// over time, over distance moved, in bursts or by <see cref="Emit"/>, from a shape, then moved by speed,
/// gravity and drag, sized and coloured over their lifetime, and drawn by the backend. A system with <see cref="PlayOnEnable"/> restarts whenever its object
/// turns on, so SetActive(true) replays an effect. Simulation runs in Update on scaled time (or unscaled),
/// allocates nothing per frame, and repeats exactly for a fixed <see cref="Seed"/>.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    [ThreadStatic]
    private static List<ParticleSystem>? familyBuffer;

    private List<ParticleBurst> bursts = new();
    private Particle[] pool = Array.Empty<Particle>();
    private int maxParticles = 1000;
    private float duration = 5f;
    private float radiusThickness = 1f;

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (pool.Length > maxParticles)
                ResizePool(maxParticles);
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) && value > 0.01f ? value : 0.01f;
    }

    public bool Looping { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    public MinMaxFloat StartLifetime { get; set; } = 1f;

    public MinMaxFloat StartSpeed { get; set; } = 5f;

    public MinMaxFloat StartSize { get; set; } = 0.2f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles per unit the system's object moves while emitting (trails).</summary>
    public float RateOverDistance { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>
    /// How deep into a cone's disc particles start, as a share of the radius from the rim: 1 the whole disc,
    /// 0 only its edge (speed lines that leave the middle of the view clear).
    /// </summary>
    public float ShapeRadiusThickness
    {
        get => radiusThickness;
        set => radiusThickness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Fraction of the world's gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Multiplies each particle's start colour over its life; none keeps the start colour.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies each particle's start size over its life; none keeps the start size.</summary>
    public SizeOverLifetime? SizeOverLifetime { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.SoftCircle;

    /// <summary>For stretched particles: streak length per unit of speed.</summary>
    public float LengthScale { get; set; } = 0.05f;

    /// <summary>Draw order among effects; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The seed used when <see cref="UseAutoRandomSeed"/> is off; each Play from a stop starts the sequence again.</summary>
    public int Seed { get; set; }

    public bool UseAutoRandomSeed { get; set; } = true;

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            PaintUpdated();
            return new(pool, 0, count);
        }
    }

    public int ParticleCount => count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float PlaybackTime => time;

    /// <summary>Played and not stopped; a one-shot system stops by itself once its cycle ended and its particles died.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>Still emitting or still showing particles (the object's own IsAlive means not destroyed).</summary>
    public bool IsEffectAlive => emitting || count > 0;

    /// <summary>Whether the backend draws it this frame: enabled, on an active object, with particles.</summary>
    public bool IsVisible => count > 0 && IsActiveAndEnabled;

    /// <summary>Makes the pool as big as <see cref="MaxParticles"/> now, so a first burst mid-game grows nothing.</summary>
    public void ReservePool()
    {
        if (pool.Length < maxParticles)
            ResizePool(maxParticles);
    }

    /// <summary>
    /// Grows the pool now to hold <paramref name="alive"/> particles (in the sizes emission grows it by, at most
    /// <see cref="MaxParticles"/>): for a system whose maximum lies far above what it ever shows.
    /// </summary>
    public void ReservePool(int alive)
    {
        int size = Math.Max(16, pool.Length);
        while (size < alive && size < maxParticles)
            size *= 2;
        size = Math.Min(size, maxParticles);
        if (pool.Length < size)
            ResizePool(size);
    }

    /// <summary>
    /// Reserves what the settings show at once at most: a whole cycle's bursts and a lifetime of the rate over
    /// time. A particle lives on to the first step past its lifetime, so the rate's share holds a slow frame more.
    /// </summary>
    public void ReserveForEmission()
    {
        int alive = EmissionNeed();
        if (alive > 0)
            ReservePool(alive);
    }

    // Up to a 20-a-second frame beyond a particle's lifetime, and one for the rate's carried fraction.
    private const float FrameSlack = 0.05f;

    private int EmissionNeed()
    {
        float rate = MathF.Max(0f, RateOverTime);
        int alive = rate > 0f ? (int)MathF.Ceiling(rate * (StartLifetime.Max + FrameSlack)) + 1 : 0;
        for (int i = 0; i < bursts.Count; i++)
            alive += bursts[i].Count;
        return alive;
    }

    public void AddBurst(float time, int count) => bursts.Add(new ParticleBurst(Math.Max(0f, time), Math.Max(0, count)));

    public void ClearBursts() => bursts.Clear();

    /// <summary>Starts emitting from the start of the cycle (a playing system carries on), with its children unless told not to.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        var family = Family();
        for (int i = 0; i < family.Count; i++)
            family[i].PlaySelf();
        family.Clear();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }
        var family = Family();
        for (int i = 0; i < family.Count; i++)
            family[i].StopSelf(behavior);
        family.Clear();
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            DropAll();
            return;
        }
        var family = Family();
        for (int i = 0; i < family.Count; i++)
            family[i].DropAll();
        family.Clear();
    }

    /// <summary>Emits particles at once, playing or not; beyond <see cref="MaxParticles"/> they are dropped.</summary>
    public void Emit(int count)
    {
        var frame = default(EmitterFrame);
        for (int i = 0; i < count; i++)
            EmitOne(ref frame, Vector3.Zero);
    }

    protected override void Awake()
    {
        if (Host != null)
            EffectsWorld.Of(Host).Add(this);
    }

    protected override void OnEnable()
    {
        if (!PlayOnEnable)
            return;
        DropAll();
        playing = false;
        PlaySelf();
    }

    // A system built in code gets its settings after it wakes; by its first frame they are set.
    protected override void Start() => ReserveForEmission();

    protected override void Update()
    {
        if (playing || count > 0)
            Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        if (Host != null)
            EffectsWorld.Of(Host).MarkDirty();
    }

    protected internal override void OnCloned(Component original)
    {
        bursts = new List<ParticleBurst>(bursts);
        pool = Array.Empty<Particle>();
        DropAll();
        playing = false;
        emitting = false;
        // Clones are made for use, often in the middle of play: their pool is made with them, not grown by their emission.
        ReserveForEmission();
    }

    private void PlaySelf()
    {
        if (playing && emitting)
            return;
        playing = true;
        emitting = true;
        time = 0f;
        rateCarry = 0f;
        distanceCarry = 0f;
        hasLastPosition = false;
        random = new ParticleRandom(UseAutoRandomSeed ? Random.Shared.Next() : Seed);
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        playing = false;
        emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            DropAll();
    }

    /// <summary>This system and every active one below it, in a buffer the caller clears.</summary>
    private List<ParticleSystem> Family()
    {
        var family = familyBuffer ??= new List<ParticleSystem>();
        family.Clear();
        SceneObject.GetComponentsInChildren(family);
        if (family.Count == 0 || family[0] != this)
            family.Insert(0, this);
        return family;
    }

    /// <summary>Room for one more particle: the pool doubles (from 16) when full, up to <see cref="MaxParticles"/>.</summary>
    private bool MakeRoom()
    {
        if (count < pool.Length)
            return true;
        if (count >= maxParticles)
            return false;
        ResizePool(Math.Min(maxParticles, Math.Max(16, pool.Length * 2)));
        return true;
    }

    private void ResizePool(int size)
    {
        var next = new Particle[size];
        count = Math.Min(count, size);
        Array.Copy(pool, next, count);
        pool = next;
    }
}
