/*
 * Setup lays a tube mesh along a spline, spreads trigger pickups through it and places kinematic
 * riders on its first third. RaceStep then moves each rider along the path, casts its ray and,
 * once all have moved, steps the physics world directly instead of running a host frame. Positions
 * in percents carry over between calls, so the riders keep circulating and meeting new pickups.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Splines;

namespace Flume.Bench;

/// <summary>
/// A race's physics step: 21 kinematic capsule riders moved along a 200-segment tube by their transforms,
/// each casting one ray down to the tube, against 400 static sphere and box pickups; then the step itself
/// (integration, sweep and prune, capsule against tube mesh, contact calls).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Riders = 21;
    private const int Pickups = 400;
    private const int TubeLayer = 8;
    private const int PickupLayer = 9;
    private const float Step = 0.02f;

    private readonly Transform[] riders = new Transform[Riders];
    private readonly float[] percents = new float[Riders];
    private GameHost host = null!;
    private PhysicsWorld world = null!;
    private SplinePath path = null!;
    /// <summary>
    /// Running total over all calls; returning it keeps the ray casts' results in use.
    /// </summary>
    private int hits;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost();
        var scene = host.Scenes.CreateScene("Bench");
        world = PhysicsWorld.For(host);

        // A winding descent: x swings within 12 units while each point lies 2 lower and 15 further
        // on, ending at y = -24, z = 180.
        var points = new Vector3[13];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * 0.7f;
            points[i] = new Vector3(MathF.Sin(a) * 12f, -i * 2f, i * 15f);
        }
        path = new SplinePath(points);
        var tube = scene.CreateObject("tube");
        tube.Tag = "tube";
        tube.Layer = TubeLayer;
        var tubeCollider = tube.AddComponent<MeshCollider>();
        // 201 rings bound 200 segments.
        tubeCollider.Mesh = TubeMeshBuilder.Build(path, new TubeMeshSettings { Radius = 2f, Sides = 24, Rings = 201 });
        tubeCollider.IsTrigger = true;

        for (int i = 0; i < Pickups; i++)
        {
            // The half step centres each pickup in its own 1/400 of the path, from 0.00125 to
            // 0.99875, clear of both ends.
            var sample = path.Evaluate((i + 0.5f) / Pickups);
            var pickup = scene.CreateObject("pickup" + i);
            pickup.Tag = i % 2 == 0 ? "coin" : "powerup";
            pickup.Layer = PickupLayer;
            pickup.Transform.Position = sample.Position - (sample.Up * 1.2f) + (sample.Right * (((i % 3) - 1) * 0.8f));
            pickup.Transform.Rotation = sample.Rotation;
            Collider collider = i % 2 == 0 ? pickup.AddComponent<SphereCollider>() : pickup.AddComponent<BoxCollider>();
            collider.IsTrigger = true;
        }

        for (int i = 0; i < Riders; i++)
        {
            var rider = scene.CreateObject("rider" + i);
            rider.Tag = "character";
            var body = rider.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var capsule = rider.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.2f;
            capsule.Direction = CapsuleAxis.Z;
            capsule.IsTrigger = true;
            rider.AddComponent<ContactCounter>();
            riders[i] = rider.Transform;
            // Starts run from 0 to about 0.286 of the path.
            percents[i] = i / (float)Riders * 0.3f;
        }
        // Settle the first contacts so the measured steps are the steady race.
        for (int i = 0; i < 10; i++)
            RaceStep();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int RaceStep()
    {
        for (int i = 0; i < Riders; i++)
        {
            // Rider 0 advances 0.0005 a step and rider 20 0.0006, so the gaps between riders keep
            // changing.
            float p = percents[i] + (0.0005f * (1f + (i * 0.01f)));
            // Wrapping keeps the overshoot: 1.0003 becomes 0.0003.
            percents[i] = p >= 1f ? p - 1f : p;
            var sample = path.Evaluate(percents[i]);
            var t = riders[i];
            // At 1.7 below the centre line, the capsule's 0.4 radius reaches 2.1, past the tube's
            // radius of 2, so riders stay in contact with the wall.
            t.SetPositionAndRotation(sample.Position - (sample.Up * 1.7f), sample.Rotation);
            // The ray starts on the centre line, and the mask admits only the tube's layer, so
            // pickups cannot answer it.
            if (world.Raycast(sample.Position, -sample.Up, out _, float.PositiveInfinity, 1 << TubeLayer))
                hits++;
        }
        world.Simulate(Step);
        return hits;
    }

    private sealed class ContactCounter : Behaviour
    {
        /// <summary>
        /// Enters minus exits, which is the number of triggers overlapped now.
        /// </summary>
        public int Count { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Count++;

        protected override void OnTriggerExit(Collider other) => Count--;
    }
}
