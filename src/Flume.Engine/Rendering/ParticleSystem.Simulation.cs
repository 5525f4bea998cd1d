using System.Numerics;

namespace Flume.Engine.Rendering;

/// <summary>The per-frame step: age, move and recolour the particles, then emit the frame's new ones.</summary>
public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    private int count;
    private bool playing;
    private bool emitting;
    private float time;
    private float rateCarry;
    private float distanceCarry;
    private bool hasLastPosition;
    private Vector3 lastPosition;
    private ParticleRandom random = new(1);

    // Size and colour follow from age, so the step leaves them to whoever reads the particles (the draw):
    // the first unpaintedCount particles were aged by the last step, with these curves, and not yet painted.
    private int unpaintedCount;
    private ColorGradient? paintColours;
    private SizeOverLifetime? paintSizes;

    /// <summary>Advances the system by the given seconds; Update calls it, tests and previews may call it directly.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
            return;
        UpdateParticles(deltaTime);
        if (emitting)
            EmitForStep(deltaTime);
        else
            hasLastPosition = false;
        if (playing && !emitting && count == 0)
            playing = false;
    }

    private void UpdateParticles(float dt)
    {
        var gravity = Vector3.Zero;
        // With no particles the pull is not needed, nor the emitter's rotation it is turned by.
        if (GravityModifier != 0f && count > 0)
        {
            gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
            if (SimulationSpace == ParticleSpace.Local)
                gravity = Transform.InverseTransformDirection(gravity);
        }
        var pull = gravity * dt;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var particles = pool;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; order does not matter to the draw.
                p = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        unpaintedCount = count;
        paintColours = ColorOverLifetime;
        paintSizes = SizeOverLifetime;
    }

    /// <summary>Sets this step's size and colour of the particles the last step aged.</summary>
    private void PaintUpdated()
    {
        int n = Math.Min(unpaintedCount, count);
        unpaintedCount = 0;
        bool colourOver = paintColours.HasValue;
        var colours = paintColours.GetValueOrDefault();
        bool sizeOver = paintSizes.HasValue;
        var sizes = paintSizes.GetValueOrDefault();
        for (int i = 0; i < n; i++)
        {
            ref var p = ref pool[i];
            float t = p.Age / p.Lifetime;
            p.Size = sizeOver ? p.StartSize * sizes.Evaluate(t) : p.StartSize;
            p.Color = colourOver ? p.StartColor * colours.Evaluate(t) : p.StartColor;
        }
    }

    private void DropAll()
    {
        count = 0;
        unpaintedCount = 0;
    }

    private void EmitForStep(float dt)
    {
        float start = time;
        float step = Looping ? dt : MathF.Min(dt, Duration - time);
        var frame = default(EmitterFrame);

        rateCarry += RateOverTime * step;
        int byTime = (int)(rateCarry + 1e-4f);
        rateCarry -= byTime;
        for (int k = 0; k < byTime; k++)
            EmitOne(ref frame, Vector3.Zero);

        EmitBursts(ref frame, start, start + step);

        if (RateOverDistance > 0f)
        {
            var position = Transform.Position;
            if (hasLastPosition)
            {
                var moved = position - lastPosition;
                distanceCarry += moved.Length() * RateOverDistance;
                int byDistance = (int)(distanceCarry + 1e-4f);
                distanceCarry -= byDistance;
                // Spread a trail's particles along the way moved this frame, not in a clump at its end.
                bool world = SimulationSpace == ParticleSpace.World;
                for (int k = 0; k < byDistance; k++)
                    EmitOne(ref frame, world ? -moved * (1f - (k + 1f) / byDistance) : Vector3.Zero);
            }
            lastPosition = position;
            hasLastPosition = true;
        }
        else
        {
            // A trail turned off forgets where it was, so turning it on later draws nothing along the way skipped.
            hasLastPosition = false;
        }

        time += dt;
        if (time >= Duration)
        {
            if (Looping)
                time %= Duration;
            else
            {
                time = Duration;
                emitting = false;
            }
        }
    }

    /// <summary>Bursts whose time is in [from, to), wrapping into the next cycle for a looping system.</summary>
    private void EmitBursts(ref EmitterFrame frame, float from, float to)
    {
        if (bursts.Count == 0)
            return;
        BurstsIn(ref frame, from, MathF.Min(to, Duration));
        if (Looping && to > Duration)
            BurstsIn(ref frame, 0f, to - Duration);
    }

    private void BurstsIn(ref EmitterFrame frame, float from, float to)
    {
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.Time >= from && burst.Time < to)
            {
                for (int k = 0; k < burst.Count; k++)
                    EmitOne(ref frame, Vector3.Zero);
            }
        }
    }

    private void EmitOne(ref EmitterFrame frame, Vector3 worldOffset)
    {
        if (!MakeRoom())
            return;
        if (!frame.Known)
            frame = EmitterFrame.Of(this);
        SampleShape(out var position, out var direction);
        float speed = StartSpeed.Evaluate(ref random);
        ref var p = ref pool[count++];
        if (frame.World)
        {
            p.Position = Vector3.Transform(position, frame.Matrix) + worldOffset;
            p.Velocity = Vector3.Transform(direction, frame.Rotation) * speed;
        }
        else
        {
            p.Position = position;
            p.Velocity = direction * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Evaluate(ref random));
        p.StartSize = StartSize.Evaluate(ref random);
        p.StartColor = StartColor.Evaluate(ref random);
        p.Size = SizeOverLifetime.HasValue ? p.StartSize * SizeOverLifetime.Value.Evaluate(0f) : p.StartSize;
        p.Color = ColorOverLifetime.HasValue ? p.StartColor * ColorOverLifetime.Value.Evaluate(0f) : p.StartColor;
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomUnit();
                position = direction * (ShapeRadius * MathF.Cbrt(random.Next01()));
                return;
            case ParticleShape.Cone:
            {
                float azimuth = random.Next01() * MathF.Tau;
                // Even over the area of the ring between the inner radius and the rim.
                float inner = 1f - radiusThickness;
                float radial = MathF.Sqrt((inner * inner) + (random.Next01() * (1f - (inner * inner))));
                float tilt = ConeAngle * (MathF.PI / 180f) * radial;
                var (sinA, cosA) = MathF.SinCos(azimuth);
                position = new Vector3(cosA, sinA, 0f) * (ShapeRadius * radial);
                direction = new Vector3(MathF.Sin(tilt) * cosA, MathF.Sin(tilt) * sinA, MathF.Cos(tilt));
                return;
            }
            case ParticleShape.Box:
                position = new Vector3(random.Next01() - 0.5f, random.Next01() - 0.5f, random.Next01() - 0.5f) * BoxSize;
                direction = Vector3.UnitZ;
                return;
            case ParticleShape.Circle:
            {
                var (sinA, cosA) = MathF.SinCos(random.Next01() * MathF.Tau);
                direction = new Vector3(cosA, 0f, sinA);
                position = direction * ShapeRadius;
                return;
            }
            default:
                position = Vector3.Zero;
                direction = RandomUnit();
                return;
        }
    }

    private Vector3 RandomUnit()
    {
        float z = random.Next01() * 2f - 1f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sinA, cosA) = MathF.SinCos(random.Next01() * MathF.Tau);
        return new Vector3(r * cosA, r * sinA, z);
    }

    /// <summary>
    /// The emitter's pose, read at the step's first particle rather than once per particle, and not at all in
    /// the many steps that emit none: an emitter riding a moving object then leaves its pose out of date.
    /// </summary>
    private readonly struct EmitterFrame
    {
        public readonly bool Known;
        public readonly bool World;
        public readonly Matrix4x4 Matrix;
        public readonly Quaternion Rotation;

        private EmitterFrame(bool world, Matrix4x4 matrix, Quaternion rotation)
        {
            Known = true;
            World = world;
            Matrix = matrix;
            Rotation = rotation;
        }

        public static EmitterFrame Of(ParticleSystem system)
        {
            if (system.SimulationSpace != ParticleSpace.World)
                return new EmitterFrame(false, Matrix4x4.Identity, Quaternion.Identity);
            var t = system.Transform;
            return new EmitterFrame(true, t.LocalToWorldMatrix, t.Rotation);
        }
    }
}
