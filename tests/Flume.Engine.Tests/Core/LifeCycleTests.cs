/*
 * Pins down the order in which the host calls behaviours' life-cycle methods, and when objects
 * really come and go. Most tests attach probes that append "name:Method" to a list, run frames,
 * and compare the list exactly. Frames of 0.001 s are too short for a fixed step, which keeps
 * FixedUpdate out of the expected lists. Calls made outside a frame, such as SetActive, act at
 * once, while Start and destruction wait for a frame to run.
 */
using Flume.Engine.Core;

namespace Flume.Engine.Tests.Core;

public class LifeCycleTests
{
    [Fact]
    public void AwakeAndEnableRunInsideTheAddingCallStartWaitsForTheNextFrame()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var calls = new List<string>();
        var obj = scene.CreateObject("a");
        Probe.On(obj, calls);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, calls);

        // A frame of 0.02 s contains one fixed step, so FixedUpdate shows up here, after Start and
        // before Update.
        host.Frame(0.02f);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, calls);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateFirstUpdatesNextFrame()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var calls = new List<string>();
        // The spawner writes to a throwaway list, leaving only the child's calls in the one that
        // is compared.
        var spawner = Probe.On(scene.CreateObject("spawner"), new List<string>());
        spawner.OnUpdateDo = p =>
        {
            // Acts in the second frame only; without the check, a new child would appear in every
            // frame.
            if (p.Host!.Time.FrameCount == 2)
                Probe.On(scene.CreateObject("child"), calls);
        };
        host.RunFrames(2, 0.001f);
        // Created in the middle of Update, the child wakes at once but gets neither Start, Update
        // nor LateUpdate in that frame.
        Assert.Equal(new[] { "child:Awake", "child:OnEnable" }, calls);
        host.Frame(0.001f);
        Assert.Equal(new[] { "child:Awake", "child:OnEnable", "child:Start", "child:Update", "child:LateUpdate" }, calls);
    }

    /// <summary>
    /// Enabling and disabling go from parent to child, but OnDestroy reaches the child first. An
    /// object that is already disabled gets no second OnDisable when destroyed, and a child
    /// switched off by itself stays silent while its parent is toggled.
    /// </summary>
    public static TheoryData<string, string[]> Sequences => new()
    {
        // parent/child both probed; each step is applied after one frame has run
        { "deactivate-parent", new[] { "p:OnDisable", "c:OnDisable" } },
        { "reactivate-parent", new[] { "p:OnDisable", "c:OnDisable", "p:OnEnable", "c:OnEnable" } },
        { "disable-behaviour", new[] { "c:OnDisable" } },
        { "destroy-parent", new[] { "p:OnDisable", "c:OnDisable", "c:OnDestroy", "p:OnDestroy" } },
        { "deactivate-then-destroy", new[] { "p:OnDisable", "c:OnDisable", "c:OnDestroy", "p:OnDestroy" } },
        { "child-inactive-parent-toggle", new[] { "c:OnDisable", "p:OnDisable", "p:OnEnable" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EnableDisableDestroyFollowTheHierarchy(string sequence, string[] expectedAfterFirstFrame)
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var calls = new List<string>();
        var parent = scene.CreateObject("p");
        var child = SceneObject.Create("c", parent.Transform);
        Probe.On(parent, calls);
        var childProbe = Probe.On(child, calls);
        host.Frame(0.001f);
        // Drops the start-up calls, so the expected lists hold only what the sequence causes.
        calls.Clear();

        switch (sequence)
        {
            case "deactivate-parent":
                parent.SetActive(false);
                break;
            case "reactivate-parent":
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case "disable-behaviour":
                // Disables the behaviour alone; its object and the parent stay active, so a single
                // call follows.
                childProbe.Enabled = false;
                break;
            case "destroy-parent":
                host.Destroy(parent);
                Assert.Empty(calls); // nothing happens until the end of the frame
                Assert.True(parent.IsAlive);
                host.Frame(0.001f);
                // Both objects still update in the frame that destroys them. The filter removes
                // Update and LateUpdate entries, leaving only the disable and destroy calls.
                calls.RemoveAll(c => c.EndsWith("Update", StringComparison.Ordinal));
                Assert.False(parent.IsAlive);
                Assert.False(child.IsAlive);
                break;
            case "deactivate-then-destroy":
                // Inactive objects receive no updates, so this case needs no filtering after its
                // frame.
                parent.SetActive(false);
                host.Destroy(parent);
                host.Frame(0.001f);
                break;
            case "child-inactive-parent-toggle":
                child.SetActive(false);
                parent.SetActive(false);
                parent.SetActive(true);
                break;
        }
        Assert.Equal(expectedAfterFirstFrame, calls);
    }

    [Fact]
    public void ObjectBuiltInactiveWakesAtFirstActivation()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var calls = new List<string>();
        var obj = scene.CreateObject("a");
        // Must come before the probe is added, since adding to an active object would run Awake
        // immediately.
        obj.SetActive(false);
        Probe.On(obj, calls);
        host.Frame(0.001f);
        Assert.Empty(calls);
        obj.SetActive(true);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, calls);
    }

    [Fact]
    public void BehaviourStartedLateStillUpdatesInCreationOrder()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var calls = new List<string>();
        var early = Probe.On(scene.CreateObject("early"), calls);
        // Switched off after Awake but before any frame, so Start is still owed when it is
        // activated later.
        early.SceneObject.SetActive(false);
        Probe.On(scene.CreateObject("late"), calls);
        host.Frame(0.001f);
        host.Frame(0.001f);
        early.SceneObject.SetActive(true);
        // Clears the OnEnable from the activation too; only the next frame's calls are compared.
        calls.Clear();
        host.Frame(0.001f);
        // Start comes late, yet "early" updates ahead of "late": order follows creation, not the
        // moment of starting.
        Assert.Equal(new[] { "early:Start", "early:Update", "late:Update", "early:LateUpdate", "late:LateUpdate" }, calls);
    }

    [Fact]
    public void DisablingDuringIterationSkipsTheRestOfTheFrame()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var calls = new List<string>();
        var first = Probe.On(scene.CreateObject("first"), calls);
        var second = Probe.On(scene.CreateObject("second"), calls);
        host.Frame(0.001f);
        // "second" comes later in the same Update pass, so switching it off here must cancel its
        // Update as well as its LateUpdate.
        first.OnUpdateDo = _ => second.SceneObject.SetActive(false);
        calls.Clear();
        host.Frame(0.001f);
        Assert.Equal(new[] { "first:Update", "second:OnDisable", "first:LateUpdate" }, calls);
    }

    [Fact]
    public void DestroyedObjectStaysFindableUntilTheEndOfTheFrame()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var obj = scene.CreateObject("target");
        obj.Tag = "Player";
        host.Destroy(obj);
        // Destroy only schedules the removal, so lookups by tag still succeed until a frame has
        // finished.
        Assert.Same(obj, host.FindWithTag("Player"));
        host.Frame(0.001f);
        Assert.Null(host.FindWithTag("Player"));
        Assert.False(obj.Exists());
    }

    [Fact]
    public void DelayedDestroyUsesScaledTime()
    {
        var host = TestHost.Create();
        var obj = host.CreateScene().CreateObject("a");
        host.Destroy(obj, 0.5f);
        host.Time.TimeScale = 0f;
        // Six seconds of unscaled time pass while scaled time stands still, so the 0.5 s delay
        // does not run down.
        host.RunFrames(60, 0.1f);
        Assert.True(obj.IsAlive);
        host.Time.TimeScale = 1f;
        // Six frames of 0.1 s reach 0.6 s, one frame more than the delay needs, so rounding in the
        // sum cannot matter.
        host.RunFrames(6, 0.1f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void InstantiateClonesTreeRemapsInnerReferencesAndWakesClone()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var template = new Template("Rider", root =>
        {
            var body = SceneObject.Create("Body", root.Transform);
            body.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
            var link = root.AddComponent<Linker>();
            link.Target = body.Transform;
            // Created in the scene and not under root, so it is not part of the cloned tree.
            link.Outside = scene.CreateObject("outside").Transform;
        });
        var calls = new List<string>();
        var a = template.Instantiate(scene: scene);
        var b = template.Instantiate(scene: scene);
        Assert.Equal("Rider(Clone)", a.Name);
        var linkA = a.GetComponent<Linker>()!;
        var linkB = b.GetComponent<Linker>()!;
        // Each clone's link must point at its own Body; a plain field copy would leave both
        // pointing at the template's.
        Assert.Same(a.Transform.Find("Body"), linkA.Target);
        Assert.Same(b.Transform.Find("Body"), linkB.Target);
        Assert.Same(linkA.Outside, linkB.Outside); // references outside the tree are kept
        Assert.True(linkA.Awoken);
        // The prototype stays asleep: building the template must not run Awake on it.
        Assert.False(template.Prototype.GetComponent<Linker>()!.Awoken);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), linkA.Target!.LocalPosition);
        _ = calls;
    }

    /// <summary>
    /// Holds one reference into its own tree and one out of it, the two cases cloning has to tell
    /// apart.
    /// </summary>
    private sealed class Linker : Behaviour
    {
        public Transform? Target;
        public Transform? Outside;

        public bool Awoken { get; private set; }

        protected override void Awake() => Awoken = true;
    }
}
