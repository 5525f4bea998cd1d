using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>A carousel: turns about its own up axis at <see cref="Speed"/> degrees a second, at the end of every frame, for as long as it lives.</summary>
public class karusselController : Behaviour
{
    public float Speed = 30f;
    public Routine? KarusseleRoutineC;

    protected override void Start() => KarusseleRoutineC = StartRoutine(Turn());

    private IEnumerator Turn()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Transform.Rotate(new Vector3(0f, Speed * Time.DeltaTime, 0f));
        }
    }
}
