using System.Collections;
using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

public partial class CharRigidController
{
    /// <summary>The flight of a gameplay jump, after its take-off.</summary>
    public void StartFlightControl()
    {
        StopFlyingRoutineC();
        if (flight == null || flight.Body != this || flight.IsRunning)
            flight = new Flight(this);
        FlyingRoutineC = StartRoutine(flight.Rewind());
    }

    // Kept: every gameplay jump flies (a clone, or a jump while the last flight still runs, makes another).
    private Flight? flight;

    // Kept: bots are knocked off all race long (a clone gets its own).
    private RoutineLoop? followPlayerFlight;

    private RoutineLoop NewFollowPlayerFlight() =>
        new("FlyingRoutineFollowPlayer", FollowPlayerFlightStep, waitForFixedUpdate, waitFirst: false);

    /// <summary>The simpler flight of a bot the player knocked off: only the pull of gravity, raised, each step.</summary>
    public void StartFlightFollowPlayerControl()
    {
        StopFlyingRoutineC();
        if (followPlayerFlight?.StepOwner != this)
            followPlayerFlight = NewFollowPlayerFlight();
        var flight = StartRoutine(followPlayerFlight.Rewind());
        FlyingRoutineC = flight;
        // The step does not read it, so it can be cleared after the first one, and only if the flight started.
        if (flight.IsRunning)
            useGravity = false;
    }

    public void FinishFlightControl()
    {
        doGlider = false;
        StopFlyingRoutineC();
        FlyingRoutineC = StartRoutine(FinishFlyingRoutine());
    }

    /// <summary>Stops the running flight and its effects.</summary>
    public void StopFlyingRoutineC()
    {
        StopRoutine(FlyingRoutineC);
        FlyingRoutineC = null;
        flyPedalFX?.SetActive(false);
        flyFallFX?.SetActive(false);
    }

    /// <summary>The glider opens: a slow fall, half the gravity and twice the forward speed.</summary>
    public void GliderPhysics()
    {
        var v = rb.Velocity;
        rb.Velocity = new Vector3(v.X, -1f, v.Z);
        GliderGravity = 0.5f;
        GliderForwardSpeed = RiderRemote.General.UseShorterLevels && RaceManager.Instance is { m_RaceNum: 1 } ? 1.3f : 2f;
    }

    /// <summary>The glider's pitch asks for a glide gravity; a steady or falling pitch builds drag in steps.</summary>
    public void ChangeGlideControlGravity(float _gravity)
    {
        if (_gravity <= GlideControlGravity && rb.Drag < GlideMaxDrag)
            rb.Drag += 0.1f;
        else
            rb.Drag = 0f;
        GlideControlGravity = _gravity;
    }

    /// <summary>Turns the body's facing by the drag and leans it; the flight follows the facing.</summary>
    public void AirControl(float rot, float tilt)
    {
        var e = rb.Transform.EulerAngles;
        float yaw = e.Y > 180f ? e.Y - 360f : e.Y;
        rb.Transform.Rotation = EulerAngles.FromEuler(CharController.Repeat360(e.X), yaw + (AirControlSensitivity * rot), tilt);
    }

    public void ControlInTrampAir(float rot)
    {
        doGlider = false;
        rb.Velocity += rb.Transform.Right * (trampJumpSensitivity * rot);
    }

    public void GliderControl(Vector2 deltaFromStart) => doGliderOffset = deltaFromStart;

    /// <summary>Steering toward a point of the pool water; nothing reads the target.</summary>
    public void FinishControl(Vector2 delta)
    {
        var water = m_GameManager?.poolController?.PoolWater;
        if (water == null)
            return;
        var p = water.InverseTransformPoint(rb.Position);
        float k = m_PlayerController != null ? m_PlayerController.screenK.X : 1f;
        float z = Math.Clamp((delta.X / k * 0.002f) + p.Z, -0.035f, 0.035f);
        targetPosition = water.TransformPoint(new Vector3(p.X, p.Y, z));
    }

    /// <summary>With the alternate flight's rotation on, the figure turns back to face forward after landing.</summary>
    public void RealignCharacterIfNeeded()
    {
        if (!RiderRemote.Misc.AlternateFlightRotation)
            return;
        StopRoutine(realignRoutine);
        realignRoutine = StartRoutine(Realign());
    }

    private IEnumerator Realign()
    {
        var visual = charController.CharVisualContainer;
        var e = visual.LocalEulerAngles;
        float y = CharController.Repeat360(e.Y);
        float z = e.Z;
        while (MathF.Abs(y) > 0.1f)
        {
            y += (0f - y) * MathUtil.Clamp01(Time.DeltaTime);
            visual.LocalRotation = EulerAngles.FromEuler(0f, y, z);
            yield return null;
        }
    }

