/*
 * Builds small scenes, steps them and compares the motion, contacts and attachment of bodies with
 * values worked out by hand. Create gives a test its own host, scene and physics world; the test
 * then sets up bodies and colliders and calls Frame or RunFrames with the length of the fixed
 * step, so that one frame makes one physics step. Expected values rest on that match, as they
 * count steps times Step. Trigger and Kinematic build the pieces for the test in which bodies come
 * and go.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Tests.Support;

namespace Flume.Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// The fixed step must equal the frame time the tests pass later: if they differed, a frame
    /// could run no step or several, and the sums per step would be off.
    /// </summary>
    private static (GameHost Host, Scene Scene, PhysicsWorld World) Create(Vector3 gravity)
    {
        var host = TestHost.Create();
        host.Time.FixedDeltaTime = Step;
        var world = PhysicsWorld.For(host);
        world.Gravity = gravity;
        return (host, host.CreateScene(), world);
    }

    /// <summary>
    /// The rows give 10 / 2 * 0.02 = 0.1, 10 * 0.02 = 0.2, 10 / 2 = 5 and 10. The second frame
    /// shows that the force is spent after one step. The position check shows that the new velocity
    /// already moves the body in the step that makes it: the impulse ends at 5 * 0.02 * 2 = 0.2.
    /// </summary>
    [Theory]
    // mode, mass, force on x, velocity on x after one step
    [InlineData(ForceMode.Force, 2f, 10f, 10f / 2f * Step)]
    [InlineData(ForceMode.Acceleration, 2f, 10f, 10f * Step)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    public void ForceModesChangeVelocityOnce(ForceMode mode, float mass, float force, float expected)
    {
        var (host, scene, _) = Create(Vector3.Zero);
        var body = scene.CreateObject("body").AddComponent<Rigidbody>();
        body.Mass = mass;

        body.AddForce(new Vector3(force, 0f, 0f), mode);
        host.Frame(Step);
        host.Frame(Step);

        Assert.Equal(expected, body.Velocity.X, 5);
        Assert.Equal(expected * Step * 2f, body.Position.X, 5);
    }

    /// <summary>
    /// The default force mode divides by the mass, which leaves one factor of it: for 1.3 the
    /// velocity ends near -9.81 * 1.3 * 1.5 * 0.2 = -3.826. A mass of 1 alone could not tell the
    /// mass from its square.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.3f)]
    public void AForceOfGravityTimesMassSquaredGivesGravityTimesMassAsAcceleration(float mass)
    {
        var (host, scene, _) = Create(Vector3.Zero);
        var gravity = new Vector3(0f, -9.81f, 0f);
        var body = scene.CreateObject("rider").AddComponent<Rigidbody>();
        body.Mass = mass;

        // Added every step, as the rider's extra gravity is.
        for (int i = 0; i < 10; i++)
        {
            body.AddForce(gravity * (mass * mass * 1.5f));
            host.Frame(Step);
        }

        Assert.Equal(gravity.Y * mass * 1.5f * Step * 10f, body.Velocity.Y, 4);
    }

    [Fact]
    public void GravityDragAndConstraintsShapeTheFall()
    {
        var (host, scene, world) = Create(new Vector3(0f, -10f, 0f));
        var free = scene.CreateObject("free").AddComponent<Rigidbody>();
        var dragged = scene.CreateObject("dragged").AddComponent<Rigidbody>();
        dragged.Drag = 5f;
        var frozen = scene.CreateObject("frozen").AddComponent<Rigidbody>();
        frozen.Constraints = RigidbodyConstraints.FreezePositionY;
        frozen.Velocity = new Vector3(1f, 0f, 0f);
        var weightless = scene.CreateObject("weightless").AddComponent<Rigidbody>();
        weightless.UseGravity = false;

        host.RunFrames(50, Step);

        // Semi-implicit Euler: v(n) = -10 n dt, y(n) = -10 dt^2 n (n + 1) / 2.
        Assert.Equal(-10f, free.Velocity.Y, 3);
        // This is -10 * 0.0004 * 1275 = -5.1. Moving the body before updating its velocity would
        // give -4.9, so the check pins the order inside the step.
        Assert.Equal(-10f * Step * Step * 50 * 51 / 2f, free.Position.Y, 3);
        // Gravity over drag, 10 / 5 = 2, limits the falling speed; a range keeps the test free of
        // the exact drag formula.
        Assert.InRange(dragged.Velocity.Y, -10f / 5f - 0.01f, -1.5f);
        Assert.Equal(0f, frozen.Position.Y);
        Assert.Equal(1f, frozen.Position.X, 4);
        Assert.Equal(Vector3.Zero, weightless.Position);
        Assert.Equal(4, world.BodyCount);
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesAndMovesWhereItIsPutAtTheStep()
    {
        var (host, scene, _) = Create(new Vector3(0f, -10f, 0f));
        var body = scene.CreateObject("kinematic").AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Had this been stored, the dynamic step at the end would add 100 * 0.02 = 2 to X.
        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        body.MovePosition(new Vector3(1f, 2f, 3f));
        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));

        Assert.Equal(Vector3.Zero, body.Position);
        host.Frame(Step);

        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.IsKinematic = false;
        host.Frame(Step);
        // The force dropped while kinematic does not come back.
        Assert.Equal(1f, body.Position.X, 5);
    }

    /// <summary>
    /// NaN has its own row because it compares false with every number, so a plain check for mass
    /// &lt;= 0 would let it in.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABadMassIsLoggedAndRefused(float mass)
    {
        using var log = new LogRecorder();
        var (_, scene, _) = Create(Vector3.Zero);
        // The value in the name lets the log search below pick out the message about this body.
        var body = scene.CreateObject("mass-check-" + mass).AddComponent<Rigidbody>();
        body.Mass = 2f;

        body.Mass = mass;

        Assert.Equal(2f, body.Mass);
        Assert.Single(log.Containing("mass-check-" + mass));
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void ADroppedBodyLandsOnAStaticBoxRestsThereAndHearsTheCollision(string shape)
    {
        var (host, scene, _) = Create(new Vector3(0f, -9.81f, 0f));
        var ground = scene.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var groundRecorder = ground.AddComponent<ContactRecorder>();
        var ball = scene.CreateObject("ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        float halfHeight;
        switch (shape)
        {
            case "sphere":
                ball.AddComponent<SphereCollider>().Radius = 0.5f;
                halfHeight = 0.5f;
                break;
            case "box":
                ball.AddComponent<BoxCollider>();
                halfHeight = 0.5f;
                break;
            default:
                ball.AddComponent<CapsuleCollider>();
                halfHeight = 1f;
                break;
        }
        var body = ball.AddComponent<Rigidbody>();
        body.AngularDrag = 0f;
        var recorder = ball.AddComponent<ContactRecorder>();

        // Three seconds leave time to settle: the longest fall, 2 units, takes about 0.64 s.
        host.RunFrames(150, Step);

        // The ground is 1 high and centred on the origin, so its top is at 0.5: the sphere and box
        // rest at 1, the capsule at 1.5.
        Assert.Equal(0.5f + halfHeight, body.Position.Y, 1);
        // One step of gravity is about -0.196, so a resting body may still show that much speed.
        Assert.InRange(body.Velocity.Y, -0.25f, 0.01f);
        Assert.Equal("CollisionEnter:ground", recorder.Calls[0]);
        Assert.All(recorder.Calls.Skip(1), c => Assert.Equal("CollisionStay:ground", c));
        Assert.Equal("CollisionEnter:ball", groundRecorder.Calls[0]);
        var first = recorder.Collisions[0];
        // The normal points towards the side that hears the call, so the ball gets it upwards and
        // the ground gets it downwards.
        Assert.True(first.Normal.Y > 0.99f, "the ball is pushed up: " + first.Normal);
        Assert.True(first.RelativeVelocity.Y < -1f, "the ball was falling onto the ground: " + first.RelativeVelocity);
        Assert.True(groundRecorder.Collisions[0].Normal.Y < -0.99f);
    }

    /// <summary>
    /// Bodies added, put to sleep and destroyed above and beside colliders, one at a time and many at once: each
    /// collider's body stays the nearest one on its object or above, and colliders on one body never pair.
    /// </summary>
    [Fact]
    public void EveryColliderFollowsTheNearestBodyAsBodiesComeAndGo()
    {
        var (host, scene, world) = Create(Vector3.Zero);
        var root = scene.CreateObject("root");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var mid = SceneObject.Create("mid", root.Transform);
        var leaf = SceneObject.Create("leaf", mid.Transform);
        var colliders = new List<SphereCollider> { Trigger(root), Trigger(mid), Trigger(leaf) };
        var loose = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            loose.Add(scene.CreateObject("loose" + i));
            // Far from the nested spheres and spread apart, so these add nothing to the contact
            // count.
            loose[i].Transform.Position = new Vector3(10f + (3f * i), 0f, 0f);
            colliders.Add(Trigger(loose[i]));
        }
        Rigidbody? midBody = null;
        // The order matters, as each change starts from the state the previous ones left; the
        // first also sets midBody, which the fourth destroys.
        var changes = new Action[]
        {
            () => midBody = Kinematic(mid),
            () => mid.SetActive(false),
            () => mid.SetActive(true),
            () => host.Destroy(midBody),
            () => Kinematic(leaf),
            // More bodies at once than the world keeps track of one by one.
            () => loose.ForEach(o => Kinematic(o)),
            () => loose.ForEach(o => host.Destroy(o.GetComponent<Rigidbody>())),
            // The body goes after a collider it carried moved out from under it.
            () =>
            {
                mid.Transform.SetParent(null);
                host.Destroy(root.GetComponent<Rigidbody>());
            },
        };

        foreach (var change in changes)
        {
            change();
            // Destroys land at the end of the frame: the next step is the first without the body.
            host.Frame(Step);
            host.Frame(Step);
            foreach (var c in colliders)
                Assert.Same(c.GetComponentInParent<Rigidbody>(), c.AttachedRigidbody);
            // The three nested spheres touch: they pair unless one body carries them.
            int expected = 0;
            // After the first change root has its own body while mid and leaf share another, so
            // root pairs with both and 2 contacts are expected. After the last only leaf has a
            // body: it pairs with root and mid, again 2.
            for (int a = 0; a < 3; a++)
            {
                for (int b = a + 1; b < 3; b++)
                {
                    var ba = colliders[a].AttachedRigidbody;
                    var bb = colliders[b].AttachedRigidbody;
                    if (colliders[a].IsRegistered && colliders[b].IsRegistered && ba != bb && (ba != null || bb != null))
                        expected++;
                }
            }
            Assert.Equal(expected, world.ContactCount);
        }
    }

    private static SphereCollider Trigger(SceneObject obj)
    {
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        return sphere;
    }

    /// <summary>
    /// A kinematic body stays where it is put, so the nested spheres keep overlapping through the
    /// changes.
    /// </summary>
    private static Rigidbody Kinematic(SceneObject obj)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }
}
