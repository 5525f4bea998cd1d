using System.Numerics;
using Flume.Engine.Physics;
using Flume.Engine.Splines;

namespace Flume.Game.Tests.race.riders;

public class RollSweepTests
{
    /// <summary>
    /// The sweep casts only the rays that pass near the body; it must still choose what casting every roll
    /// chooses, for bodies on the wall, inside the tube, on the rays' origin, outside the tube and far off.
    /// </summary>
    [Fact]
    public void TheSweepChoosesTheRollACastOfEveryRollChooses()
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("sweep");
        var world = PhysicsWorld.For(host);
        var tube = scene.CreateObject("tube");
        tube.Tag = CharController.TubeTag;
        tube.AddComponent<MeshCollider>().Mesh = TubeMeshBuilder.Build(new SplinePath(new[] { Vector3.Zero, new Vector3(0f, 0f, 30f) }),
            new TubeMeshSettings { Radius = 3.2f, Sides = 28, CutAngle = 100f });
        // A ball inside the tube that is not a tube: its hits never count.
        var ball = scene.CreateObject("ball");
        ball.Transform.Position = new Vector3(1.5f, -1.5f, 10f);
        ball.AddComponent<SphereCollider>().Radius = 0.6f;
        // Off the centre line, so the ray passing nearest a body is often not the one meeting the wall nearest it.
        var origin = new Vector3(0.8f, 1.6f, 10f);
        var sweep = new RollSweep();
        for (int i = 0; i < RollSweep.Count; i++)
        {
            float roll = (RollSweep.From + i) * MathF.PI / 180f;
            sweep.Origins[i] = origin;
            sweep.Directions[i] = new Vector3(MathF.Sin(roll), -MathF.Cos(roll), 0f);
        }
        var random = new Random(5);
        var bodies = new List<Vector3> { origin, new(0f, 0f, 10f), new(0f, 50f, 10f), new(0f, -3.2f, 10f), new(2.9f, -1.3f, 10f), new(1.5f, -1.5f, 10f) };
        for (int i = 0; i < 60; i++)
        {
            float angle = (float)(random.NextDouble() * 2.0 * Math.PI);
            float radius = (float)(random.NextDouble() * 6.0);
            bodies.Add(new Vector3(radius * MathF.Sin(angle), -radius * MathF.Cos(angle), 10f + (float)(random.NextDouble() - 0.5)));
        }

        foreach (var body in bodies)
        {
            int chosen = sweep.NearestToBody(world, body, PhysicsWorld.AllLayers, CharController.TubeTag, out bool any);

            float best = 99999f;
            int expected = -1;
            bool anyExpected = false;
            for (int i = 0; i < RollSweep.Count; i++)
            {
                if (!world.Raycast(sweep.Origins[i], sweep.Directions[i], out var hit, includeTriggers: false) || !hit.Collider!.CompareTag(CharController.TubeTag))
                    continue;
                anyExpected = true;
                float d = Vector3.Distance(hit.Point, body);
                if (d < best)
                {
                    best = d;
                    expected = i;
                }
            }
            Assert.Equal(anyExpected, any);
            Assert.True(expected == chosen, "body " + body + ": roll " + chosen + " chosen, " + expected + " expected");
        }
    }
}
