using System.Collections;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>A spectator by the pool: after a random pause of up to two seconds it starts one of its two dances.</summary>
public class AudienceCharController : Behaviour
{
    public const string DanceOne = "Dance1";
    public const string DanceTwo = "Dance2";

    public Animator? animator;

    protected override void Start() => StartRoutine(Dance(RequireHost().Random.Range(0f, 2f)));

    private IEnumerator Dance(float delay)
    {
        yield return new WaitForSeconds(delay);
        animator?.Play(RequireHost().Random.Range(0, 2) == 0 ? DanceOne : DanceTwo, 0, 0f);
    }
}
