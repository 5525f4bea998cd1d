using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Tests.Physics;

public class BroadphaseTests
{
    private const float Step = 0.02f;
    private const float Radius = 0.3f;
    // Two neighbours each way are within twice the radius.
    private const float Spacing = 0.25f;

    /// <summary>
    /// A crowd of trigger spheres on three layers, half of them on kinematic bodies that hop between grid
    /// points (so many share a bound on the sweep axis), some static, one pair of layers kept apart and one
    /// mover changing layer now and then. Every step the pairs heard (enter or stay) must be exactly those a
    /// test of every pair against every other finds.
    /// </summary>
    [Fact]
    public void EveryTouchingPairIsFoundOnceWhateverItsLayersAndTies()
    {
        var host = TestHost.Create();
        host.Time.FixedDeltaTime = Step;
        var scene = host.CreateScene();
        var world = PhysicsWorld.For(host);
        world.IgnoreLayerCollision(3, 7);
        world.IgnoreLayerCollision(0, 0);
        int[] layers = [0, 3, 7];
        var random = new RandomSource(7);
        var heard = new HashSet<(string, string)>();
        var spheres = new List<SphereCollider>();
        for (int i = 0; i < 90; i++)
        {
            var obj = scene.CreateObject("s" + i);
            obj.Layer = layers[i % 3];
            obj.Transform.Position = GridPoint(random);
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = Radius;
            sphere.IsTrigger = true;
            if (i % 2 == 0)
                obj.AddComponent<Rigidbody>().IsKinematic = true;
            obj.AddComponent<PairListener>().Heard = heard;
            spheres.Add(sphere);
        }

        for (int step = 0; step < 40; step++)
        {
            foreach (var sphere in spheres)
            {
                if (sphere.AttachedRigidbody != null && random.Range(0, 3) == 0)
                    sphere.Transform.Position = GridPoint(random);
            }
            if (step % 5 == 4)
                spheres[0].SceneObject.Layer = layers[(step / 5) % 3];
            heard.Clear();
            host.Frame(Step);
            Assert.Equal(Expected(spheres, world), heard);
        }
    }

    /// <summary>
    /// Bodies each carrying several trigger spheres on child objects turn, move and rescale every step while,
    /// now and then, a child moves on its body, a sphere changes size or one leaves and comes back: the pairs
    /// heard must stay exactly those a test of every pair finds, however the world keeps the bodies' spheres together.
    /// </summary>
    [Fact]
    public void SpheresCarriedByABodyPairAsIfSweptAlone()
    {
        var host = TestHost.Create();
        host.Time.FixedDeltaTime = Step;
        var scene = host.CreateScene();
        var world = PhysicsWorld.For(host);
        var random = new RandomSource(11);
        var heard = new HashSet<(string, string)>();
        var spheres = new List<SphereCollider>();
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var obj = scene.CreateObject("single" + i);
            obj.Transform.Position = GridPoint(random);
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = Radius;
            sphere.IsTrigger = true;
            obj.AddComponent<PairListener>().Heard = heard;
            spheres.Add(sphere);
        }
        for (int i = 0; i < 6; i++)
        {
            var body = scene.CreateObject("body" + i);
            body.AddComponent<Rigidbody>().IsKinematic = true;
            bodies.Add(body);
            for (int k = 0; k < 3; k++)
            {
                var child = SceneObject.Create("body" + i + "." + k, body.Transform);
                child.Transform.LocalPosition = new Vector3(k * 0.4f, 0f, 0f);
                var sphere = child.AddComponent<SphereCollider>();
                sphere.Radius = Radius;
                sphere.IsTrigger = true;
                child.AddComponent<PairListener>().Heard = heard;
                spheres.Add(sphere);
            }
        }

