/*
 * Supplies the arithmetic that lets one generic value tween work on floats, vectors, rotations,
 * colours and whole numbers. The runner's generic To method takes one of these structs as a type
 * argument, so the maths is reached through static members and no instance is needed. Its Kind
 * picks the free list the node is rented from, and a released node goes back to the list its
 * PoolKind names. For each type Add applied to a start and its Delta leads back to the end, and
 * Subtract undoes Add, up to rounding.
 */
using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Tweens;

// The small per-type arithmetic structs of value tweens, kept together: each is a few one-line members.

/// <summary>Free-list indices of the runner's pools, one per node class.</summary>
internal static class PoolKinds
{
    /// <summary>
    /// Rent casts the head of a list straight to the requested class, so two node classes sharing a
    /// number would make that cast throw.
    /// </summary>
    public const int Float = 0;
    public const int Vector2 = 1;
    public const int Vector3 = 2;
    public const int Quaternion = 3;
    public const int Color = 4;
    public const int Int = 5;
    public const int Euler = 6;
    public const int Punch = 7;
    public const int Shake = 8;
    public const int Path = 9;
    public const int Empty = 10;
    public const int Sequence = 11;
    /// <summary>
    /// Sizes the runner's free-list array, so it must stay one above the highest index.
    /// </summary>
    public const int Count = 12;
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static int Kind => PoolKinds.Float;
    /// <summary>
    /// Weighting both ends lands exactly on b at t = 1. Progress outside 0..1 overshoots: 10 to 20
    /// at 1.1 gives -1 + 22 = 21.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    public static float Delta(float from, float to) => to - from;
    public static float Add(float value, float delta) => value + delta;
    public static float Subtract(float value, float delta) => value - delta;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static int Kind => PoolKinds.Vector2;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public static Vector2 Delta(Vector2 from, Vector2 to) => to - from;
    public static Vector2 Add(Vector2 value, Vector2 delta) => value + delta;
    public static Vector2 Subtract(Vector2 value, Vector2 delta) => value - delta;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static int Kind => PoolKinds.Vector3;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public static Vector3 Delta(Vector3 from, Vector3 to) => to - from;
    public static Vector3 Add(Vector3 value, Vector3 delta) => value + delta;
    public static Vector3 Subtract(Vector3 value, Vector3 delta) => value - delta;
}

/// <summary>Rotations: shortest-path slerp; a change is a rotation in the start's own frame.</summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static int Kind => PoolKinds.Quaternion;

    /// <summary>
    /// The ends are returned untouched, so an overshooting ease holds at a or b here.
    /// </summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        t <= 0f ? a : t >= 1f ? b : Quaternion.Slerp(a, b, t);

    /// <summary>
    /// Multiplication order matters: from * (Inverse(from) * to) gives to, which is why Add puts
    /// the delta on the right.
    /// </summary>
    public static Quaternion Delta(Quaternion from, Quaternion to) => Quaternion.Inverse(from) * to;
    public static Quaternion Add(Quaternion value, Quaternion delta) => Quaternion.Normalize(value * delta);
    public static Quaternion Subtract(Quaternion value, Quaternion delta) => Quaternion.Normalize(value * Quaternion.Inverse(delta));
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static int Kind => PoolKinds.Color;

    public static Color Lerp(Color a, Color b, float t)
    {
        float s = 1f - t;
        return new Color(a.R * s + b.R * t, a.G * s + b.G * t, a.B * s + b.B * t, a.A * s + b.A * t);
    }

    public static Color Delta(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
    public static Color Add(Color value, Color delta) => new(value.R + delta.R, value.G + delta.G, value.B + delta.B, value.A + delta.A);
    public static Color Subtract(Color value, Color delta) => new(value.R - delta.R, value.G - delta.G, value.B - delta.B, value.A - delta.A);
}

/// <summary>Whole numbers: interpolated in double and rounded half to even.</summary>
internal readonly struct IntMath : ITweenMath<int>
{
    public static int Kind => PoolKinds.Int;
    /// <summary>
    /// Widening b before subtracting keeps a large range from overflowing int. Halfway from 0 to 5
    /// is 2.5, which rounds to 2.
    /// </summary>
    public static int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.ToEven);
    public static int Delta(int from, int to) => to - from;
    public static int Add(int value, int delta) => value + delta;
    public static int Subtract(int value, int delta) => value - delta;
}
