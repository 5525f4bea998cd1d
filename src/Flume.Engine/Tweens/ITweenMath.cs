namespace Flume.Engine.Tweens;

/// <summary>
/// The arithmetic a value tween needs for <typeparamref name="T"/>, as static members of a struct so the generic
/// tween is specialised per type and never boxes.
/// </summary>
internal interface ITweenMath<T>
{
    /// <summary>The runner free list for tweens of this type.</summary>
    static abstract int Kind { get; }

    /// <summary>Interpolates, exact at t = 0 and t = 1.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    static abstract T Delta(T from, T to);

    /// <summary>Applies a change.</summary>
    static abstract T Add(T value, T delta);

    /// <summary>Undoes a change.</summary>
    static abstract T Subtract(T value, T delta);
}