    /// <summary>The flight of a gameplay jump, a step after each physics step until stopped.</summary>
    private sealed class Flight : KeptRoutine
    {
        private readonly CharRigidController body;
        private bool started;
        private float speed;
        private bool pedalRotation;
        private float autoYaw;
        private MiscImprovementsConfig misc = null!;

        public Flight(CharRigidController body)
        {
            this.body = body;
        }

        public CharRigidController Body => body;

        public override string Name => "FlyingRoutine";

        public override object? Current => body.waitForFixedUpdate;

        public Flight Rewind()
        {
            started = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!started)
            {
                started = true;
                speed = body.BeginFlight();
                pedalRotation = false;
                autoYaw = 0f;
                misc = RiderRemote.Misc;
            }
            body.Fly(speed, ref pedalRotation, ref autoYaw, misc);
            return true;
        }
    }

    private float BeginFlight()
    {
        float s = new Vector2(JumpStartVelocity.X, JumpStartVelocity.Z).Length();
        useGravity = false;
        StopRoutine(realignRoutine);
        realignRoutine = null;
        return s;
    }

    private void Fly(float s, ref bool pedalRotation, ref float autoYaw, MiscImprovementsConfig misc)
    {
        float h = Time.FixedDeltaTime;
        var f = rb.Transform.Forward;
        f.Y = 0f;
        float length = f.Length();
        f = length > 0.00001f ? f / length : Vector3.Zero;
        float forward = s * ForwardSpeed * GliderForwardSpeed;
        float vy = rb.Velocity.Y;
        if (!misc.ActivateAlternateFlight || doGlider)
        {
            vy += (GliderGravity + GlideControlGravity) * GravityForce * h;
        }
        else
        {
            float b;
            var visual = charController.CharVisualContainer;
            var e = visual.LocalEulerAngles;
            if (propellInAir && _inAirGas > 0f)
            {
                float c = MathF.Abs(MathF.Sin((2f - _inAirGas) * 8f));
                _inAirGas -= Time.DeltaTime;
                charController.charVisualController?.humanoidController?.SetFallSpeedMult((2f * c) + 3f);
                float yaw = e.Y;
                if (misc.AlternateFlightRotation)
                {
                    autoYaw += Time.DeltaTime * 100f;
                    yaw = autoYaw;
                }
                visual.LocalRotation = EulerAngles.FromEuler((-25f * c) - 10f, yaw, e.Z);
                pedalRotation = true;
                flyPedalFX?.SetActive(true);
                flyFallFX?.SetActive(false);
                if (flyPedalGauge != null)
                    flyPedalGauge.FillAmount = _inAirGas / misc.AlternateFlightGasTime;
                b = (-11f * GravityForce) - c;
                vy = Math.Max(vy, 0f);
            }
            else
            {
                charController.charVisualController?.humanoidController?.SetFallSpeedMult(1f);
                if (pedalRotation)
                {
                    float yaw = e.Y;
                    if (misc.AlternateFlightRotation)
                        yaw += MathUtil.Clamp01(Time.DeltaTime * 3f) * (180f - yaw);
                    visual.LocalRotation = EulerAngles.FromEuler(0f, yaw, e.Z);
                }
                flyPedalFX?.SetActive(false);
                flyFallFX?.SetActive(true);
                b = 0f;
            }
            vy += h * (GliderGravity + GlideControlGravity) * (b + (11f * GravityForce));
        }
        rb.Velocity = new Vector3(f.X * forward, vy, f.Z * forward * charController.FlyForwardModifier);
    }

    private void FollowPlayerFlightStep()
    {
        var v = rb.Velocity;
        rb.Velocity = new Vector3(v.X, v.Y + (GravityForce * 1.2f * Time.FixedDeltaTime), v.Z);
    }

    private IEnumerator FinishFlyingRoutine()
    {
        float s = new Vector2(JumpStartVelocity.X, JumpStartVelocity.Z).Length();
        useGravity = false;
        while (true)
        {
            var f = rb.Transform.Forward;
            f.Y = 0f;
            float length = f.Length();
            f = length > 0.00001f ? f / length : Vector3.Zero;
            var v = rb.Velocity;
            rb.Velocity = new Vector3(f.X * s, v.Y + (GliderGravity * GravityForce * Time.FixedDeltaTime), f.Z * s);
            yield return waitForFixedUpdate;
        }
    }

    /// <summary>Glider steering by finger offset; nothing turns it on in this build.</summary>
    private void SteerGliderByOffset()
    {
        var e = rb.Transform.EulerAngles;
        var o = doGliderOffset;
        float x = Math.Clamp(e.X + (gliderRotationMultiplier * o.Y), 0f, 45f);
        float y = e.Y + (o.X * gliderRotationMultiplier);
        float z = -Math.Clamp(o.X * gliderLeanRotationMultiplier, -gliderZRotationMax, gliderZRotationMax);
        rb.Transform.Rotation = EulerAngles.FromEuler(x, y, z);
    }
}
