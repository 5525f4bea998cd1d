using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;

/// <summary>
/// The race camera's speed lines: thin white streaks that start on a ring ahead of the lens and rush past it,
/// so the middle of the view, where the rider sits, stays clear. They ride with the camera and emit only while
/// the camera asks for them.
/// </summary>
public static class CameraSpeedLines
{
    /// <summary>Streaks per second while a boost, an air-ring push or the meteor runs.</summary>
    public const float EmissionRate = 120f;

    /// <summary>The most streaks alive at once: the rate times the longest life, with room to spare.</summary>
    public const int Capacity = 48;

    /// <summary>Builds the emitter under the camera, its pool filled up front, emitting nothing yet.</summary>
    public static ParticleSystem Build(Transform cam)
    {
        var obj = SceneObject.Create("SpeedLines", cam);
        // Short of the rider and a little above the middle of the view: farther out, the streaks would sink
        // into the water that fills the lower part of the picture.
        obj.Transform.LocalPosition = new Vector3(0f, 0.5f, 6.5f);
        // The emitter's forward turned back toward the lens: the streaks fly at the camera.
        obj.Transform.LocalRotation = EulerAngles.FromEuler(0f, 180f, 0f);
        var lines = obj.AddComponent<ParticleSystem>();
        lines.Shape = ParticleShape.Cone;
        lines.ShapeRadius = 2.8f;
        lines.ShapeRadiusThickness = 0.55f;
        lines.ConeAngle = 8f;
        lines.StartSpeed = new MinMaxFloat(30f, 38f);
        lines.StartLifetime = new MinMaxFloat(0.17f, 0.21f);
        lines.StartSize = new MinMaxFloat(0.05f, 0.08f);
        lines.StartColor = new MinMaxColor(new Color(1f, 1f, 1f, 0.7f), new Color(0.9f, 0.97f, 1f, 0.95f));
        lines.ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 0.6f), Color.White, new Color(1f, 1f, 1f, 0f), 0.3f);
        lines.RenderMode = ParticleRenderMode.Stretched;
        lines.LengthScale = 0.06f;
        lines.Blend = ParticleBlend.Alpha;
        lines.SimulationSpace = ParticleSpace.Local;
        lines.SortingOrder = 100;
        lines.MaxParticles = Capacity;
        lines.RateOverTime = 0f;
        // Grow the pool to its full size now, so the first boost of a race allocates nothing.
        lines.Emit(Capacity);
        lines.Clear(false);
        return lines;
    }
}
