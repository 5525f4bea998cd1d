/*
 * Drives the animator through small controllers built in code and reads the outcome from state
 * names, bone positions and event counts. Most tests advance time by calling Evaluate with a
 * chosen step, so the expected numbers can be worked out by hand. Those about the frame loop run
 * the test host instead, which also applies the time scale and the enabled flag. The clips mostly
 * hold or move one bone along one axis, so a single coordinate tells what was played.
 */
using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;

namespace Flume.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    /// <summary>
    /// "idle" is added first and is the state that plays without a call to Play. Each clip holds
    /// the arm at its own x.
    /// </summary>
    private static AnimatorController WithLayers()
    {
        var c = new AnimatorController("playback");
        c.AddState("idle", AnimFixture.Hold("idle", 0f, loop: true));
        c.AddState("falling", AnimFixture.Hold("falling", 3f, loop: true));
        var upper = c.AddLayer("Upper");
        upper.AddState("wave", AnimFixture.Hold("wave", 7f));
        return c;
    }

    /// <summary>
    /// Layer -1 leaves the layer to be found from the name, so "Upper.wave" ends up in layer 1. The
    /// qualified name is also accepted along with a matching index.
    /// </summary>
    [Theory]
    [InlineData("falling", -1, 0, "falling")]
    [InlineData("Base Layer.falling", -1, 0, "falling")]
    [InlineData("Base Layer.falling", 0, 0, "falling")]
    [InlineData("falling", 0, 0, "falling")]
    [InlineData("Upper.wave", -1, 1, "wave")]
    [InlineData("wave", 1, 1, "wave")]
    public void PlayAcceptsBareAndLayerQualifiedNames(string name, int layer, int expectedLayer, string expectedState)
    {
        var fx = new AnimFixture(WithLayers());
        fx.Animator.Play(name, layer, 0f);
        fx.Animator.Evaluate(0.1f);
        var info = fx.Animator.GetCurrentStateInfo(expectedLayer);
        Assert.Equal(expectedState, info.Name);
        // The state must answer to its full name too, so a bare name is given its layer's prefix
        // here: "wave" in layer 1 is checked as "Upper.wave".
        Assert.True(info.IsName(name.Contains('.') ? name : (expectedLayer == 0 ? "Base Layer." : "Upper.") + name));
    }

    [Fact]
    public void PlayWithoutTimeKeepsAPlayingStateWithTimeRestartsIt()
    {
        var fx = new AnimFixture(WithLayers());
        fx.Animator.Evaluate(0.5f);
        // The clip is one second long, so half a second in is a normalized time of 0.5. Playing
        // the current state without a time must leave it there; only an explicit time moves it.
        fx.Animator.Play("idle");
        Assert.Equal(0.5f, fx.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        fx.Animator.Play("Base Layer.idle", 0, 0f);
        Assert.Equal(0f, fx.Animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void AnIdFindsItsParameterInWhicheverControllerIsBound()
    {
        // The two controllers declare the same parameters in opposite order, so an id that was
        // really a position would set "x" in the second one.
        var first = new AnimatorController("first");
        first.AddBool("x");
        first.AddBool("roll");
        var second = new AnimatorController("second");
        second.AddBool("roll");
        second.AddBool("x");
        int roll = Animator.StringToHash("roll");
        var fx = new AnimFixture(first);
        fx.Animator.SetBool(roll, true);
        Assert.True(fx.Animator.GetBool("roll"));

        fx.Animator.Controller = second;
        fx.Animator.SetBool(roll, true);
        // Setting a float through a bool's id must change nothing, which the GetFloat at the end
        // confirms.
        fx.Animator.SetFloat(roll, 1f);
        Assert.True(fx.Animator.GetBool("roll"));
        Assert.False(fx.Animator.GetBool("x"));
        Assert.Equal(0f, fx.Animator.GetFloat(roll));
    }

    [Fact]
    public void UnknownParameterOrStateLogsOnceAndNeverThrows()
    {
        var fx = new AnimFixture(WithLayers());
        var lines = new List<string>();
        // The log event is static, so lines from other tests may arrive here, possibly on other
        // threads; hence the filter on the two names and the lock.
        void Listen(LogLevel level, string message)
        {
            if (message.Contains("'surfX'") || message.Contains("'nowhere'"))
                lock (lines)
                    lines.Add(message);
        }
        Log.Written += Listen;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                fx.Animator.SetBool("surfX", true);
                fx.Animator.SetFloat("surfX", 1f);
                fx.Animator.SetTrigger("surfX");
                Assert.False(fx.Animator.GetBool("surfX"));
                fx.Animator.Play("nowhere");
                fx.Animator.CrossFade("nowhere", 0.2f);
            }
            fx.Animator.Evaluate(0.1f);
        }
        finally
        {
            // Without this the static event would keep calling the listener after the test.
            Log.Written -= Listen;
        }
        // One line for 'surfX' and one for 'nowhere', although the loop uses the first twelve
        // times and the second six times.
        Assert.Equal(2, lines.Count);
        Assert.Equal("idle", fx.State);
    }

    [Fact]
    public void WrongTypeOrMissingControllerIsIgnored()
    {
        var c = new AnimatorController();
        c.AddFloat("speed", 2f);
        var fx = new AnimFixture(c);
        fx.Animator.SetBool("speed", true);
        Assert.Equal(2f, fx.Animator.GetFloat("speed"));

        // From here on the test passes if nothing throws, the frame without a controller included.
        fx.Animator.Controller = null;
        fx.Animator.SetFloat("speed", 1f);
        fx.Animator.Play("idle");
        fx.Host.Frame(0.02f);
    }

    /// <summary>
    /// Twenty steps of 0.125 make 2.5 passes, with Middle at 0.5, 1.5 and 2.5 and Start at 0, 1 and
    /// 2. The single step of 2.25 skips over several passes and must still fire two Middles and
    /// three Starts. An event at time 0 fires on the very first step.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 20, 3, 3)]
    [InlineData(2.25f, 1, 2, 3)]
    [InlineData(0.25f, 1, 0, 1)]
    public void LoopingClipEventsFireOncePerPass(float step, int steps, int expectedMiddle, int expectedStart)
    {
        var clip = new ClipBuilder("spin", 1f, loop: true).Linear()
            .Position("Body", (0f, Vector3.Zero), (1f, Vector3.One))
            .Event(0.5f, "Middle")
            .Event(0f, "Start")
            .Build();
        var c = new AnimatorController();
        c.AddState("spin", clip);
        var fx = new AnimFixture(c);
        // Events reach both a component on the animated object and a listener registered by name,
        // so Middle is counted both ways.
        var receiver = fx.Root.AddComponent<EventCounter>();
        int middle = 0;
        fx.Animator.AddEventListener("Middle", () => middle++);

        for (int i = 0; i < steps; i++)
            fx.Animator.Evaluate(step);

        Assert.Equal(expectedMiddle, middle);
        Assert.Equal(expectedMiddle, receiver.Count("Middle"));
        Assert.Equal(expectedStart, receiver.Count("Start"));
    }

    /// <summary>
    /// A clip that does not loop stays at its end while the frames go on, and standing there must
    /// not fire the event again; only a replay from 0 does.
    /// </summary>
    [Fact]
    public void OneShotClipEventAtItsEndFiresOnceAndAgainWhenReplayed()
    {
        var c = new AnimatorController();
        c.AddState("show", new ClipBuilder("show", 0.5f).Position("Body", (0f, Vector3.Zero)).Event(0.5f, "Hide").Build());
        var fx = new AnimFixture(c);
        int hides = 0;
        fx.Animator.AddEventListener("Hide", () => hides++);
        fx.Host.RunFrames(60);
        Assert.Equal(1, hides);
        fx.Animator.Play("show", 0, 0f);
        fx.Host.RunFrames(60);
        Assert.Equal(2, hides);
    }

    /// <summary>
    /// Smooth keys ease in and out: a quarter of the way gives 3 × 0.0625 − 2 × 0.015625 = 0.15625
    /// of the distance, so 1.5625 of 10. Linear at 1.5 is halfway back from 10 to 0, and a time of
    /// 3 is past the two-second clip and holds the last key.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Smooth, 1f, 10f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, 3f, 0f)]
    public void BonesArePosedFromTheKeysAtTheClipTime(KeyInterpolation interpolation, float time, float expectedX)
    {
        var builder = new ClipBuilder("pose", 2f);
        if (interpolation == KeyInterpolation.Linear)
            builder.Linear();
        var clip = builder
            .Position("Body/Arm", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)), (2f, Vector3.Zero))
            .Euler("Body", (0f, Vector3.Zero), (2f, new Vector3(0, 90, 0)))
            .Build();
        var c = new AnimatorController();
        c.AddState("pose", clip);
        var fx = new AnimFixture(c);
        // The clip has no scale keys, so this scale must survive the pose.
        fx.Arm.LocalScale = new Vector3(2, 2, 2);
        fx.Animator.Evaluate(time);

        Assert.Equal(expectedX, fx.Arm.LocalPosition.X, 3);
        Assert.Equal(new Vector3(2, 2, 2), fx.Arm.LocalScale);
        if (interpolation == KeyInterpolation.Linear)
        {
            float expectedYaw = Math.Clamp(time / 2f, 0f, 1f) * MathF.PI / 2f;
            // A turn about Y stores the sine and cosine of half the angle in Y and W, so the
            // arctangent is doubled. At 0.25 the expected yaw is an eighth of 90 degrees.
            Assert.Equal(expectedYaw, 2f * MathF.Atan2(fx.Body.LocalRotation.Y, fx.Body.LocalRotation.W), 3);
        }
    }

    /// <summary>
    /// Six steps of 0.25 are one and a half passes at 2 units each, so the object moves 3 units and
    /// must not jump back when the clip wraps. With a yaw of 90 degrees the clip's forward motion
    /// points along X. The Body bone is halfway through its second pass in every row, with root
    /// motion on or off.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(true, 0f, 0f, 3f)]
    [InlineData(true, 90f, 3f, 0f)]
    public void RootMotionMovesTheObjectOnlyWhenOn(bool applyRootMotion, float yawDegrees, float expectedX, float expectedZ)
    {
        var clip = new ClipBuilder("walk", 1f, loop: true).Linear()
            .Position("", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 2)))
            .Position("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 1, 0)))
            .Build();
        var c = new AnimatorController();
        c.AddState("walk", clip);
        var fx = new AnimFixture(c);
        fx.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        fx.Animator.ApplyRootMotion = applyRootMotion;
        for (int i = 0; i < 6; i++)
            fx.Animator.Evaluate(0.25f);

        var p = fx.Root.Transform.LocalPosition;
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(expectedZ, p.Z, 3);
        Assert.Equal(0.5f, fx.Body.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Thirty frames of 1/60 are half a second, halved again by the time scale, so the bone has
    /// risen 0.25 of its one unit. Disabled, it must keep that height.
    /// </summary>
    [Fact]
    public void RunsInTheFrameLoopOnScaledTimeAndStopsWhenDisabled()
    {
        var c = new AnimatorController();
        c.AddState("rise", new ClipBuilder("rise", 1f).Linear().Position("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 1, 0))).Build());
        var fx = new AnimFixture(c);
        fx.Host.Time.TimeScale = 0.5f;
        fx.Host.RunFrames(30, 1f / 60f);
        Assert.Equal(0.25f, fx.Body.LocalPosition.Y, 2);

        fx.Animator.Enabled = false;
        fx.Host.RunFrames(30, 1f / 60f);
        Assert.Equal(0.25f, fx.Body.LocalPosition.Y, 2);
    }

    /// <summary>
    /// The two speeds multiply: 1 second × 2 × 0.5 is 1 second of a two-second clip, so 0.5.
    /// </summary>
    [Fact]
    public void SpeedParameterAndAnimatorSpeedScalePlayback()
    {
        var c = new AnimatorController();
        c.AddFloat("fallSpeedMult", 1f);
        c.AddState("fall", AnimFixture.Hold("fall", 1f, 2f, loop: true)).SpeedParameter = "fallSpeedMult";
        var fx = new AnimFixture(c);
        fx.Animator.SetFloat("fallSpeedMult", 2f);
        fx.Animator.Speed = 0.5f;
        fx.Animator.Evaluate(1f);
        Assert.Equal(0.5f, fx.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void ClonedAnimatorPosesItsOwnBones()
    {
        var c = new AnimatorController();
        c.AddBool("up");
        var idle = c.AddState("idle", AnimFixture.Hold("idle", 0f, loop: true));
        var up = c.AddState("up", AnimFixture.Hold("up", 4f, loop: true));
        idle.AddTransition(up).If("up").WithDuration(0f);
        var fx = new AnimFixture(c);
        fx.Animator.SetBool("up", true);
        fx.Host.Frame(0.02f);

        // The copy is made while the original is in "up". It must start from the parameter's
        // default and pose its own arm, leaving the original's at 4.
        var copy = SceneObject.Instantiate(fx.Root);
        var copyArm = copy.Transform.Find("Body/Arm")!;
        fx.Host.Frame(0.02f);
        Assert.Equal(4f, fx.Arm.LocalPosition.X);
        Assert.Equal(0f, copyArm.LocalPosition.X);
        Assert.False(copy.GetComponent<Animator>()!.GetBool("up"));
    }

    [Fact]
    public void HumanoidRigBuildsEveryBoneAndMarksTheAnimator()
    {
        var fx = new AnimFixture(new AnimatorController());
        HumanoidRig.Build(fx.Root, 1f, null, null);
        foreach (var bone in HumanoidRig.Bones)
            Assert.NotNull(fx.Root.Transform.Find(bone));
        Assert.True(fx.Animator.IsHuman);
        var head = fx.Root.Transform.Find(HumanoidRig.Head)!;
        Assert.InRange(head.Position.Y, 0.6f, 0.75f);
    }

    private sealed class EventCounter : Behaviour, IAnimationEventReceiver
    {
        private readonly Dictionary<string, int> counts = new();

        /// <summary>
        /// A name that has not been received counts as 0, which OnAnimationEvent relies on for the
        /// first event.
        /// </summary>
        public int Count(string name) => counts.TryGetValue(name, out int n) ? n : 0;

        public void OnAnimationEvent(string name) => counts[name] = Count(name) + 1;
    }
}
