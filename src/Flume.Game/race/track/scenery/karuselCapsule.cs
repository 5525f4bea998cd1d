using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>A capsule hanging on a carousel: it puts its world rotation back at the end of every frame, so it never tilts with the ride.</summary>
public class karuselCapsule : Behaviour
{
    protected override void Start() => StartRoutine(Keep(Transform.EulerAngles));

    private IEnumerator Keep(System.Numerics.Vector3 angles)
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Transform.EulerAngles = angles;
        }
    }
}
