using System.Collections;
using System.Numerics;

public partial class PlayerController
{
    /// <summary>A drag of the finger: a roll on the tube, a turn in the air, or the glider's pitch for a vertical drag.</summary>
    public void ControlPlayer(Vector2 _DeltaPos)
    {
        bool newMode = inputSettings.NewMode;
        if (!newMode && _DeltaPos.LengthSquared() < 1e-10f)
            return;
        var rider = characterController;
        float rot = rider.GetCurrentRot();
        if (!ControlEnabled || rider.SharkModeEnabled)
            return;
        float d = _DeltaPos.X / screenK.X;
        if (!rider.isGliderOpened)
        {
            if (!newMode)
            {
                rider.ControlCharacter(rot + d, d, false, 0f);
                return;
            }
            var j = playerInput?.GetCurrentInput() ?? Vector3.Zero;
            float sensitivity = rider.charRigidController?.AirControlSensitivity ?? 1f;
            float t = j.X * Time.DeltaTime * inputSettings.maxAngularSpeed / sensitivity;
            float tilt = -(j.X * inputSettings.characterTiltAngle);
            rider.ControlCharacter(rot + d, t, false, tilt);
            return;
        }
        float ax = MathF.Abs(_DeltaPos.X);
        float ay = MathF.Abs(_DeltaPos.Y);
        if (ax > ay)
            rider.ControlCharacter(rot + d, d, false, 0f);
        else if (ay > ax)
            rider.RotateGlider(_DeltaPos.Y / screenK.Y);
    }

    public void TouchDown(Vector2 _DeltaPos)
    {
        StopRoutine(pullRoutine);
        pullRoutine = null;
        if (characterController.charRigidController is { } body)
            body.propellInAir = true;
    }

    public void TouchUp(Vector2 _DeltaPos)
    {
        if (characterController.charRigidController is { } body)
            body.propellInAir = false;
        StopRoutine(pullRoutine);
        pullRoutine = StartRoutine(PullToCenter());
    }

    /// <summary>Drifts the rider back toward the bottom of the tube each physics step until the next touch.</summary>
    private IEnumerator PullToCenter()
    {
        float d = characterController.GetCurrentRot();
        while (true)
        {
            d = PullStep(d, Time.FixedDeltaTime, false);
            yield return waitForFixedUpdate;
        }
    }

    /// <summary>One step of the pull: the smoothed roll d sets the speed back toward roll 0.</summary>
    private float PullStep(float d, float h, bool ignoreControl)
    {
        var rider = characterController;
        float rot = rider.GetCurrentRot();
        d += (rot - d) * Math.Clamp(h * ControlBringToCenterReaction, 0f, 1f);
        float s = Math.Clamp(ControlBringToCenterSpeed * d, -maxDeltaRot, maxDeltaRot);
        if (ignoreControl || ControlEnabled)
            rider.ControlCharacter(rot - (s * h), 0f, false, 0f);
        return d;
    }
}
