using System.Numerics;
using Flume.Engine.Core;

namespace Flume.App.Bench;

/// <summary>Moves the camera and the riders down the tube a fixed step per frame, as the bare-Raylib yardstick does.</summary>
public sealed class BenchMotion : Behaviour
{
    private Transform camera = null!;
    private Transform[] riders = Array.Empty<Transform>();
    private int frame;

    public void Setup(Transform cameraTransform, Transform[] riderTransforms)
    {
        camera = cameraTransform;
        riders = riderTransforms;
        Place();
    }

    protected override void Update()
    {
        frame++;
        Place();
    }

    private void Place()
    {
        float travel = frame * 0.05f;
        var eye = BenchScene.CentreAt(travel) + new Vector3(0f, 3.5f, 0f) - new Vector3(0f, 0f, 9f);
        camera.Position = eye;
        camera.LookAt(BenchScene.CentreAt(travel + 14f));
        for (int i = 0; i < riders.Length; i++)
        {
            float d = 5f + i * 3f + travel;
            var centre = BenchScene.CentreAt(d);
            float side = MathF.Sin(i + frame * 0.01f) * 0.9f;
            // Riders lean up the wall as they slide off the bottom.
            var offset = new Vector3(side, -BenchScene.TubeRadius + 0.45f + side * side * 0.3f, 0f);
            riders[i].Position = centre + offset;
            riders[i].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.5f);
        }
    }
}
