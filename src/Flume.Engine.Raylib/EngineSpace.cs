using System.Numerics;

namespace Flume.Engine.Raylib;

/// <summary>
/// Conversions from the engine's left-handed space (X right, Y up, Z forward, clockwise front faces) to
/// Raylib's right-handed one: Z is negated. World passes use these to place what they draw.
/// </summary>
public static class EngineSpace
{
    /// <summary>The mirror that takes engine coordinates to Raylib's (and back).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// A Raylib model matrix for an engine local-to-world matrix. The mirror is folded in, so mesh data
    /// uploads unchanged; Raylib matrices are the transpose of System.Numerics ones.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 engineLocalToWorld) =>
        Matrix4x4.Transpose(engineLocalToWorld * Mirror);

    /// <summary>A pointer position from Raylib (pixels from the top-left) in engine pixels from the bottom-left.</summary>
    public static Vector2 PointerFromTopLeft(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);
}
