/*
 * Exercises the animator's state machine: conditions, triggers, any-state transitions, exit times,
 * cross-fades and layer weights. Each test builds a controller, wraps it in an AnimFixture, sets
 * parameters and steps time by hand with Evaluate, then reads the state name or the bones.
 * Parameters have no visible effect until the next Evaluate, so the order of set, evaluate and
 * assert matters. Most clips hold the arm at a constant X, which turns the blend weight into a
 * number that can be read off the bone.
 */
using Flume.Engine.Animation;

namespace Flume.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Builds a controller with one parameter of each type and two states without transitions,
    /// which the caller adds. The state added first, idle, is where the animator starts. The arm is
    /// held at X 0 in idle and 10 in go, so a blend weight of 0.25 reads as 2.5.
    /// </summary>
    private static (AnimatorController Controller, AnimatorState Idle, AnimatorState Go) TwoStates()
    {
        var c = new AnimatorController("test");
        c.AddFloat("f");
        c.AddInt("i");
        c.AddBool("b");
        c.AddTrigger("t");
        var idle = c.AddState("idle", AnimFixture.Hold("idle", 0f, loop: true));
        var go = c.AddState("go", AnimFixture.Hold("go", 10f, loop: true));
        return (c, idle, go);
    }

    /// <summary>
    /// The rows that compare equal values pin the edges: Greater and Less are strict, so 0.5
    /// against a threshold of 0.5 stays in idle. The value is a float in every row and is converted
    /// to the parameter's own type in the switch; for the bool, anything but zero means true.
    /// </summary>
    [Theory]
    [InlineData("f", AnimatorConditionMode.Greater, 0.5f, 0.6f, "go")]
    [InlineData("f", AnimatorConditionMode.Greater, 0.5f, 0.5f, "idle")]
    [InlineData("f", AnimatorConditionMode.Less, 0.5f, 0.4f, "go")]
    [InlineData("f", AnimatorConditionMode.Less, 0.5f, 0.5f, "idle")]
    [InlineData("i", AnimatorConditionMode.Equals, 2f, 2f, "go")]
    [InlineData("i", AnimatorConditionMode.Equals, 2f, 3f, "idle")]
    [InlineData("i", AnimatorConditionMode.NotEqual, 2f, 3f, "go")]
    [InlineData("i", AnimatorConditionMode.Greater, 2f, 2f, "idle")]
    [InlineData("b", AnimatorConditionMode.If, 0f, 1f, "go")]
    [InlineData("b", AnimatorConditionMode.If, 0f, 0f, "idle")]
    [InlineData("b", AnimatorConditionMode.IfNot, 0f, 0f, "go")]
    [InlineData("b", AnimatorConditionMode.IfNot, 0f, 1f, "idle")]
    public void ConditionsDecideTheTransition(string parameter, AnimatorConditionMode mode, float threshold, float value, string expected)
    {
        var (c, idle, go) = TwoStates();
        idle.AddTransition(go).When(parameter, mode, threshold).WithDuration(0f);
        var fx = new AnimFixture(c);
        switch (parameter)
        {
            case "f":
                fx.Animator.SetFloat("f", value);
                break;
            case "i":
                fx.Animator.SetInteger("i", (int)value);
                break;
            default:
                fx.Animator.SetBool("b", value != 0f);
                break;
        }
        fx.Animator.Evaluate(0.1f);
        Assert.Equal(expected, fx.State);
    }

    /// <summary>
    /// The changes are delegates so that they can run after the quiet frames. The second row sets
    /// the same float by its hash instead of its name.
    /// </summary>
    public static TheoryData<string, AnimatorConditionMode, float, Action<Animator>> LateChanges => new()
    {
        { "f", AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat("f", 0.6f) },
        { "f", AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat(Animator.StringToHash("f"), 0.6f) },
        { "i", AnimatorConditionMode.Equals, 2f, a => a.SetInteger("i", 2) },
        { "b", AnimatorConditionMode.If, 0f, a => a.SetBool("b", true) },
        { "t", AnimatorConditionMode.If, 0f, a => a.SetTrigger("t") },
    };

    [Theory]
    [MemberData(nameof(LateChanges))]
    public void AParameterSetAfterQuietFramesStillTakesTheTransition(string parameter, AnimatorConditionMode mode, float threshold, Action<Animator> change)
    {
        var (c, idle, go) = TwoStates();
        idle.AddTransition(go).When(parameter, mode, threshold).WithDuration(0f);
        // No row sets i to 7, so this way back never opens. It gives go a transition to check
        // without letting it leave.
        go.AddTransition(idle).When("i", AnimatorConditionMode.Equals, 7f).WithDuration(0f);
        var fx = new AnimFixture(c);
        for (int i = 0; i < 3; i++)
            fx.Animator.Evaluate(0.1f);
        Assert.Equal("idle", fx.State);

        change(fx.Animator);
        fx.Animator.Evaluate(0.1f);
        Assert.Equal("go", fx.State);

        // Back by a play call with the condition still holding: checked again, not taken from the last answer.
        fx.Animator.Play("idle");
        fx.Animator.Evaluate(0.1f);
        // The play call does not undo the parameter, so a float, int or bool condition still holds
        // and leads to go again. The trigger was used up by the first transition, so that row
        // stays in idle.
        Assert.Equal(parameter == "t" ? "idle" : "go", fx.State);
    }

    [Fact]
    public void ConditionsOfOneTransitionMustAllHold()
    {
        var (c, idle, go) = TwoStates();
        idle.AddTransition(go).If("b").When("f", AnimatorConditionMode.Greater, 1f).WithDuration(0f);
        var fx = new AnimFixture(c);
        fx.Animator.SetBool("b", true);
        // Only b holds here, as f is still below its threshold of 1. One condition out of two must
        // not be enough.
        fx.Animator.Evaluate(0.1f);
        Assert.Equal("idle", fx.State);
        fx.Animator.SetFloat("f", 2f);
        fx.Animator.Evaluate(0.1f);
        Assert.Equal("go", fx.State);
    }

    [Fact]
    public void TriggerIsConsumedByTheTransitionThatUsesIt()
    {
        var (c, idle, go) = TwoStates();
        idle.AddTransition(go).If("t").WithDuration(0f);
        // The way back listens to the same trigger, so a trigger that outlived the first
        // transition would send the animator back to idle on the next evaluation.
        go.AddTransition(idle).If("t").WithDuration(0f);
        var fx = new AnimFixture(c);
        fx.Animator.SetTrigger("t");
        Assert.True(fx.Animator.GetBool("t"));

        fx.Animator.Evaluate(0.1f);
        Assert.Equal("go", fx.State);
        Assert.False(fx.Animator.GetBool("t"));
        fx.Animator.Evaluate(0.1f);
        fx.Animator.Evaluate(0.1f);
        Assert.Equal("go", fx.State);
    }

    [Fact]
    public void UnusedTriggerWaitsUntilATransitionTakesItOrItIsReset()
    {
        var (c, idle, go) = TwoStates();
        idle.AddTransition(go).If("b").WithDuration(0f);
        go.AddTransition(idle).If("t").WithDuration(0f);
        var fx = new AnimFixture(c);
        fx.Animator.SetTrigger("t");
        fx.Animator.Evaluate(0.1f);
        Assert.True(fx.Animator.GetBool("t"));
        fx.Animator.SetBool("b", true);
        // Both b and t are set now, yet the animator ends in go and not back in idle: one
        // evaluation takes one transition, and t stays set for the next.
        fx.Animator.Evaluate(0.1f);
        Assert.Equal("go", fx.State);
        fx.Animator.SetBool("b", false);
        fx.Animator.Evaluate(0.1f);
        Assert.Equal("idle", fx.State);

        fx.Animator.SetTrigger("t");
        fx.Animator.ResetTrigger("t");
        Assert.False(fx.Animator.GetBool("t"));
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("go")]
    public void AnyStateTransitionLeavesEveryState(string from)
    {
        var (c, _, _) = TwoStates();
        var hit = c.AddState("hit", AnimFixture.Hold("hit", 5f));
        c.BaseLayer.AddAnyStateTransition(hit).If("t").WithDuration(0f);
        var fx = new AnimFixture(c);
        fx.Animator.Play(from);
        // Evaluating once before the trigger is set shows that the any-state transition does not
        // fire by itself.
        fx.Animator.Evaluate(0.1f);
        Assert.Equal(from, fx.State);
        fx.Animator.SetTrigger("t");
        fx.Animator.Evaluate(0.1f);
        Assert.Equal("hit", fx.State);
        Assert.Equal(5f, fx.Arm.LocalPosition.X);
    }

    /// <summary>
    /// The bool stays true, so the condition holds on every frame. Without self transitions the
    /// state runs on, and five steps of 0.1 s after entry give 0.5. With them it is entered anew at
    /// each step and reads 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void AnyStateRestartsItsOwnDestinationOnlyWhenAllowed(bool allowSelf, float expectedTime)
    {
        var (c, _, _) = TwoStates();
        var fall = c.AddState("fall", AnimFixture.Hold("fall", 5f, loop: true));
        c.BaseLayer.AddAnyStateTransition(fall).If("b").WithDuration(0f).AllowTransitionToSelf(allowSelf);
        var fx = new AnimFixture(c);
        fx.Animator.SetBool("b", true);
        fx.Animator.Evaluate(0.1f);
        Assert.Equal("fall", fx.State);
        for (int i = 0; i < 5; i++)
            fx.Animator.Evaluate(0.1f);
        // Restarting every frame puts the state back at its start after each evaluation.
        Assert.Equal(expectedTime, fx.Animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    /// <summary>
    /// Frame counts sit on either side of the exit time. With a one second clip and steps of
    /// 0.10001 s, nine frames reach 0.90009 and stay, while ten reach 1.0001 and leave. The looping
    /// rows do the same around 0.5, with 0.40004 and 0.50005.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 9, "idle")]
    [InlineData(false, 1f, 10, "go")]
    [InlineData(true, 0.5f, 4, "idle")]
    [InlineData(true, 0.5f, 5, "go")]
    public void ExitTimeHoldsTheTransitionUntilTheSourceGetsThere(bool loop, float exitTime, int frames, string expected)
    {
        var c = new AnimatorController();
        var idle = c.AddState("idle", AnimFixture.Hold("idle", 0f, 1f, loop));
        var go = c.AddState("go", AnimFixture.Hold("go", 10f));
        idle.AddTransition(go).WithExitTime(exitTime).WithDuration(0f);
        var fx = new AnimFixture(c);
        for (int i = 0; i < frames; i++)
            fx.Animator.Evaluate(0.1f + 1e-5f);
        Assert.Equal(expected, fx.State);
    }

    [Fact]
    public void CrossFadeMixesBothClipsByElapsedTime()
    {
        var c = new AnimatorController();
        c.AddState("idle", new ClipBuilder("idle", 1f, true).Linear()
            .Position("Body/Arm", (0f, new(0, 0, 0)))
            .Euler("Body", (0f, new(0, 0, 0))).Build());
        c.AddState("go", new ClipBuilder("go", 1f, true).Linear()
            .Position("Body/Arm", (0f, new(10, 0, 0)))
            .Euler("Body", (0f, new(0, 90, 0))).Build());
        var fx = new AnimFixture(c);
        fx.Animator.Evaluate(0.1f);

        fx.Animator.CrossFade("go", 1f);
        // The fade was started outside Evaluate, so this whole step counts: 0.5 s of a 1 s fade is
        // a weight of 0.5. That puts X halfway from 0 to 10 and the yaw halfway to 90 degrees,
        // which is PI / 4.
        fx.Animator.Evaluate(0.5f);
        Assert.True(fx.Animator.IsInTransition(0));
        Assert.Equal(0.5f, fx.Animator.GetTransitionWeight(0), 4);
        Assert.Equal(5f, fx.Arm.LocalPosition.X, 3);
        Assert.Equal(MathF.PI / 4f, YawOf(fx.Body.LocalRotation), 3);

        // The elapsed time is now 1.1 s, past the fade's length, so only the destination remains.
        fx.Animator.Evaluate(0.6f);
        Assert.False(fx.Animator.IsInTransition(0));
        Assert.Equal("go", fx.State);
        Assert.Equal(10f, fx.Arm.LocalPosition.X, 3);
    }

    [Fact]
    public void TransitionDurationCrossFadesAndTheDestinationStartsAtItsOffset()
    {
        var (c, idle, go) = TwoStates();
        idle.AddTransition(go).If("b").WithDuration(0.4f).WithOffset(0.25f);
        var fx = new AnimFixture(c);
        fx.Animator.SetBool("b", true);
        // The condition is met in this step, which starts the fade with no time elapsed and the
        // destination at its offset. The next step adds 0.1 s to both: 0.1 of 0.4 s is a weight of
        // 0.25, so X is 2.5, and the destination's time goes from 0.25 to 0.35.
        fx.Animator.Evaluate(0.1f);
        Assert.True(fx.Animator.IsInTransition(0));
        Assert.Equal("go", fx.Animator.GetNextStateInfo(0).Name);
        fx.Animator.Evaluate(0.1f);
        Assert.Equal(2.5f, fx.Arm.LocalPosition.X, 3);
        Assert.Equal(0.35f, fx.Animator.GetNextStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void UpperLayerOverridesOnlyWhatItAnimatesByItsWeight()
    {
        var c = new AnimatorController();
        c.AddState("idle", new ClipBuilder("idle", 1f, true).Linear()
            .Position("Body/Arm", (0f, new(0, 0, 0)))
            .Position("Body", (0f, new(0, 1, 0))).Build());
        // The upper clip moves the arm only. At weight 0.5 the arm is halfway between the base
        // layer's 0 and this layer's 10, while the body keeps its Y of 1 from the base layer.
        var upper = c.AddLayer("Upper", 0.5f);
        upper.AddState("wave", AnimFixture.Hold("wave", 10f, loop: true));
        var fx = new AnimFixture(c);
        fx.Animator.Evaluate(0.1f);
        Assert.Equal(5f, fx.Arm.LocalPosition.X, 3);
        Assert.Equal(1f, fx.Body.LocalPosition.Y, 3);

        // Layers are numbered in order with the base layer at 0, so index 1 is the one added
        // above.
        fx.Animator.SetLayerWeight(1, 1f);
        fx.Animator.Evaluate(0.1f);
        Assert.Equal(10f, fx.Arm.LocalPosition.X, 3);
    }

    /// <summary>
    /// Holds for rotations about Y alone, where Y is sin(angle / 2) and W is cos(angle / 2). Atan2
    /// therefore gives half the angle, in radians, and the result is doubled.
    /// </summary>
    private static float YawOf(System.Numerics.Quaternion q) => 2f * MathF.Atan2(q.Y, q.W);
}
