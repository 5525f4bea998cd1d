/*
 * Collision callbacks keep a count of touched tubes, which decides TubeInside, and a running
 * minimum distance that starts over once the count returns to zero.
 */
using Flume.Engine.Core;
using Flume.Engine.Physics;

/// <summary>One sensor of a flight fan: counts the tube colliders it touches and keeps the nearest contact's distance.</summary>
public class FlightUltraSonicController : Behaviour
{
    public FlightUltraSonicContainer? flightUltraSonicContainer;
    public int index;
    public string tubeTag = "tube";
    public int TubeInsideAmount;
    public float NearestTubeDist = 9999f;
    public bool TubeInside;

    public void Init()
    {
        TubeInsideAmount = 0;
        NearestTubeDist = 9999f;
        TubeInside = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(tubeTag))
            return;
        TubeInsideAmount++;
        TubeInside = true;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(tubeTag) || Transform.Parent is not { } parent)
            return;
        // Measured from the parent's position, not the sensor's own, and only lowered here, so it
        // holds the closest approach of the contact rather than the current distance.
        NearestTubeDist = Math.Min(NearestTubeDist, System.Numerics.Vector3.Distance(collision.Point, parent.Position));
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(tubeTag))
            return;
        TubeInsideAmount--;
        // With two tubes touched, leaving one drops the count to 1, so TubeInside and the distance
        // hold until the second exit.
        TubeInside = TubeInsideAmount != 0;
        if (TubeInsideAmount == 0)
            NearestTubeDist = 9999f;
    }
}