        for (int step = 0; step < 60; step++)
        {
            foreach (var body in bodies)
            {
                body.Transform.Position = GridPoint(random);
                body.Transform.Rotation = EulerAngles.FromEuler(0f, random.Range(0, 8) * 45f, random.Range(0, 4) * 30f);
            }
            // Uneven scale on one body now and then, even scale on another.
            bodies[0].Transform.LocalScale = step % 7 == 3 ? new Vector3(2f, 1f, 1f) : Vector3.One;
            bodies[1].Transform.LocalScale = new Vector3(1f + (step % 3) * 0.5f);
            var carried = spheres[12 + random.Range(0, 18)];
            if (step % 2 == 0)
                carried.Transform.LocalPosition = new Vector3(random.Range(0, 4) * 0.5f, 0f, random.Range(0, 3) * 0.3f);
            else
                carried.Radius = Radius * (1 + random.Range(0, 3));
            // A sphere leaving or coming back sorts the bodies' spheres together again; the others keep what they measured.
            if (step % 5 == 4)
            {
                var toggled = spheres[12 + random.Range(0, 18)];
                toggled.Enabled = !toggled.Enabled;
            }
            // A single sphere leaving hands its slot to the last one, often carried; coming back it joins no body.
            if (step % 5 == 2)
            {
                var single = spheres[random.Range(0, 12)];
                single.Enabled = !single.Enabled;
            }
            heard.Clear();
            host.Frame(Step);
            Assert.Equal(ExpectedCarried(spheres), heard);
        }
    }

    /// <summary>
    /// Spheres on a line, registered in a shuffled order after a few hundred others far away (so their serials
    /// need more than a byte), each touching two neighbours on each side: the pairs are found in an order far
    /// from that of their serials, and reversed each step as the line is mirrored. Kept as they are, they must
    /// stay step after step, without ending and starting again.
    /// </summary>
    [Fact]
    public void PairsFoundOutOfOrderStayUntilTheyPart()
    {
        var host = TestHost.Create();
        host.Time.FixedDeltaTime = Step;
        var scene = host.CreateScene();
        PhysicsWorld.For(host);
        for (int i = 0; i < 300; i++)
        {
            var far = scene.CreateObject("far" + i);
            far.Transform.Position = new Vector3(1000f + i, 0f, 0f);
            far.AddComponent<SphereCollider>().IsTrigger = true;
        }
        var random = new RandomSource(5);
        var places = Enumerable.Range(0, 40).OrderBy(_ => random.Range(0, 1000)).ToArray();
        var recorders = new List<ContactRecorder>();
        foreach (int place in places)
        {
            var obj = scene.CreateObject("s" + place);
            obj.Transform.Position = new Vector3(place * Spacing, 0f, 0f);
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = Radius;
            sphere.IsTrigger = true;
            obj.AddComponent<Rigidbody>().IsKinematic = true;
            recorders.Add(obj.AddComponent<ContactRecorder>());
        }

        host.Frame(Step);
        Assert.All(recorders, r => Assert.All(r.Calls, call => Assert.StartsWith("Enter:", call)));
        int pairs = recorders.Sum(r => r.Calls.Count);
        Assert.Equal(2 * (39 + 38), pairs);
        for (int step = 1; step < 5; step++)
        {
            for (int i = 0; i < places.Length; i++)
                recorders[i].Transform.Position = new Vector3((step % 2 == 1 ? -1f : 1f) * places[i] * Spacing, 0f, 0f);
            recorders.ForEach(r => r.Calls.Clear());
            host.Frame(Step);
            Assert.All(recorders, r => Assert.All(r.Calls, call => Assert.StartsWith("Stay:", call)));
            Assert.Equal(pairs, recorders.Sum(r => r.Calls.Count));
        }
    }

    /// <summary>
    /// A sphere carried with another by one body is moved onto a second body's object, next to a fixed sphere:
    /// the first body's spheres must no longer be taken to be where they were, and the pair must be heard.
    /// </summary>
    [Fact]
    public void SphereMovedOffItsBodyPairsWhereItIsNow()
    {
        var host = TestHost.Create();
        host.Time.FixedDeltaTime = Step;
        var scene = host.CreateScene();
        PhysicsWorld.For(host);
        var heard = new HashSet<(string, string)>();
        var first = scene.CreateObject("first");
        first.AddComponent<Rigidbody>().IsKinematic = true;
        var carried = new List<SceneObject>();
        for (int k = 0; k < 2; k++)
        {
            var child = SceneObject.Create("carried" + k, first.Transform);
            child.Transform.LocalPosition = new Vector3(k * 0.4f, 0f, 0f);
            var sphere = child.AddComponent<SphereCollider>();
            sphere.Radius = Radius;
            sphere.IsTrigger = true;
            carried.Add(child);
        }
        var second = scene.CreateObject("second");
        second.Transform.Position = new Vector3(10f, 0f, 0f);
        second.AddComponent<Rigidbody>().IsKinematic = true;
        var fixedSphere = scene.CreateObject("fixed");
        fixedSphere.Transform.Position = new Vector3(10.4f, 0f, 0f);
        fixedSphere.AddComponent<SphereCollider>().Radius = Radius;
        fixedSphere.AddComponent<PairListener>().Heard = heard;

        host.Frame(Step);
        Assert.Empty(heard);
        carried[0].Transform.SetParent(second.Transform, worldPositionStays: false);
        host.Frame(Step);
        Assert.Equal([("fixed", "carried0")], heard);
    }

    /// <summary>
    /// Static colliders round a resting trigger sphere stand still for two steps, then one is changed: the next
    /// step's pairs must show the change, however the world keeps what it read of shapes that stood still.
    /// Disabling "far" hands its slot to "last", which must not be taken to be where "far" was.
    /// </summary>
    [Theory]
    [InlineData("moved", "far,last,near")]
    [InlineData("parentMoved", "held,last,near")]
    [InlineData("grown", "far,last,near")]
    [InlineData("shrunk", "last")]
    [InlineData("disabled", "last,near")]
    [InlineData("nearDisabled", "last")]
    [InlineData("layerApart", "last")]
    [InlineData("meshEdited", "last,near,tube")]
    public void StaticColliderChangedIsSeenByTheNextStep(string change, string expected)
    {
        var host = TestHost.Create();
        host.Time.FixedDeltaTime = Step;
        var scene = host.CreateScene();
        var world = PhysicsWorld.For(host);
        world.IgnoreLayerCollision(0, 5);
        var heard = new HashSet<(string, string)>();
        var rider = scene.CreateObject("rider");
        var sphere = rider.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = true;
        rider.AddComponent<Rigidbody>().IsKinematic = true;
        rider.AddComponent<PairListener>().Heard = heard;
        BoxCollider Box(string name, Vector3 position, Transform? parent = null)
        {
            var obj = parent == null ? scene.CreateObject(name) : SceneObject.Create(name, parent);
            obj.Transform.Position = position;
            return obj.AddComponent<BoxCollider>();
        }
        var near = Box("near", new Vector3(0.8f, 0f, 0f));
        var far = Box("far", new Vector3(5f, 0f, 0f));
        var holder = scene.CreateObject("holder");
        holder.Transform.Position = new Vector3(0f, 5f, 0f);
        Box("held", holder.Transform.Position, holder.Transform);
        var mesh = new Mesh("tube");
        Vector3[] Triangle(float y) => [new(-1f, y, -1f), new(1f, y, -1f), new(0f, y, 1f)];
        mesh.Set(Triangle(-5f), null, null, [0, 1, 2]);
        scene.CreateObject("tube").AddComponent<MeshCollider>().Mesh = mesh;
        Box("last", new Vector3(0f, 0f, 0.8f));

        host.Frame(Step);
        host.Frame(Step);
        Assert.Equal("last,near", Heard());
        switch (change)
        {
            case "moved": far.Transform.Position = new Vector3(0.8f, 0f, 0f); break;
            case "parentMoved": holder.Transform.Position = new Vector3(0f, 0.8f, 0f); break;
            case "grown": far.Size = new Vector3(10f, 1f, 1f); break;
            case "shrunk": near.Size = new Vector3(0.2f); break;
            case "disabled": far.Enabled = false; break;
            case "nearDisabled": near.Enabled = false; break;
            case "layerApart": near.SceneObject.Layer = 5; break;
            case "meshEdited": mesh.Set(Triangle(0f), null, null, [0, 1, 2]); break;
        }
        host.Frame(Step);
        Assert.Equal(expected, Heard());

        string Heard()
        {
            var names = heard.Where(p => p.Item1 == "rider").Select(p => p.Item2).Order().ToArray();
            heard.Clear();
            return string.Join(",", names);
        }
    }

    private static HashSet<(string, string)> ExpectedCarried(List<SphereCollider> spheres)
    {
        var pairs = new HashSet<(string, string)>();
        foreach (var a in spheres)
        {
            foreach (var b in spheres)
            {
                var ba = a.AttachedRigidbody;
                var bb = b.AttachedRigidbody;
                if (a == b || ba == bb || !a.Enabled || !b.Enabled)
                    continue;
                float reach = WorldRadius(a) + WorldRadius(b);
                if (Vector3.DistanceSquared(a.Transform.Position, b.Transform.Position) <= reach * reach)
                    pairs.Add((a.Name, b.Name));
            }
        }
        return pairs;
    }

    private static float WorldRadius(SphereCollider sphere)
    {
        var s = Vector3.Abs(sphere.Transform.LossyScale);
        return sphere.Radius * MathF.Max(MathF.Max(s.X, s.Y), s.Z);
    }

    private static Vector3 GridPoint(RandomSource random) =>
        new(random.Range(0, 8) * 0.5f, random.Range(0, 3) * 0.5f, random.Range(0, 3) * 0.5f);

    private static HashSet<(string, string)> Expected(List<SphereCollider> spheres, PhysicsWorld world)
    {
        var pairs = new HashSet<(string, string)>();
        foreach (var a in spheres)
        {
            foreach (var b in spheres)
            {
                bool touching = Vector3.Distance(a.Transform.Position, b.Transform.Position) < 2f * Radius;
                if (a != b && touching && (a.AttachedRigidbody != null || b.AttachedRigidbody != null)
                    && !world.GetIgnoreLayerCollision(a.Layer, b.Layer))
                    pairs.Add((a.Name, b.Name));
            }
        }
        return pairs;
    }

    /// <summary>Adds (own name, other name) for every trigger contact going on in a step.</summary>
    private sealed class PairListener : Behaviour
    {
        public HashSet<(string, string)> Heard { get; set; } = null!;

        protected override void OnTriggerEnter(Collider other) => Heard.Add((Name, other.Name));

        protected override void OnTriggerStay(Collider other) => Heard.Add((Name, other.Name));
    }
}
