/*
 * Tests how bodies and queries meet a mesh collider, mostly the inside of a straight tube. The
 * tests build a scene on a test host, place a tube, and then either step frames and read a
 * ContactRecorder or the body's state, or ask the PhysicsWorld directly. Several run a second time
 * with the tube scaled or turned, so that the same expectations also cover contacts worked out
 * under a transform. Expected values come from the tube's radius or from a brute-force walk over
 * the mesh's triangles.
 */
using System.Numerics;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;
using Flume.Engine.Tests.Support;

namespace Flume.Engine.Tests.Physics;

public class MeshContactTests
{
    /// <summary>
    /// The axis runs along z from 0 to 20, so the floor lies one radius below y = 0 and the open
    /// ends are at z = 0 and z = 20.
    /// </summary>
    private static Mesh StraightTube(float radius) =>
        TubeMeshBuilder.Build(new SplinePath(new[] { Vector3.Zero, new Vector3(0f, 0f, 20f) }),
            new TubeMeshSettings { Radius = radius, Sides = 24, Rings = 21 });

    [Theory]
    [InlineData("capsule", false)]
    [InlineData("sphere", false)]
    [InlineData("box", false)]
    [InlineData("capsule", true)]
    [InlineData("box", true)]
    public void ARiderInsideATubeTriggerTouchesItOnTheWallAndLeavesItAtTheAxisAndPastTheEnd(string shape, bool widened)
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var tube = scene.CreateObject("tube");
        // Twice as wide keeps the floor under the path where it was, through the uneven-scale path.
        if (widened)
            tube.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var tubeCollider = tube.AddComponent<MeshCollider>();
        tubeCollider.Mesh = StraightTube(2f);
        tubeCollider.IsTrigger = true;
        var rider = scene.CreateObject("rider");
        // Kinematic, so that the rider stands where the loop below puts it in each frame.
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        switch (shape)
        {
            case "capsule":
                var capsule = rider.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.4f;
                capsule.Height = 1.6f;
                capsule.Direction = CapsuleAxis.Z;
                break;
            case "sphere":
                rider.AddComponent<SphereCollider>().Radius = 0.4f;
                break;
            default:
                rider.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                break;
        }
        var recorder = rider.AddComponent<ContactRecorder>();
        // The small step along the floor keeps the triangle touched last (tried first), the step to the axis leaves it.
        Vector3[] path = { new(0f, -1.7f, 5f), new(0f, -1.7f, 10f), new(0f, -1.7f, 10.05f), new(0f, 0f, 10f), new(0.5f, -1.75f, 12f), new(0f, -1.7f, 25f) };

        foreach (var p in path)
        {
            rider.Transform.Position = p;
            host.Frame(0.02f);
        }

        // One call per step. At y = -1.7 a reach of 0.4 goes down to -2.1, past the floor at -2:
        // Enter, then Stay twice. On the axis 0.4 falls well short of the wall: Exit. At (0.5,
        // -1.75) it reaches the wall again: Enter. At z = 25 the rider is 5 past the open end:
        // Exit.
        Assert.Equal("Enter:tube,Stay:tube,Stay:tube,Exit:tube,Enter:tube,Exit:tube", recorder.Joined);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASolidSphereFallingInsideATubeStaysOnItsFloor(bool turnedAndHalved)
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var tube = scene.CreateObject("tube");
        // A radius of 4 at half scale is 2 in the world, so both cases share the limits checked
        // below.
        tube.AddComponent<MeshCollider>().Mesh = StraightTube(turnedAndHalved ? 4f : 2f);
        var ball = scene.CreateObject("ball");
        ball.Transform.Position = new Vector3(0f, 0f, 10f);
        if (turnedAndHalved)
        {
            // Evenly scaled and rolled a quarter turn: tested in the mesh's own space, where the floor is a side
            // wall, so the push must be turned back to world space to point up.
            tube.Transform.LocalScale = new Vector3(0.5f);
            tube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            // The halved tube spans only z = 0 to 10, so the ball has to start nearer to stay
            // clear of the ends.
            ball.Transform.Position = new Vector3(0f, 0f, 2.5f);
        }
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();

