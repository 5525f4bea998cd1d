using System.Numerics;
using EngineColor = Flume.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Flume.Engine.Raylib.Effects;

/// <summary>
/// The one place where engine space meets Raylib's. The engine is left-handed (X right, Y up, Z forward);
/// Raylib is right-handed, so a point or direction crosses over with its Z negated, as the backend's mesh
/// pass does. Change it here, and only here, if the backend's convention changes.
/// </summary>
internal static class EffectsSpace
{
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static RlColor ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
