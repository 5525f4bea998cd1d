using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Physics;

public partial class CharController
{
    /// <summary>
    /// The per-physics-step update, called by the path follower after it advanced: the control frame on the
    /// follower at the rider's roll, the body glued to the tube below, the velocity and the progress reports.
    /// </summary>
    public void FollowSplineUpdate()
    {
        if (charRidingStatus == CharRidingStatus.Rode || !CharacterAlive)
            return;
        float h = Time.FixedDeltaTime;
        PlaceControlFrame(Math.Clamp(ControlDelay * h, 0f, 1f));
        charVisualController?.RollAnimation();

        TubeAtBottomExists = CastDown(out hit);
        if (_characterStatus == CharacterStatus.OnTube)
        {
            if (TubeAtBottomExists && hit.Collider!.SceneObject.CompareTag(TubeTag))
                PlaceOnSurface(h);
            else if (!TubeAtBottomExists)
                PlaceFallback();
        }

        var position = charRigidContainer.Position;
        if (Vector3.DistanceSquared(position, lastPos) >= 1e-10f)
        {
            float now = Time.Time;
            float dt = now - lastTime;
            if (dt > 0f)
                velocity = (position - lastPos) / dt;
            lastPos = position;
            lastTime = now;
        }

        float passed = pathFollower?.FollowerDistancePassed ?? 0f;
        if (charType == CharType.Player)
            m_ScoreManager?.UpdatePlayerSliderPos();
        else if (CurrentRacePos == 0)
            m_ScoreManager?.UpdateLeaderSliderPos(passed);
        if (charType == CharType.Bot)
        {
            charUltrasonicController?.UpdatePos();
            botController?.UpdatePassedDistance(passed);
        }
    }

    // The control frame's rotation as the surface placement read it, and the roll read from it: the next
    // step's frame placement finds that same rotation unless something turned the frame in between.
    private Quaternion readControlRotation;
    private float readControlRoll;
    private bool controlRollRead;

    /// <summary>The control frame on the follower, its roll turned toward the rider's roll by the fraction k.</summary>
    private void PlaceControlFrame(float k)
    {
        var follower = SplineFollowerGO;
        var e = EulerAngles.PitchYaw(follower.Rotation);
        var local = CharControlGO.LocalRotation;
        float roll = controlRollRead && SameBits(local, readControlRotation) ? readControlRoll : EulerAngles.Roll(local);
        float r = roll + (k * ShortDelta(roll, currRot));
        CharControlGO.SetPositionAndRotation(follower.Position, EulerAngles.FromEuler(e.X, e.Y, r));
    }

    /// <summary>The control frame placed on the follower with its roll set to the rider's roll at once.</summary>
    private void PlaceControlFrameAtRoll() => PlaceControlFrame(1f);

    // The host's physics as last looked up, and the host it belongs to (a clone made elsewhere brings its
    // original's): a rider casts rays every step.
    private PhysicsWorld? physics;
    private Flume.Engine.Core.GameHost? physicsHost;

    private PhysicsWorld Physics
    {
        get
        {
            var host = RequireHost();
            if (physicsHost != host || physics == null)
            {
                physics = PhysicsWorld.For(host);
                physicsHost = host;
            }
            return physics;
        }
    }

    private bool CastDown(out RaycastHit result) =>
        Physics.Raycast(CharControlGO.Position, -CharControlGO.Up, out result, float.PositiveInfinity, layerMask, includeTriggers: false);

    private void PlaceOnSurface(float h)
    {
        var up = CharControlGO.Up;
        var right = CharControlGO.Right;
        var n = hit.Normal;
        float a = AngleBetween(n, up);
        float s = IsObtuse(right, n) ? 1f : -1f;
        var controlRotation = CharControlGO.Rotation;
        var control = EulerAngles.ToEuler(controlRotation);
        readControlRotation = controlRotation;
        readControlRoll = control.Z;
        controlRollRead = true;
        float z = EulerAngles.Roll(charRigidContainer.Rotation);
        float d = ShortDelta(z, control.Z + (a * s));
        float roll = z + (Math.Clamp(CharNormalReaction * h, 0f, 1f) * d);
        charRigidContainer.SetPositionAndRotation(hit.Point, EulerAngles.FromEuler(control.X, control.Y, roll));
        // From the body, not the visuals, which the player's floatie lifts onto its ring.
        CharVisualControlR = hit.Point - CharControlGO.Position;
    }

    private void PlaceFallback()
    {
        charRigidContainer.Position = CharControlGO.Position - (CharControlGO.Up * CharVisualControlR.Length());
        charRigidContainer.LocalRotation = CharControlGO.LocalRotation;
    }

    // Bit for bit, so the kept roll is used only for the very rotation it was read from.
    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
            return 0f;
        float c = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(c) * (180f / MathF.PI);
    }

    // AngleBetween(a, b) > 90 without the arc cosine: in float the angle passes 90 degrees exactly where the
    // cosine drops below this value (checked for every float cosine in [-1, 1]).
    private const float ObtuseCosineBelow = -1.03316026E-07f;

    private static bool IsObtuse(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
            return false;
        return Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f) < ObtuseCosineBelow;
    }
}
