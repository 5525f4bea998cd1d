using System.Numerics;
using Flume.Engine.Physics;

/// <summary>
/// The rays of a landing's roll sweep, one per roll of the control frame from <see cref="From"/> to
/// <see cref="To"/> degrees, and the search for the roll whose ray meets a tube nearest the body.
/// </summary>
internal sealed class RollSweep
{
    public const int From = -75;
    public const int To = 74;
    public const int Count = To - From + 1;

    public readonly Vector3[] Origins = new Vector3[Count];
    public readonly Vector3[] Directions = new Vector3[Count];
    private readonly double[] closest = new double[Count];

    /// <summary>
    /// The index of the first ray whose hit on a collider tagged <paramref name="tag"/> lies nearest the body
    /// (under 99999), or -1; <paramref name="any"/> tells whether any ray met such a collider at all.
    /// </summary>
    public int NearestToBody(PhysicsWorld world, Vector3 body, int layerMask, string tag, out bool any)
    {
        for (int i = 0; i < Count; i++)
            closest[i] = ClosestApproach(Origins[i], Directions[i], body);
        // No ray's hit lies nearer the body than the ray itself passes, so the rays are cast from the closest
        // pass on (each cast one marked off) and the rest are left once even the closest of them passes beyond
        // the best hit. The margin covers the rounding of the hit points; the choice is the one a cast of every
        // roll makes, the first roll among equal distances.
        float best = 99999f;
        int chosen = -1;
        any = false;
        for (int cast = 0; cast < Count; cast++)
        {
            int i = 0;
            for (int k = 1; k < Count; k++)
            {
                if (closest[k] < closest[i])
                    i = k;
            }
            if (any && closest[i] > best + 1e-2 + (1e-5 * (Origins[i].Length() + body.Length())))
                break;
            closest[i] = double.PositiveInfinity;
            if (world.Raycast(Origins[i], Directions[i], out var hit, float.PositiveInfinity, layerMask, includeTriggers: false)
                && hit.Collider!.SceneObject.CompareTag(tag))
            {
                any = true;
                float d = Vector3.Distance(hit.Point, body);
                if (d < best || (d == best && chosen >= 0 && i < chosen))
                {
                    best = d;
                    chosen = i;
                }
            }
        }
        return chosen;
    }

    /// <summary>How near a ray (from origin along direction, any length) passes a point, in double so the float rounding stays out.</summary>
    private static double ClosestApproach(Vector3 origin, Vector3 direction, Vector3 point)
    {
        double dx = direction.X, dy = direction.Y, dz = direction.Z;
        double length = Math.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
        double px = point.X - (double)origin.X, py = point.Y - (double)origin.Y, pz = point.Z - (double)origin.Z;
        if (!(length > 0.0))
            return 0.0;
        double along = Math.Max(0.0, ((px * dx) + (py * dy) + (pz * dz)) / length);
        double ox = px - (dx / length * along), oy = py - (dy / length * along), oz = pz - (dz / length * along);
        return Math.Sqrt((ox * ox) + (oy * oy) + (oz * oz));
    }
}
