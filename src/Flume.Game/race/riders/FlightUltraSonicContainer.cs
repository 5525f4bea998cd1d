/*
 * Once per physics step, a routine copies the body's pose onto this object and re-aims the
 * containers as a fan. StartChecking resets the sensors before starting it. StopChecking ends it
 * and leaves their last readings in place.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

/// <summary>A fan of tube sensors that follows a flying rider's body and turns with its flight direction.</summary>
public class FlightUltraSonicContainer : Behaviour
{
    private readonly WaitForFixedUpdate waitForFixedUpdate = new();
    public CharController? charController;
    public Transform? CharRigidContainer;
    public Transform[] Containers = Array.Empty<Transform>();
    public FlightUltraSonicController[] flightUltraSonicControllers = Array.Empty<FlightUltraSonicController>();
    public float deltaAngle = 15f;
    private Routine? angleRoutine;

    public void StartChecking()
    {
        for (int i = 0; i < flightUltraSonicControllers.Length; i++)
            flightUltraSonicControllers[i].Init();
        // Ending the earlier routine first keeps a repeated call from leaving two loops running.
        StopRoutine(angleRoutine);
        angleRoutine = StartRoutine(AngleRoutine());
    }

    public void StopChecking()
    {
        StopRoutine(angleRoutine);
        angleRoutine = null;
    }

    private IEnumerator AngleRoutine()
    {
        var last = Transform.Position;
        while (true)
        {
            if (CharRigidContainer != null)
                Transform.SetPositionAndRotation(CharRigidContainer.Position, CharRigidContainer.Rotation);
            int n = Containers.Length;
            if (n > 0)
            {
                var moved = Transform.Position - last;
                var forward = Transform.Forward;
                float a = 0f;
                // A zero vector would normalize to NaN, so without movement the pitch stays 0; the
                // clamp keeps rounding from pushing the dot product outside Acos's range.
                if (moved.LengthSquared() > 0f && forward.LengthSquared() > 0f)
                    a = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(moved)), -1f, 1f)) * (180f / MathF.PI);
                // Integer division picks the middle container: five at 15 degrees get yaws from
                // -30 to 30, four get -30 to 15.
                for (int i = 0; i < n; i++)
                    Containers[i].LocalRotation = EulerAngles.FromEuler(a, deltaAngle * (i - (n / 2)), 0f);
            }
            last = Transform.Position;
            yield return waitForFixedUpdate;
        }
    }
}
