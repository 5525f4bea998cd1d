using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The nearest ray cast's candidates, sorted by where the ray enters their bounds.
    private int[] raySlots = new int[16];
    private float[] rayEntries = new float[16];
    // The slots whose shapes a nearest ray cast has brought up to date, for one ray or a batch, and their
    // bounds laid out by axis so the rays test eight boxes at a time.
    private int[] shapeSlots = new int[64];
    private float[] shapeMinX = new float[64];
    private float[] shapeMinY = new float[64];
    private float[] shapeMinZ = new float[64];
    private float[] shapeMaxX = new float[64];
    private float[] shapeMaxY = new float[64];
    private float[] shapeMaxZ = new float[64];
    // What the shape files hold: the mask and trigger switch they were filed for, how many, and the change
    // counts they were filed at. Changes are counted per layer as they happen (a collider moved, reshaped,
    // joined, left or refiled; any mesh set), so a ray finds the files still good with a few reads instead
    // of checking every collider's shape.
    private int filedMask;
    private bool filedTriggers;
    private int filedCount = -1;
    private long filedChanges;
    private int filedMeshEdits;
    private readonly long[] solidChanges = new long[32];
    private readonly long[] anyChanges = new long[32];
    // The layers that ever had a change counted: the sums below only grow, so an equal sum means no change.
    private uint countedLayers;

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

    /// <summary>A registered collider's shape, place or part in the queries changed.</summary>
    internal void ShapeChanged(Collider collider)
    {
        boundsKept[collider.Slot] = false;
        int layer = collider.FiledLayer;
        anyChanges[layer]++;
        if (!collider.IsTrigger)
            solidChanges[layer]++;
    }

    /// <summary>A collider was filed under a layer or taken out of it.</summary>
    private void CountFilingChange(int layer)
    {
        anyChanges[layer]++;
        solidChanges[layer]++;
        countedLayers |= 1u << layer;
    }

    private long ChangesOn(uint layers, bool includeTriggers)
    {
        var counts = includeTriggers ? anyChanges : solidChanges;
        long sum = 0;
        for (uint rest = layers & countedLayers; rest != 0; rest &= rest - 1)
            sum += counts[BitOperations.TrailingZeroCount(rest)];
        return sum;
    }

    /// <summary>
    /// Brings the shapes of the mask's colliders up to date and files the usable ones' slots, in slot order;
    /// returns how many. The files are kept while nothing on the mask's layers changed.
    /// </summary>
    private int TakeShapes(int layerMask, bool includeTriggers)
    {
        long changes = ChangesOn((uint)layerMask, includeTriggers);
        int meshEdits = Mesh.Edits;
        if (filedCount >= 0 && filedMask == layerMask && filedTriggers == includeTriggers && filedChanges == changes && filedMeshEdits == meshEdits)
            return filedCount;
        int count = 0;
        var all = CollectionsMarshal.AsSpan(colliders);
        for (int word = 0, words = (all.Length + 63) >> 6; word < words; word++)
        {
            for (ulong slots = SlotsOnLayers((uint)layerMask, includeTriggers, word); slots != 0; slots &= slots - 1)
            {
                int slot = (word << 6) + BitOperations.TrailingZeroCount(slots);
                var c = all[slot];
                if (!Accepts(c))
                    continue;
                if (count == shapeSlots.Length)
                    GrowShapeFiles(count * 2);
                // Written past the bounds checks: count is below every file's length, checked just above.
                var bounds = c.WorldBounds;
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(shapeSlots), count) = slot;
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(shapeMinX), count) = bounds.Min.X;
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(shapeMinY), count) = bounds.Min.Y;
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(shapeMinZ), count) = bounds.Min.Z;
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(shapeMaxX), count) = bounds.Max.X;
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(shapeMaxY), count) = bounds.Max.Y;
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(shapeMaxZ), count) = bounds.Max.Z;
                count++;
            }
        }
        filedMask = layerMask;
        filedTriggers = includeTriggers;
        filedCount = count;
        filedChanges = changes;
        filedMeshEdits = meshEdits;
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
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            // The slab test of Geometry.RayAabb, the same operations in the same order, on eight boxes per pass;
            // the files' lengths are multiples of eight, so the last pass reads whole lanes and masks off those
            // past the end.
            var ox = Vector256.Create(origin.X);
            var oy = Vector256.Create(origin.Y);
            var oz = Vector256.Create(origin.Z);
            var ix = Vector256.Create(inverse.X);
            var iy = Vector256.Create(inverse.Y);
            var iz = Vector256.Create(inverse.Z);
            var far = Vector256.Create(maxDistance);
            ref float minX = ref MemoryMarshal.GetArrayDataReference(shapeMinX);
            ref float minY = ref MemoryMarshal.GetArrayDataReference(shapeMinY);
            ref float minZ = ref MemoryMarshal.GetArrayDataReference(shapeMinZ);
            ref float maxX = ref MemoryMarshal.GetArrayDataReference(shapeMaxX);
            ref float maxY = ref MemoryMarshal.GetArrayDataReference(shapeMaxY);
            ref float maxZ = ref MemoryMarshal.GetArrayDataReference(shapeMaxZ);
            for (; i < shapes; i += 8)
            {
                nuint at = (nuint)i;
                var tx1 = (Vector256.LoadUnsafe(ref minX, at) - ox) * ix;
                var ty1 = (Vector256.LoadUnsafe(ref minY, at) - oy) * iy;
                var tz1 = (Vector256.LoadUnsafe(ref minZ, at) - oz) * iz;
                var tx2 = (Vector256.LoadUnsafe(ref maxX, at) - ox) * ix;
                var ty2 = (Vector256.LoadUnsafe(ref maxY, at) - oy) * iy;
                var tz2 = (Vector256.LoadUnsafe(ref maxZ, at) - oz) * iz;
                var entry = Vector256.Max(Vector256.Max(Vector256.Min(tx1, tx2), Vector256.Min(ty1, ty2)),
                    Vector256.Max(Vector256.Min(tz1, tz2), Vector256<float>.Zero));
                var exit = Vector256.Min(Vector256.Min(Vector256.Max(tx1, tx2), Vector256.Max(ty1, ty2)),
                    Vector256.Min(Vector256.Max(tz1, tz2), far));
                uint lanes = shapes - i >= 8 ? 0xFFu : (1u << (shapes - i)) - 1u;
                for (uint hits = Vector256.LessThanOrEqual(entry, exit).ExtractMostSignificantBits() & lanes; hits != 0; hits &= hits - 1)
                {
                    int lane = BitOperations.TrailingZeroCount(hits);
                    AddRayCandidate(ref candidates, shapeSlots[i + lane], entry.GetElement(lane));
                }
            }
        }
        for (; i < shapes; i++)
        {
            var min = new Vector3(shapeMinX[i], shapeMinY[i], shapeMinZ[i]);
            var max = new Vector3(shapeMaxX[i], shapeMaxY[i], shapeMaxZ[i]);
            if (Geometry.RayAabb(origin, inverse, min, max, maxDistance, out float entry))
                AddRayCandidate(ref candidates, shapeSlots[i], entry);
        }
        float best = maxDistance;
        bool found = false;
        int foundSlot = -1;
        for (int k = 0; k < candidates && !(rayEntries[k] > best); k++)
        {
            int slot = raySlots[k];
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

    /// <summary>Doubles the files from 64, so their lengths stay multiples of the eight boxes a pass tests.</summary>
    private void GrowShapeFiles(int size)
    {
        Array.Resize(ref shapeSlots, size);
        Array.Resize(ref shapeMinX, size);
        Array.Resize(ref shapeMinY, size);
        Array.Resize(ref shapeMinZ, size);
        Array.Resize(ref shapeMaxX, size);
        Array.Resize(ref shapeMaxY, size);
        Array.Resize(ref shapeMaxZ, size);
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