        // Gives the ball 0.8 s to drop from the axis and settle before its height and speed are
        // checked.
        host.RunFrames(40, 0.02f);

        // Without friction it rolls to and fro in the groove of the floor: never through it, never gaining speed.
        for (int i = 0; i < 200; i++)
        {
            host.Frame(0.02f);
            // The floor is 2 below the axis and the ball's radius is 0.5, so its centre rests near
            // -1.5. The lower limit leaves 0.01 for sinking in, the upper one some room for
            // rolling up the groove.
            Assert.InRange(body.Position.Y, -1.51f, -1.4f);
            Assert.InRange(body.Velocity.Length(), 0f, 1f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASphereBarelyReachingTheWallTouchesItAndOneJustShortOfItDoesNot(bool turnedAndScaled)
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var world = PhysicsWorld.For(host);
        var tube = scene.CreateObject("tube");
        var mesh = StraightTube(2f);
        tube.AddComponent<MeshCollider>().Mesh = mesh;
        if (turnedAndScaled)
        {
            tube.Transform.LocalScale = new Vector3(1.5f);
            tube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.9f);
            tube.Transform.Position = new Vector3(7f, -3f, 40f);
        }
        var toWorld = tube.Transform.LocalToWorldMatrix;
        host.Frame(0.02f);
        var random = new Random(5);
        var found = new List<Collider>();

        // Centres near the axis, near the wall on either side, past the open ends: the nearest triangle by brute force.
        for (int n = 0; n < 400; n++)
        {
            float angle = (float)random.NextDouble() * MathF.Tau;
            // In the tube's own space the centres lie 0 to 3.2 from the axis of a tube of radius
            // 2, and from z = -2 to 22 along its length of 20.
            float across = (float)random.NextDouble() * 3.2f;
            float along = ((float)random.NextDouble() * 24f) - 2f;
            var centre = Vector3.Transform(new Vector3(MathF.Cos(angle) * across, MathF.Sin(angle) * across, along), toWorld);
            float nearest = float.MaxValue;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], toWorld);
                var b = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], toWorld);
                var c = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], toWorld);
                // A segment with both ends at the centre is a point, so this gives the squared
                // distance from the centre to the triangle.
                nearest = MathF.Min(nearest, Geometry.ClosestSegmentTriangle(centre, centre, a, b, c, out _, out _));
            }
            float distance = MathF.Sqrt(nearest);

            found.Clear();
            // The factor scales the margin with the distance, and the added 1e-5 keeps some margin
            // when the centre is almost on the wall. At distance 1 a radius of 1.00011 must touch
            // and 0.999 must not. The count is of colliders, so a sphere reaching several
            // triangles still gives 1.
            Assert.Equal(1, world.OverlapSphere(centre, (distance * 1.0001f) + 1e-5f, found));
            found.Clear();
            Assert.Equal(0, world.OverlapSphere(centre, distance * 0.999f, found));
        }
    }

    [Fact]
    public void AnEmptyMeshHitsNothingAndIsLoggedOnceUntilARealMeshArrives()
    {
        using var log = new LogRecorder();
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var world = PhysicsWorld.For(host);
        var target = scene.CreateObject("empty-mesh-target");
        var collider = target.AddComponent<MeshCollider>();
        collider.Mesh = new Mesh("nothing");
        var rider = scene.CreateObject("rider");
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        rider.AddComponent<SphereCollider>().IsTrigger = true;
        var recorder = rider.AddComponent<ContactRecorder>();

        host.RunFrames(3, 0.02f);
        bool hitEmpty = world.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitY, out _);

        Assert.False(hitEmpty);
        Assert.Equal("", recorder.Joined);
        // Three frames and a ray have met the empty mesh by now, yet only one entry may name the
        // object.
        Assert.Single(log.Containing("empty-mesh-target"));

        // Giving the same collider a real mesh must bring it back: from the axis the ray finds the
        // floor one radius, 2, below.
        collider.Mesh = StraightTube(2f);
        host.Frame(0.02f);
        Assert.True(world.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitY, out var hit));
        Assert.Equal(2f, hit.Distance, 1);
    }
}
