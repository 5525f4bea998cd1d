using System.Numerics;

/// <summary>Checks on vectors that maths on bad input can produce.</summary>
public static class Vector3Extended
{
    public static bool ContainsNaN(this Vector3 vector) =>
        float.IsNaN(vector.X) || float.IsNaN(vector.Y) || float.IsNaN(vector.Z);
}
