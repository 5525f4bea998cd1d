using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The nearest ray cast's candidates, sorted by where the ray enters their bounds.
    private int[] raySlots = new int[16];
    private float[] rayEntries = new float[16];
    // The slots whose shapes a nearest ray cast has brought up to date, for one ray or a batch.
    private int[] shapeSlots = new int[64];

    /// <summary>
    /// The nearest collider a ray meets within maxDistance (unlimited by default), on the layers of the mask,
    /// triggers included unless switched off. Mesh triangles are hit from either side; a ray starting inside a
    /// sphere, box or capsule does not hit that one. Shapes are read from the transforms as they stand now.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance, out var inverse))
            return false;
        return Nearest(origin, direction, inverse, out hit, maxDistance, TakeShapes(layerMask, includeTriggers));
    }

    /// <summary>
    /// <see cref="Raycast"/> for each ray of a batch (origins[i], directions[i]) into hits[i], the shapes read
    /// once for all of them, so the batch must not move anything between its rays; returns how many hit.
    /// </summary>
    public int RaycastEach(ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, Span<RaycastHit> hits, Span<bool> found,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        int shapes = -1;
        int count = 0;
        for (int i = 0; i < directions.Length; i++)
        {
            hits[i] = default;
            found[i] = false;
            var direction = directions[i];
            if (!PrepareRay(origins[i], ref direction, maxDistance, out var inverse))
                continue;
            if (shapes < 0)
                shapes = TakeShapes(layerMask, includeTriggers);
            found[i] = Nearest(origins[i], direction, inverse, out hits[i], maxDistance, shapes);
            if (found[i])
                count++;
        }
        return count;
    }

    /// <summary>Brings the shapes of the mask's colliders up to date and files the usable ones' slots, in slot order; returns how many.</summary>
    private int TakeShapes(int layerMask, bool includeTriggers)
    {
        int count = 0;
        var all = CollectionsMarshal.AsSpan(colliders);
        for (int word = 0, words = (all.Length + 63) >> 6; word < words; word++)
        {
            for (ulong slots = SlotsOnLayers((uint)layerMask, includeTriggers, word); slots != 0; slots &= slots - 1)
            {
                int slot = (word << 6) + BitOperations.TrailingZeroCount(slots);
                if (!Accepts(all[slot]))
                    continue;
                if (count == shapeSlots.Length)
                    Array.Resize(ref shapeSlots, count * 2);
                shapeSlots[count++] = slot;
            }
        }
        return count;
    }

    /// <summary>The nearest hit of a prepared ray (unit direction) among the first <paramref name="shapes"/> filed slots.</summary>
    private bool Nearest(Vector3 origin, Vector3 direction, Vector3 inverse, out RaycastHit hit, float maxDistance, int shapes)
    {
        hit = default;
        // Candidates whose bounds the ray enters, nearest entry first: once a hit is found, every collider
        // entered beyond it is skipped without reading its shape.
        int candidates = 0;
        var all = CollectionsMarshal.AsSpan(colliders);
        for (int i = 0; i < shapes; i++)
        {
            int slot = shapeSlots[i];
            var bounds = all[slot].WorldBounds;
            if (Geometry.RayAabb(origin, inverse, bounds.Min, bounds.Max, maxDistance, out float entry))
                AddRayCandidate(ref candidates, slot, entry);
        }
        float best = maxDistance;
        bool found = false;
        int foundSlot = -1;
        for (int i = 0; i < candidates && !(rayEntries[i] > best); i++)
        {
            int slot = raySlots[i];
            // Equal distances go to the lower slot, as a walk in slot order would give them.
            if (all[slot].RaycastShape(origin, direction, best, out var candidate)
                && (!found || candidate.Distance < best || (candidate.Distance == best && slot < foundSlot)))
            {
                hit = candidate;
                best = candidate.Distance;
                found = true;
                foundSlot = slot;
            }
        }
        return found;
    }

    /// <summary>Every collider the ray meets (the nearest point of each), appended to the caller's list by distance; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (!PrepareRay(origin, ref direction, maxDistance, out var inverse))
            return 0;
        int start = results.Count;
        for (int word = 0, words = (colliders.Count + 63) >> 6; word < words; word++)
        {
            for (ulong slots = SlotsOnLayers((uint)layerMask, includeTriggers, word); slots != 0; slots &= slots - 1)
            {
                var c = colliders[(word << 6) + BitOperations.TrailingZeroCount(slots)];
                if (!Accepts(c))
                    continue;
                var bounds = c.WorldBounds;
                if (!Geometry.RayAabb(origin, inverse, bounds.Min, bounds.Max, maxDistance, out _))
                    continue;
                if (c.RaycastShape(origin, direction, maxDistance, out var candidate))
                    results.Add(candidate);
            }
        }
        int added = results.Count - start;
        if (added > 1)
            CollectionsMarshal.AsSpan(results).Slice(start, added).Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return added;
    }

    /// <summary>Appends to the caller's list every collider that touches a sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
            return 0;
        var box = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        int start = results.Count;
        for (int word = 0, words = (colliders.Count + 63) >> 6; word < words; word++)
        {
            for (ulong slots = SlotsOnLayers((uint)layerMask, includeTriggers, word); slots != 0; slots &= slots - 1)
            {
                var c = colliders[(word << 6) + BitOperations.TrailingZeroCount(slots)];
                if (!Accepts(c) || !c.WorldBounds.Intersects(box))
                    continue;
                if (Narrowphase.SphereOverlaps(center, radius, c))
                    results.Add(c);
            }
        }
        return results.Count - start;
    }

    /// <summary>Inserts a ray candidate by entry distance, after those with the same entry (slot order).</summary>
    private void AddRayCandidate(ref int count, int slot, float entry)
    {
        if (count == raySlots.Length)
        {
            Array.Resize(ref raySlots, count * 2);
            Array.Resize(ref rayEntries, count * 2);
        }
        int at = count++;
        while (at > 0 && rayEntries[at - 1] > entry)
        {
            raySlots[at] = raySlots[at - 1];
            rayEntries[at] = rayEntries[at - 1];
            at--;
        }
        raySlots[at] = slot;
        rayEntries[at] = entry;
    }

    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance, out Vector3 inverse)
    {
        inverse = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0f)
            || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            return false;
        direction /= length;
        inverse = Geometry.InverseDirection(direction);
        return true;
    }

    /// <summary>A collider the layer files let through that takes part now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Accepts(Collider c)
    {
        if (c.OwnerOrNull == null)
            return false;
        c.EnsureShape();
        return c.HasShape;
    }
}
