using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Slots sorted by their bounds' minimum on one axis, kept nearly sorted from step to step.
    private int[] order = new int[64];
    private float[] low = new float[64];
    private float[] high = new float[64];
    private Bounds[] bounds = new Bounds[64];
    private int[] layerOf = new int[64];
    private int[] rank = new int[64];
    // Per slot, whether bounds and layerOf still hold a static collider's last read shape: cleared when it
    // moves, is reshaped or filed, so the step skips reading the shapes of those that stand still.
    private bool[] boundsKept = new bool[64];
    // The count of mesh sets at the last step: any set may have changed a mesh collider's shape.
    private int keptMeshEdits;
    private int axis;
    // The axis this step's order is sorted on (axis already holds the next step's).
    private int sweepAxis;

    // The sorted slots again, grouped by layer and still sorted inside each group, with their interval on the
    // axis and their bounds side by side, so layers the matrix keeps apart are never swept against each other
    // and the sweep reads its candidates in order.
    private int[] groupSlot = new int[64];
    private float[] groupLow = new float[64];
    private float[] groupHigh = new float[64];
    private LaneBox[] groupBounds = new LaneBox[64];
    private readonly int[] groupStart = new int[33];
    private readonly int[] groupFill = new int[32];
    private readonly int[] groupBodies = new int[32];
    private uint presentLayers;

    private void AddToOrder(int slot)
    {
        int count = colliders.Count;
        if (order.Length < count)
        {
            int size = Math.Max(count, order.Length * 2);
            Array.Resize(ref order, size);
            Array.Resize(ref low, size);
            Array.Resize(ref high, size);
            Array.Resize(ref bounds, size);
            Array.Resize(ref layerOf, size);
            Array.Resize(ref rank, size);
            Array.Resize(ref boundsKept, size);
            Array.Resize(ref groupSlot, size);
            Array.Resize(ref groupLow, size);
            Array.Resize(ref groupHigh, size);
            Array.Resize(ref groupBounds, size);
        }
        ReservePairs(order.Length);
        order[count - 1] = slot;
        boundsKept[slot] = false;
        low[slot] = float.NegativeInfinity;
        high[slot] = float.NegativeInfinity;
    }

    /// <summary>Drops a slot from the sort order; the collider in the last slot moves into it.</summary>
    private void RemoveFromOrder(int slot, int last)
    {
        int count = colliders.Count;
        int at = Array.IndexOf(order, slot, 0, count);
        Array.Copy(order, at + 1, order, at, count - at - 1);
        if (slot != last)
        {
            int moved = Array.IndexOf(order, last, 0, count - 1);
            order[moved] = slot;
            boundsKept[slot] = false;
            low[slot] = low[last];
            high[slot] = high[last];
        }
    }

    private void UpdateBroadphase()
    {
        int count = colliders.Count;
        Vector3 sum = default, sumSquares = default;
        Array.Clear(groupFill);
        Array.Clear(groupBodies);
        presentLayers = 0;
        sweepAxis = axis;
        PrepareCompounds();
        int meshEdits = Mesh.Edits;
        if (meshEdits != keptMeshEdits)
        {
            keptMeshEdits = meshEdits;
            Array.Clear(boundsKept);
        }
        for (int i = 0; i < count; i++)
        {
            Bounds b;
            int layer;
            bool moves = false;
            int g = compoundOf[i];
            standsFor[i] = -1;
            if (boundsKept[i] && bodyOf[i] == null && g < 0)
            {
                // A static collider that nothing moved, reshaped or refiled since its shape was last read.
                layer = layerOf[i];
                b = bounds[i];
            }
            else
            {
                var c = colliders[i];
                boundsKept[i] = false;
                if (g >= 0 && compounds[g].Active)
                {
                    // The compound's first member carries its bounds; the others wait at the end of the order.
                    if (memberSlots[compounds[g].First] != i)
                    {
                        low[i] = float.PositiveInfinity;
                        high[i] = float.NegativeInfinity;
                        layerOf[i] = -1;
                        continue;
                    }
                    standsFor[i] = g;
                    b = compounds[g].World;
                }
                else
                {
                    c.EnsureShape();
                    b = c.WorldBounds;
                    boundsKept[i] = c.Body == null;
                }
                // A shape that touches nothing is kept as layer -1.
                layer = !c.HasShape && standsFor[i] < 0 ? -1 : c.FiledLayer;
                layerOf[i] = layer;
                bounds[i] = b;
                moves = c.Body != null;
            }
            if (layer < 0)
            {
                // Sorted to the end and never overlapping anything.
                low[i] = float.PositiveInfinity;
                high[i] = float.NegativeInfinity;
                continue;
            }
            // Each layer's size and whether it moves, for the grouping below.
            groupFill[layer]++;
            if (moves)
                groupBodies[layer]++;
            presentLayers |= 1u << layer;
            low[i] = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;
            high[i] = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
            var center = b.Center;
            sum += center;
            sumSquares += center * center;
        }
        // Insertion sort: the order barely changes between steps, so this is close to one pass.
        for (int i = 1; i < count; i++)
        {
            int slot = order[i];
            float key = low[slot];
            int j = i - 1;
            while (j >= 0 && low[order[j]] > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = slot;
        }
        GroupByLayer(count);
        // The next step sorts along the axis the colliders spread most on.
        if (count > 1)
        {
            var variance = (sumSquares / count) - ((sum / count) * (sum / count));
            axis = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
        }
    }

    /// <summary>A counting sort of the sorted slots by layer (counted as the shapes were read), which keeps each layer's slots in axis order.</summary>
    private void GroupByLayer(int count)
    {
        int start = 0;
        for (int layer = 0; layer < 32; layer++)
        {
            groupStart[layer] = start;
            start += groupFill[layer];
            groupFill[layer] = groupStart[layer];
        }
        groupStart[32] = start;
        for (int i = 0; i < count; i++)
        {
            int slot = order[i];
            rank[slot] = i;
            int layer = layerOf[slot];
            if (layer < 0)
                continue;
            int at = groupFill[layer]++;
            groupSlot[at] = slot;
            groupLow[at] = low[slot];
            groupHigh[at] = high[slot];
            groupBounds[at] = new LaneBox(bounds[slot]);
        }
    }

    private void FindPairs()
    {
        currentCount = 0;
        for (uint rest = presentLayers; rest != 0; rest &= rest - 1)
        {
            int la = BitOperations.TrailingZeroCount(rest);
            for (uint others = rest; others != 0; others &= others - 1)
            {
                int lb = BitOperations.TrailingZeroCount(others);
                // Two groups of static colliders never touch each other.
                if (!LayersCollide(la, lb) || (groupBodies[la] == 0 && groupBodies[lb] == 0))
                    continue;
                if (la == lb)
                    SweepGroup(groupStart[la], groupStart[la + 1]);
                else
                    SweepGroups(groupStart[la], groupStart[la + 1], groupStart[lb], groupStart[lb + 1]);
            }
        }
        if (currentCount > 1)
            SortPairs();
    }

    /// <summary>Every pair inside one group whose intervals overlap on the axis.</summary>
    private void SweepGroup(int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            float reach = groupHigh[i];
            ref readonly var box = ref groupBounds[i];
            for (int j = i + 1; j < end; j++)
            {
                if (groupLow[j] > reach)
                    break;
                if (box.Meets(groupBounds[j]))
                    Offer(groupSlot[i], groupSlot[j]);
            }
        }
    }

    /// <summary>
    /// Every pair across two groups whose intervals overlap on the axis, each once: those where the second
    /// group's member starts at or after the first's, then those where it starts strictly before.
    /// </summary>
    private void SweepGroups(int startA, int endA, int startB, int endB)
    {
        int first = startB;
        for (int i = startA; i < endA; i++)
        {
            float from = groupLow[i];
            float reach = groupHigh[i];
            ref readonly var box = ref groupBounds[i];
            while (first < endB && groupLow[first] < from)
                first++;
            for (int j = first; j < endB; j++)
            {
                if (groupLow[j] > reach)
                    break;
                if (box.Meets(groupBounds[j]))
                    OfferInOrder(groupSlot[i], groupSlot[j]);
            }
        }
        first = startA;
        for (int j = startB; j < endB; j++)
        {
            float from = groupLow[j];
            float reach = groupHigh[j];
            ref readonly var box = ref groupBounds[j];
            while (first < endA && groupLow[first] <= from)
                first++;
            for (int i = first; i < endA; i++)
            {
                if (groupLow[i] > reach)
                    break;
                if (box.Meets(groupBounds[i]))
                    OfferInOrder(groupSlot[j], groupSlot[i]);
            }
        }
    }

    // The same test as Bounds.Intersects without a branch per axis: which pairs pass is hard to guess.
    private static bool Overlap(in Bounds a, in Bounds b) =>
        (a.Min.X <= b.Max.X) & (a.Max.X >= b.Min.X) & (a.Min.Y <= b.Max.Y) & (a.Max.Y >= b.Min.Y) & (a.Min.Z <= b.Max.Z) & (a.Max.Z >= b.Min.Z);

    private void Offer(int s, int t)
    {
        if ((standsFor[s] & standsFor[t]) < 0)
            Consider(s, t);
        else
            OfferCompound(s, t);
    }

    /// <summary>Tests a pair with the one earlier in the sort order first, as a single sweep over all would.</summary>
    private void OfferInOrder(int s, int t)
    {
        if ((standsFor[s] & standsFor[t]) >= 0)
            OfferCompound(s, t);
        else if (rank[s] < rank[t])
            Consider(s, t);
        else
            Consider(t, s);
    }

    /// <summary>A pair whose bounds overlap: the sweep has already turned away those that part on another axis.</summary>
    private void Consider(int s, int t)
    {
        var a = colliders[s];
        var b = colliders[t];
        if (a.Body == null && b.Body == null)
            return;
        if (Ignored(a, b))
            return;
        if (!Qualifies(a, b, out bool solid))
            return;
        // Triggers only need to know that they touch; solids need the deepest contact.
        if (!solid)
        {
            // A sphere stays in the same tube from step to step: the triangle it touched last is tried first.
            bool meshFirst = a.Kind == ShapeKind.Mesh && b.Kind == ShapeKind.Swept;
            if (meshFirst || (a.Kind == ShapeKind.Swept && b.Kind == ShapeKind.Mesh))
            {
                int triangle = TriangleBefore(a, b);
                if (Narrowphase.TouchesMesh(meshFirst ? b : a, (MeshCollider)(meshFirst ? a : b), ref triangle))
                    AddPair(a, b, solid: false, default, default, 0f, triangle);
            }
            else if (Narrowphase.Touches(a, b))
            {
                AddPair(a, b, solid: false, default, default, 0f);
            }
            return;
        }
        if (!Narrowphase.Test(a, b, firstOnly: false, out var point, out var normal, out float depth))
            return;
        AddPair(a, b, solid: true, point, normal, depth);
    }
}
