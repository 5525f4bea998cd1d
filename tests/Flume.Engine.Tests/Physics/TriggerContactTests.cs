/*
 * Moves colliders in and out of each other and checks which trigger calls the behaviours on both
 * sides hear, in what order, and how many pairs the world still counts. The tests follow one
 * pattern: build the objects, place them, run a frame or a direct simulation step, then compare
 * the names recorded by the listeners. A first touching step gives an enter, later ones a stay,
 * and the first step apart an exit. Changes made between steps or inside a callback must fit into
 * that sequence, and because a destroy waits for the end of a frame, it shows one step later than
 * a disable.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;

namespace Flume.Engine.Tests.Physics;

public class TriggerContactTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// A mover passes through a fixed object in five physics steps: apart, three overlapping, apart. After the
    /// first overlapping step the scenario changes the world (a destroy takes effect at the end of the next frame).
    /// Both objects record their calls.
    /// </summary>
    [Theory]
    // scenario, calls heard by the mover, calls heard by the fixed object
    [InlineData("kinematic through static trigger", "Enter:fixed,Stay:fixed,Stay:fixed,Exit:fixed", "Enter:mover,Stay:mover,Stay:mover,Exit:mover")]
    [InlineData("trigger on the moving side", "Enter:fixed,Stay:fixed,Stay:fixed,Exit:fixed", "Enter:mover,Stay:mover,Stay:mover,Exit:mover")]
    [InlineData("dynamic body without gravity", "Enter:fixed,Stay:fixed,Stay:fixed,Exit:fixed", "Enter:mover,Stay:mover,Stay:mover,Exit:mover")]
    [InlineData("no body on either side", "", "")]
    [InlineData("two solids, kinematic", "", "")]
    [InlineData("mover collider disabled", "Enter:fixed", "Enter:mover")]
    [InlineData("mover collider disabled and enabled again", "Enter:fixed,Enter:fixed,Stay:fixed,Exit:fixed", "Enter:mover,Enter:mover,Stay:mover,Exit:mover")]
    [InlineData("mover deactivated", "Enter:fixed", "Enter:mover")]
    [InlineData("fixed object destroyed", "Enter:fixed,Stay:fixed", "Enter:mover,Stay:mover")]
    [InlineData("fixed collider destroyed alone", "Enter:fixed,Stay:fixed", "Enter:mover,Stay:mover")]
    [InlineData("body removed from the mover", "Enter:fixed,Stay:fixed,Exit:fixed", "Enter:mover,Stay:mover,Exit:mover")]
    [InlineData("layers ignored", "", "")]
    [InlineData("layers ignored mid-overlap", "Enter:fixed,Exit:fixed", "Enter:mover,Exit:mover")]
    [InlineData("pair ignored", "", "")]
    [InlineData("pair ignored for a step mid-overlap", "Enter:fixed,Exit:fixed,Enter:fixed,Exit:fixed", "Enter:mover,Exit:mover,Enter:mover,Exit:mover")]
    [InlineData("mover behaviour disabled for a step", "Enter:fixed,Stay:fixed,Exit:fixed", "Enter:mover,Stay:mover,Stay:mover,Exit:mover")]
    public void PassingThrough(string scenario, string moverCalls, string fixedCalls)
    {
        var host = TestHost.Create();
        host.Time.FixedDeltaTime = Step;
        var scene = host.CreateScene();
        var world = PhysicsWorld.For(host);
        world.Gravity = Vector3.Zero;

        var fixedObject = scene.CreateObject("fixed");
        fixedObject.Layer = 4;
        var fixedCollider = fixedObject.AddComponent<BoxCollider>();
        // The trigger sits on one side at most: here by default, on the mover in one scenario, and
        // on neither when two solids are tested, where no trigger call may come.
        fixedCollider.IsTrigger = scenario != "trigger on the moving side" && scenario != "two solids, kinematic";
        var fixedRecorder = fixedObject.AddComponent<ContactRecorder>();

        var mover = scene.CreateObject("mover");
        mover.Layer = 5;
        var sphere = mover.AddComponent<SphereCollider>();
        sphere.IsTrigger = scenario == "trigger on the moving side";
        if (scenario != "no body on either side")
        {
            var body = mover.AddComponent<Rigidbody>();
            body.IsKinematic = scenario != "dynamic body without gravity";
        }
        var moverRecorder = mover.AddComponent<ContactRecorder>();
        // Both kinds of ignoring are set before the first step, so the pair never starts and there
        // is no exit to hear either.
        if (scenario == "layers ignored")
            world.IgnoreLayerCollision(4, 5);
        if (scenario == "pair ignored")
            world.IgnoreCollision(sphere, fixedCollider);

        // Index 1 is the step that enters, 2 and 3 are stays and 4 is the exit, which gives the
        // plain result Enter, Stay, Stay, Exit. The other expected strings follow from what
        // happens after index 1 or 2.
        float[] xs = { -3f, 0f, 0.1f, 0.2f, 3f };
        for (int i = 0; i < xs.Length; i++)
        {
            mover.Transform.Position = new Vector3(xs[i], 0f, 0f);
            // The dynamic body is placed by hand as well; without its speed cleared, a step could
            // carry it away from the listed position.
            if (mover.GetComponent<Rigidbody>() is { IsKinematic: false } dynamic)
                dynamic.Velocity = Vector3.Zero;
            host.Frame(Step);
            if (i == 1)
                Change(scenario, host, world, mover, sphere, fixedObject, fixedCollider, moverRecorder);
            // The pair went on counting while the behaviour was off: it hears a stay, not a new enter.
            if (i == 2)
            {
                moverRecorder.Enabled = true;
                // The colliders are passed in the opposite order to the call that ignored them, so
                // the pair must be matched whichever comes first. Ignored only for index 2, it
                // hears an exit there, enters again at 3 and exits at 4.
                if (scenario == "pair ignored for a step mid-overlap")
                    world.IgnoreCollision(fixedCollider, sphere, ignore: false);
            }
        }

        Assert.Equal(moverCalls, moverRecorder.Joined);
        Assert.Equal(fixedCalls, fixedRecorder.Joined);
    }

    /// <summary>
    /// Runs once, between the first and second overlapping steps; a scenario without a case here
    /// changes nothing. Disabling or destroying a collider ends the pair without an exit, whereas
    /// ignoring it or removing the body leaves both colliders in place, and the exit is heard.
    /// </summary>
    private static void Change(string scenario, GameHost host, PhysicsWorld world, SceneObject mover, SphereCollider sphere,
        SceneObject fixedObject, BoxCollider fixedCollider, ContactRecorder moverRecorder)
    {
        switch (scenario)
        {
            case "mover collider disabled":
                sphere.Enabled = false;
                break;
            case "mover collider disabled and enabled again":
                // Turning the collider off and on with no step between still ends the pair, so the
                // next step is a new enter instead of a stay.
                sphere.Enabled = false;
                sphere.Enabled = true;
                break;
            case "mover deactivated":
                mover.SetActive(false);
                break;
            case "fixed object destroyed":
                host.Destroy(fixedObject);
                break;
            case "fixed collider destroyed alone":
                host.Destroy(fixedCollider);
                break;
            case "body removed from the mover":
                // The body still takes part in the step of the next frame, which gives the stay.
                // After that neither side has a body, so the pair ends with an exit although the
                // shapes still overlap.
                host.Destroy(mover.GetComponent<Rigidbody>());
                break;
            case "layers ignored mid-overlap":
                world.IgnoreLayerCollision(4, 5);
                break;
            case "pair ignored for a step mid-overlap":
                world.IgnoreCollision(sphere, fixedCollider);
                break;
            case "mover behaviour disabled for a step":
                moverRecorder.Enabled = false;
                break;
        }
    }

    [Fact]
    public void TheBodyOnAParentHearsTheContactsOfItsChildCollider()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var rider = scene.CreateObject("rider");
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        var riderRecorder = rider.AddComponent<ContactRecorder>();
        var part = SceneObject.Create("part", rider.Transform);
        part.AddComponent<SphereCollider>().IsTrigger = true;
        var partRecorder = part.AddComponent<ContactRecorder>();
        var coin = scene.CreateObject("coin");
        coin.Transform.Position = new Vector3(0.5f, 0f, 0f);
        coin.AddComponent<SphereCollider>().IsTrigger = true;

        host.Frame(0.02f);

        // One pair reaches two listeners: the object that holds the collider and the parent that
        // holds its body. The contact count of 1 below shows that it isn't counted twice.
        Assert.Equal("Enter:coin", riderRecorder.Joined);
        Assert.Equal("Enter:coin", partRecorder.Joined);
        Assert.Same(rider.GetComponent<Rigidbody>(), part.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(1, PhysicsWorld.For(host).ContactCount);
    }

    /// <summary>A clone's listeners and one added while the pair already touches hear their calls like any other.</summary>
    [Fact]
    public void ClonedAndLateListenersHearTheirContacts()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var rider = scene.CreateObject("rider");
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        rider.AddComponent<SphereCollider>().IsTrigger = true;
        var gate = scene.CreateObject("gate");
        // Out of the rider's reach, so only the clone placed at the origin can touch it.
        gate.Transform.Position = new Vector3(30f, 0f, 0f);
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        gate.AddComponent<ContactRecorder>();
        var copy = SceneObject.Instantiate(gate, Vector3.Zero, Quaternion.Identity);
        copy.Name = "copy";

        host.Frame(0.02f);
        // Added after the step that entered, so this listener hears the stay of the second step
        // and no enter is made up for it.
        var late = rider.AddComponent<ContactRecorder>();
        host.Frame(0.02f);

        Assert.Equal("Enter:rider,Stay:rider", copy.GetComponent<ContactRecorder>()!.Joined);
        Assert.Equal("Stay:copy", late.Joined);
    }

    [Fact]
    public void ACallbackThatTakesTheOtherColliderAwayDoesNotUpsetTheStep()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var rider = scene.CreateObject("rider");
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        rider.AddComponent<SphereCollider>().IsTrigger = true;
        var recorder = rider.AddComponent<ContactRecorder>();
        var coins = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var coin = scene.CreateObject("coin" + i);
            // At 0, 0.2 and 0.4 the three coins overlap the rider in the same step, so the
            // callbacks take colliders away while contacts of that step are still being delivered.
            coin.Transform.Position = new Vector3(0.2f * i, 0f, 0f);
            coin.AddComponent<BoxCollider>().IsTrigger = true;
            coins.Add(coin);
        }
        // Collecting turns the coin's collider off and destroys the coin, as a pickup does.
        recorder.OnEnter = other =>
        {
            other.Enabled = false;
            host.Destroy(other.SceneObject);
        };

        host.Frame(0.02f);
        // A second step proves that the collected coins bring no stay or exit.
        host.Frame(0.02f);

        Assert.Equal("Enter:coin0,Enter:coin1,Enter:coin2", recorder.Joined);
        Assert.All(coins, c => Assert.False(c.IsAlive));
        Assert.Equal(0, PhysicsWorld.For(host).ContactCount);
    }

    [Fact]
    public void ACallbackThatThrowsIsReportedAndTheOtherSideStillHearsTheContact()
    {
        var host = TestHost.Create();
        var reported = new List<string>();
        // Takes the exception in place of the frame, so Frame returns normally and the test can
        // look at the text.
        host.CallbackFailed = (e, context) => reported.Add(context + ": " + e.Message);
        var scene = host.CreateScene();
        var rider = scene.CreateObject("rider");
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        rider.AddComponent<SphereCollider>();
        var riderRecorder = rider.AddComponent<ContactRecorder>();
        // Only the enter throws, so the two frames give one report. The rider must still hear its
        // stay, as a failure may not cut it off from later calls.
        riderRecorder.OnEnter = _ => throw new InvalidOperationException("boom");
        var gate = scene.CreateObject("gate");
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        var gateRecorder = gate.AddComponent<ContactRecorder>();

        host.Frame(0.02f);
        host.Frame(0.02f);

        Assert.Equal("Enter:rider,Stay:rider", gateRecorder.Joined);
        Assert.Equal("Enter:gate,Stay:gate", riderRecorder.Joined);
        var report = Assert.Single(reported);
        Assert.Contains("OnTriggerEnter", report);
        Assert.Contains("boom", report);
    }

    /// <summary>Behaviours overriding only some calls, directly or through a base type, hear just those.</summary>
    [Fact]
    public void EachBehaviourHearsTheCallsItsTypeOrABaseTypeOverrides()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var mover = scene.CreateObject("mover");
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        mover.AddComponent<SphereCollider>();
        var stays = mover.AddComponent<StayListener>();
        var inherited = mover.AddComponent<InheritedStayListener>();
        var gate = scene.CreateObject("gate");
        gate.AddComponent<BoxCollider>().IsTrigger = true;

        // The three frames are one enter and two stays; the move then gives the exit. StayListener
        // overrides neither of the other calls, so it counts 2 and is left alone for the rest.
        for (int i = 0; i < 3; i++)
            host.Frame(0.02f);
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Frame(0.02f);

        Assert.Equal(2, stays.Stays);
        Assert.Equal(2, inherited.Stays);
        Assert.Equal(1, inherited.Exits);
    }

    /// <summary>
    /// A body swept into a row of triggers touches them all in one step, more pairs than a fresh world has room
    /// for: the room was made as the colliders joined, so the step that finds them and the one that ends them
    /// grow nothing, and every trigger still enters and exits once.
    /// </summary>
    [Fact]
    public void ACrowdTouchedInOneStepFindsItsRoomMadeAsTheCollidersJoined()
    {
        // A small first run takes the one-time costs, such as compiling methods on first use, out
        // of the measured run.
        Crowd(4, out _);
        long bytes = Crowd(150, out var counter);
        Assert.Equal((150, 150), (counter.Enters, counter.Exits));
        Assert.Equal(0, bytes);
    }

    /// <summary>Bytes allocated by the steps that sweep a body into <paramref name="count"/> triggers and out again.</summary>
    private static long Crowd(int count, out EnterExitCounter counter)
    {
        // Calls Simulate directly so that the work of a whole frame stays out of the byte count.
        var host = TestHost.Create();
        host.Time.FixedDeltaTime = Step;
        var scene = host.CreateScene();
        var world = PhysicsWorld.For(host);
        world.Gravity = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var trigger = scene.CreateObject("t" + i);
            trigger.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            trigger.AddComponent<BoxCollider>().IsTrigger = true;
        }
        var mover = scene.CreateObject("mover");
        mover.Transform.Position = new Vector3(0f, 500f, 0f);
        // The radius grows with the row: for 150 triggers the last centre is at 74.5, well within
        // 150, while the parked mover at height 500 touches none.
        mover.AddComponent<SphereCollider>().Radius = count;
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        counter = mover.AddComponent<EnterExitCounter>();
        // A step with the mover still away comes before the first reading, so its allocations are
        // not counted.
        world.Simulate(Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        mover.Transform.Position = Vector3.Zero;
        world.Simulate(Step);
        mover.Transform.Position = new Vector3(0f, 500f, 0f);
        world.Simulate(Step);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Adds to two integers and builds no text, so the listener puts no bytes of its own into the
    /// measurement.
    /// </summary>
    private sealed class EnterExitCounter : Behaviour
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Enters++;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    private class StayListener : Behaviour
    {
        public int Stays { get; private set; }

        protected override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>
    /// Overrides the exit only; its stays are counted through the base type, which shows that
    /// inherited overrides are found too.
    /// </summary>
    private sealed class InheritedStayListener : StayListener
    {
        public int Exits { get; private set; }

        protected override void OnTriggerExit(Collider other) => Exits++;
    }
}
