using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;

namespace Flume.Engine.Tests.Physics;

public class BroadphaseTests
{
    private const float Step = 0.02f;
    private const float Radius = 0.3f;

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
