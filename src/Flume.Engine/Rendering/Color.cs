/*
 * Holds a colour as four plain floats, with hex parsing, blending and channel-wise arithmetic that
 * return new values. FromHex relies on TryParseHex for its white fallback, and Lighten and Darken
 * both blend through Lerp. Neither the constructor nor the operators clamp, so results may leave
 * 0..1.
 */
using System.Globalization;

namespace Flume.Engine.Rendering;

/// <summary>A linear RGBA colour with float channels in 0..1 (sRGB values as the palette gives them).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);
    public static Color Grey => new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the hash is optional); anything else is white.</summary>
    public static Color FromHex(string hex)
    {
        // The result can be ignored because a failed parse leaves white in the out value.
        TryParseHex(hex, out var colour);
        return colour;
    }

    public static bool TryParseHex(string hex, out Color colour)
    {
        colour = White;
        // A null string becomes an empty span and fails the length test below; several leading
        // hashes are all trimmed.
        var span = hex.AsSpan().TrimStart('#');
        if (span.Length != 6 && span.Length != 8)
            return false;
        if (!uint.TryParse(span, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
            return false;
        // Six digits get an opaque alpha byte appended, so FF8000 becomes FF8000FF and both forms
        // unpack with the same shifts.
        if (span.Length == 6)
            value = (value << 8) | 0xFF;
        colour = new Color(((value >> 24) & 255) / 255f, ((value >> 16) & 255) / 255f, ((value >> 8) & 255) / 255f, (value & 255) / 255f);
        return true;
    }

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Moves the colour towards white by the given fraction (0.25 lightens by 25 %).</summary>
    public readonly Color Lighten(float amount) => Lerp(this, new Color(1, 1, 1, A), amount);

    /// <summary>
    /// The black target carries this colour's own alpha, so only R, G and B change: 0.8 darkened by
    /// 0.25 gives 0.6.
    /// </summary>
    public readonly Color Darken(float amount) => Lerp(this, new Color(0, 0, 0, A), amount);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A fraction outside 0..1 extrapolates: from 0.2 to 0.6 at 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too; follow with WithAlpha to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Compares floats exactly, so nearly equal colours differ and a NaN channel makes a colour
    /// unequal even to itself.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "RGBA({0:0.###}, {1:0.###}, {2:0.###}, {3:0.###})", R, G, B, A);
}
