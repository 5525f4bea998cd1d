using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

/// <summary>
/// A bounding-volume tree over a mesh's triangles in the mesh's own space, built once per mesh version and
/// shared by every collider of that mesh. Nodes are a flat array; a leaf holds a run of triangles. Rays walk a
/// copy with four children to a node, which tests them at once and takes half as many steps down.
/// </summary>
internal sealed class MeshBvh
{
    private const int LeafSize = 4;
    private const int MaxDepth = 60;

    private readonly Node[] nodes;
    private readonly Vector3[] corners;
    private readonly int[] triangleIds;
    private readonly Vector3[] faceNormals;
    // Per slot, the corner and the two edges the ray test reads, worked out once instead of at every ray.
    private readonly RayTriangle[] rayTriangles;
    // Per leaf, the same corners and edges by axis and lane (see LaneBlock), so the ray test runs up to four at
    // once, followed by the leaf's first slot and count, so a ray reads a leaf from one place.
    private readonly float[] lanes;
    // The ray walk's view of the tree: each of its nodes holds up to four children (a binary node's
    // grandchildren, or its child where that is a leaf), their boxes by axis and lane (min x, y, z, max x, y, z,
    // four lanes each) so one pass tests all four, then the children (a wide node's index, or ~ a leaf's number)
    // and how many; one block per node, so a ray reads a node from one place.
    private readonly float[] wideNodes;
    private int wideCount;
    private int nodeCount;

    private MeshBvh(Mesh mesh)
    {
        Mesh = mesh;
        Version = mesh.Version;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        int count = indices.Length / 3;
        TriangleCount = count;
        corners = new Vector3[count * 3];
        triangleIds = new int[count];
        var centroids = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            var a = vertices[indices[i * 3]];
            var b = vertices[indices[(i * 3) + 1]];
            var c = vertices[indices[(i * 3) + 2]];
            corners[i * 3] = a;
            corners[(i * 3) + 1] = b;
            corners[(i * 3) + 2] = c;
            triangleIds[i] = i;
            centroids[i] = (a + b + c) / 3f;
        }
        // A binary tree over n triangles in leaves of at least one has at most 2n - 1 nodes.
        nodes = new Node[Math.Max(1, 2 * count)];
        if (count > 0)
        {
            var order = new int[count];
            for (int i = 0; i < count; i++)
                order[i] = i;
            nodeCount = 1;
            Build(0, order, centroids, 0, count, 0, new BuildScratch(count));
            // Lay the triangles out in leaf order so a leaf reads one contiguous run.
            var sorted = new Vector3[corners.Length];
            for (int i = 0; i < count; i++)
            {
                int src = order[i];
                sorted[i * 3] = corners[src * 3];
                sorted[(i * 3) + 1] = corners[(src * 3) + 1];
                sorted[(i * 3) + 2] = corners[(src * 3) + 2];
                triangleIds[i] = src;
            }
            sorted.CopyTo(corners, 0);
        }
        faceNormals = new Vector3[count];
        rayTriangles = new RayTriangle[count];
        for (int i = 0; i < count; i++)
        {
            var a = corners[i * 3];
            rayTriangles[i] = new RayTriangle(a, corners[(i * 3) + 1] - a, corners[(i * 3) + 2] - a);
            var n = Vector3.Cross(corners[(i * 3) + 1] - corners[i * 3], corners[(i * 3) + 2] - corners[i * 3]);
            float length = n.Length();
            faceNormals[i] = length > 0f ? n / length : Vector3.Zero;
        }
        var leafOf = new int[nodeCount];
        int leaves = 0;
        for (int i = 0; i < nodeCount; i++)
            leafOf[i] = nodes[i].Count > 0 ? leaves++ : -1;
        lanes = new float[leaves * LaneBlock];
        // Every wide node stands for a binary inner node, so there are never more of them.
        wideNodes = new float[Math.Max(1, nodeCount / 2) * WideBlock];
        if (nodeCount > 0 && nodes[0].Count == 0)
            Widen(0, leafOf);
        for (int i = 0; i < nodeCount; i++)
        {
            if (leafOf[i] < 0)
                continue;
            var block = lanes.AsSpan(leafOf[i] * LaneBlock, LaneBlock);
            SetInt(block, LeafStart, nodes[i].Start);
            SetInt(block, LeafCount, nodes[i].Count);
            for (int k = 0; k < Math.Min(nodes[i].Count, 4); k++)
            {
                var triangle = rayTriangles[nodes[i].Start + k];
                block[k] = triangle.A.X;
                block[4 + k] = triangle.A.Y;
                block[8 + k] = triangle.A.Z;
                block[12 + k] = triangle.E1.X;
                block[16 + k] = triangle.E1.Y;
                block[20 + k] = triangle.E1.Z;
                block[24 + k] = triangle.E2.X;
                block[28 + k] = triangle.E2.Y;
                block[32 + k] = triangle.E2.Z;
            }
        }
    }

    private static void SetInt(Span<float> block, int at, int value) => block[at] = BitConverter.Int32BitsToSingle(value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int GetInt(ref float block, int at) => Unsafe.As<float, int>(ref Unsafe.Add(ref block, at));

    // Floats per wide node: the boxes, then the four children and their count as ints.
    private const int WideBlock = 32;
    private const int WideChildren = 24;
    private const int WideCount = 28;

    /// <summary>Lays a binary inner node's up to four grandchildren out as one wide node; returns its index.</summary>
    private int Widen(int binary, int[] leafOf)
    {
        int wide = wideCount++;
        int lanesUsed = 0;
        ref var node = ref nodes[binary];
        for (int c = node.Start; c < node.Start + 2; c++)
        {
            ref var child = ref nodes[c];
            if (child.Count > 0)
                PutWideChild(wide, lanesUsed++, c);
            else
            {
                PutWideChild(wide, lanesUsed++, child.Start);
                PutWideChild(wide, lanesUsed++, child.Start + 1);
            }
        }
        var block = wideNodes.AsSpan(wide * WideBlock, WideBlock);
        SetInt(block, WideCount, lanesUsed);
        for (int lane = 0; lane < lanesUsed; lane++)
        {
            int child = BitConverter.SingleToInt32Bits(block[WideChildren + lane]);
            // Widened after this node's lanes are read: the child's own widening takes later blocks only.
            SetInt(wideNodes.AsSpan(wide * WideBlock, WideBlock), WideChildren + lane, nodes[child].Count == 0 ? Widen(child, leafOf) : ~leafOf[child]);
        }
        return wide;
    }

    private void PutWideChild(int wide, int lane, int binary)
    {
        ref var child = ref nodes[binary];
        var box = wideNodes.AsSpan(wide * WideBlock, WideBlock);
        box[lane] = child.Min.X;
        box[4 + lane] = child.Min.Y;
        box[8 + lane] = child.Min.Z;
        box[12 + lane] = child.Max.X;
        box[16 + lane] = child.Max.Y;
        box[20 + lane] = child.Max.Z;
        SetInt(box, WideChildren + lane, binary);
    }

    // Floats per leaf in the lane file: corner x, y, z, first edge x, y, z, second edge x, y, z, four lanes each,
    // then the first slot and the count as ints.
    private const int LaneBlock = 40;
    private const int LeafStart = 36;
    private const int LeafCount = 37;

    public Mesh Mesh { get; }

    /// <summary>The mesh version the tree was built from.</summary>
    public int Version { get; }

    public int TriangleCount { get; }

    public Bounds RootBounds => nodeCount > 0 ? new Bounds(nodes[0].Min, nodes[0].Max) : default;

    public static MeshBvh Build(Mesh mesh) => new(mesh);

    public void Triangle(int slot, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = corners[slot * 3];
        b = corners[(slot * 3) + 1];
        c = corners[(slot * 3) + 2];
    }

    /// <summary>Unit normal of a slot's triangle in mesh space (zero for a degenerate one).</summary>
    public Vector3 FaceNormal(int slot) => faceNormals[slot];

    /// <summary>The mesh's own triangle number of a tree slot.</summary>
    public int TriangleId(int slot) => triangleIds[slot];

    /// <summary>Nearest triangle hit by a ray in mesh space (either face), with t in the direction's units, up to maxT.</summary>
    // The stack is read only where it was written, so it is not cleared at every ray.
    [SkipLocalsInit]
    public bool Raycast(Vector3 origin, Vector3 direction, float maxT, out float bestT, out int bestSlot)
    {
        bestT = maxT;
        bestSlot = -1;
        if (nodeCount == 0)
            return false;
        var inverse = Geometry.InverseDirection(direction);
        ref var first = ref MemoryMarshal.GetArrayDataReference(nodes);
        if (!Enters(ref first, Vector128.Create(origin.X, origin.Y, origin.Z, 0f), Vector128.Create(inverse.X, inverse.Y, inverse.Z, 0f), bestT, out _))
            return false;
        ref var triangles = ref MemoryMarshal.GetArrayDataReference(rayTriangles);
        ref float laneFile = ref MemoryMarshal.GetArrayDataReference(lanes);
        ref float wideFile = ref MemoryMarshal.GetArrayDataReference(wideNodes);
        var ray = new LaneRay(origin, direction);
        var ix = Vector128.Create(inverse.X);
        var iy = Vector128.Create(inverse.Y);
        var iz = Vector128.Create(inverse.Z);
        bool wide = Vector128.IsHardwareAccelerated;
        // A wide node leaves at most three children waiting, and there is one wide level per two binary ones.
        Span<int> stack = stackalloc int[(3 * ((MaxDepth / 2) + 1)) + 4];
        Span<float> entries = stackalloc float[(3 * ((MaxDepth / 2) + 1)) + 4];
        int top = 0;
        int at = nodes[0].Count == 0 ? 0 : ~0;
        while (true)
        {
            if (at >= 0)
            {
                // The slab test of Enters on the four children at once, the same operations in the same order.
                ref float box = ref Unsafe.Add(ref wideFile, at * WideBlock);
                var tx1 = (Vector128.LoadUnsafe(ref box) - ray.OX) * ix;
                var ty1 = (Vector128.LoadUnsafe(ref box, 4) - ray.OY) * iy;
                var tz1 = (Vector128.LoadUnsafe(ref box, 8) - ray.OZ) * iz;
                var tx2 = (Vector128.LoadUnsafe(ref box, 12) - ray.OX) * ix;
                var ty2 = (Vector128.LoadUnsafe(ref box, 16) - ray.OY) * iy;
                var tz2 = (Vector128.LoadUnsafe(ref box, 20) - ray.OZ) * iz;
                var entry = Vector128.Max(Vector128.Max(Vector128.Min(tx1, tx2), Vector128.Min(ty1, ty2)),
                    Vector128.Max(Vector128.Min(tz1, tz2), Vector128<float>.Zero));
                var exit = Vector128.Min(Vector128.Min(Vector128.Max(tx1, tx2), Vector128.Max(ty1, ty2)),
                    Vector128.Min(Vector128.Max(tz1, tz2), Vector128.Create(bestT)));
                uint hits = Vector128.LessThanOrEqual(entry, exit).ExtractMostSignificantBits() & ((1u << GetInt(ref box, WideCount)) - 1u);
                if (hits != 0)
                {
                    if ((hits & (hits - 1)) == 0)
                    {
                        at = GetInt(ref box, WideChildren + BitOperations.TrailingZeroCount(hits));
                        continue;
                    }
                    // The nearest child is searched at once and the others wait, nearest on top, each shortening
                    // the ray for those behind it; a waiting child entered beyond the best hit is passed by.
                    int bottom = top;
                    for (; hits != 0; hits &= hits - 1)
                    {
                        int lane = BitOperations.TrailingZeroCount(hits);
                        float e = entry.GetElement(lane);
                        int k = top++;
                        while (k > bottom && entries[k - 1] < e)
                        {
                            stack[k] = stack[k - 1];
                            entries[k] = entries[k - 1];
                            k--;
                        }
                        stack[k] = GetInt(ref box, WideChildren + lane);
                        entries[k] = e;
                    }
                    at = stack[--top];
                    continue;
                }
            }
            else
            {
                ref float leaf = ref Unsafe.Add(ref laneFile, ~at * LaneBlock);
                int start = GetInt(ref leaf, LeafStart);
                int count = GetInt(ref leaf, LeafCount);
                if (wide && count <= 4)
                {
                    LeafHits(ref leaf, in ray, start, count, ref bestT, ref bestSlot, triangleIds);
                }
                else
                {
                    for (int i = start, end = start + count; i < end; i++)
                    {
                        ref var triangle = ref Unsafe.Add(ref triangles, i);
                        if (Geometry.RayTriangleEdges(origin, direction, triangle.A, triangle.E1, triangle.E2, out float t) && Nearer(t, i, bestT, bestSlot, triangleIds))
                        {
                            bestT = t;
                            bestSlot = i;
                        }
                    }
                }
            }
            // A waiting node entered beyond the best hit so far cannot hold a nearer one.
            do
            {
                if (top == 0)
                    return bestSlot >= 0;
                top--;
            }
            while (entries[top] > bestT);
            at = stack[top];
        }
    }

    /// <summary>
    /// A hit at t in a slot beats the best so far when nearer, or as near and of a lower mesh triangle (the
    /// inner and outer faces of a tube wall meet a ray at the same distance), whatever order the tree visits
    /// them in; t within maxT is the caller's test.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Nearer(float t, int slot, float bestT, int bestSlot, int[] ids) =>
        t < bestT || (t == bestT && (bestSlot < 0 || ids[slot] < ids[bestSlot]));

    /// <summary>
    /// <see cref="Geometry.RayTriangleEdges"/> on a leaf's triangles, one per lane, with the same operations in
    /// the same order; the hits then go through the same rule as one at a time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void LeafHits(ref float block, in LaneRay ray, int start, int count, ref float bestT, ref int bestSlot, int[] ids)
    {
        var ax = Vector128.LoadUnsafe(ref block);
        var ay = Vector128.LoadUnsafe(ref block, 4);
        var az = Vector128.LoadUnsafe(ref block, 8);
        var e1x = Vector128.LoadUnsafe(ref block, 12);
        var e1y = Vector128.LoadUnsafe(ref block, 16);
        var e1z = Vector128.LoadUnsafe(ref block, 20);
        var e2x = Vector128.LoadUnsafe(ref block, 24);
        var e2y = Vector128.LoadUnsafe(ref block, 28);
        var e2z = Vector128.LoadUnsafe(ref block, 32);
        var pvx = (ray.DY * e2z) - (ray.DZ * e2y);
        var pvy = (ray.DZ * e2x) - (ray.DX * e2z);
        var pvz = (ray.DX * e2y) - (ray.DY * e2x);
        var det = (e1x * pvx) + (e1y * pvy) + (e1z * pvz);
        var inv = Vector128<float>.One / det;
        var tvx = ray.OX - ax;
        var tvy = ray.OY - ay;
        var tvz = ray.OZ - az;
        var u = ((tvx * pvx) + (tvy * pvy) + (tvz * pvz)) * inv;
        var qvx = (tvy * e1z) - (tvz * e1y);
        var qvy = (tvz * e1x) - (tvx * e1z);
        var qvz = (tvx * e1y) - (tvy * e1x);
        var v = ((ray.DX * qvx) + (ray.DY * qvy) + (ray.DZ * qvz)) * inv;
        var t = ((e2x * qvx) + (e2y * qvy) + (e2z * qvz)) * inv;
        var zero = Vector128<float>.Zero;
        var one = Vector128<float>.One;
        var missed = Vector128.LessThan(Vector128.Abs(det), Vector128.Create(1e-12f))
            | Vector128.LessThan(u, zero) | Vector128.GreaterThan(u, one)
            | Vector128.LessThan(v, zero) | Vector128.GreaterThan(u + v, one);
        var hit = Vector128.AndNot(Vector128.GreaterThanOrEqual(t, zero) & Vector128.LessThanOrEqual(t, Vector128.Create(bestT)), missed);
        for (uint lanes = hit.ExtractMostSignificantBits() & ((1u << count) - 1u); lanes != 0; lanes &= lanes - 1)
        {
            int lane = BitOperations.TrailingZeroCount(lanes);
            float at = t.GetElement(lane);
            if (Nearer(at, start + lane, bestT, bestSlot, ids))
            {
                bestT = at;
                bestSlot = start + lane;
            }
        }
    }

    /// <summary>A ray's origin and direction, each axis across four lanes.</summary>
    private readonly struct LaneRay(Vector3 origin, Vector3 direction)
    {
        public readonly Vector128<float> OX = Vector128.Create(origin.X);
        public readonly Vector128<float> OY = Vector128.Create(origin.Y);
        public readonly Vector128<float> OZ = Vector128.Create(origin.Z);
        public readonly Vector128<float> DX = Vector128.Create(direction.X);
        public readonly Vector128<float> DY = Vector128.Create(direction.Y);
        public readonly Vector128<float> DZ = Vector128.Create(direction.Z);
    }

    /// <summary>
    /// The slab test of <see cref="Geometry.RayAabb"/> on a node's box, four lanes at a time: the origin and the
    /// inverse direction carry 0 in the fourth lane and the node's count word is masked off there, so that lane
    /// stands for the entry's floor of 0 and then for maxT, in the same order of min and max.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enters(ref Node node, Vector128<float> origin, Vector128<float> inverse, float maxT, out float entry)
    {
        var xyz = Vector128.Create(-1, -1, -1, 0).AsSingle();
        var min = Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref node.Min)) & xyz;
        var max = Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref node.Max)) & xyz;
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var lo = Vector128.Min(t1, t2);
        var hi = Vector128.Max(t1, t2).WithElement(3, maxT);
        lo = Vector128.Max(lo, Vector128.Shuffle(lo, Vector128.Create(1, 0, 3, 2)));
        hi = Vector128.Min(hi, Vector128.Shuffle(hi, Vector128.Create(1, 0, 3, 2)));
        entry = Vector128.Max(lo, Vector128.Shuffle(lo, Vector128.Create(2, 3, 0, 1))).ToScalar();
        return entry <= Vector128.Min(hi, Vector128.Shuffle(hi, Vector128.Create(2, 3, 0, 1))).ToScalar();
    }

    /// <summary>Visits the triangles whose node bounds meet a box in mesh space, until the visitor asks to stop.</summary>
    public void Query<TVisitor>(in Bounds box, ref TVisitor visitor) where TVisitor : struct, ITriangleVisitor
    {
        if (nodeCount == 0)
            return;
        Span<int> stack = stackalloc int[MaxDepth + 4];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Min.X > box.Max.X || node.Max.X < box.Min.X || node.Min.Y > box.Max.Y || node.Max.Y < box.Min.Y
                || node.Min.Z > box.Max.Z || node.Max.Z < box.Min.Z || !visitor.MayTouch(node.Min, node.Max))
                continue;
            if (node.Count > 0)
            {
                for (int i = node.Start, end = node.Start + node.Count; i < end; i++)
                {
                    if (visitor.Visit(this, i))
                        return;
                }
                continue;
            }
            stack[top++] = node.Start + 1;
            stack[top++] = node.Start;
        }
    }

    private const int Bins = 16;

    /// <summary>
    /// Splits where the children's box areas weighed by their triangle counts are smallest, among the bin edges
    /// of the centroids on each axis: a tube's wall comes apart around its ring into boxes that hug the wall, so
    /// a ray from inside the tube enters few of them.
    /// </summary>
    private void Build(int index, int[] order, Vector3[] centroids, int start, int count, int depth, BuildScratch scratch)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            for (int k = 0; k < 3; k++)
            {
                min = Vector3.Min(min, corners[(t * 3) + k]);
                max = Vector3.Max(max, corners[(t * 3) + k]);
            }
            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }
        ref var node = ref nodes[index];
        node.Min = min;
        node.Max = max;
        var extent = cmax - cmin;
        if (count <= LeafSize || depth >= MaxDepth || (extent.X <= 0f && extent.Y <= 0f && extent.Z <= 0f))
        {
            node.Start = start;
            node.Count = count;
            return;
        }
        // An axis with any extent has centroids in its first and its last bin, so some split is always found.
        float bestCost = float.PositiveInfinity;
        int bestAxis = 0, bestBin = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float lo = Component(cmin, axis), span = Component(cmax, axis) - lo;
            if (!(span > 0f))
                continue;
            var bins = scratch.Bins;
            var behind = scratch.Behind;
            bins.AsSpan().Fill(Bin.Empty);
            for (int i = start; i < start + count; i++)
            {
                int t = order[i];
                ref var bin = ref bins[BinOf(centroids[t], axis, lo, span)];
                bin.Count++;
                for (int k = 0; k < 3; k++)
                    bin.Add(corners[(t * 3) + k]);
            }
            // Right-hand sums from the far end, then one pass from the near end weighs every split.
            var right = Bin.Empty;
            for (int b = Bins - 1; b > 0; b--)
            {
                right.Merge(bins[b]);
                behind[b] = right;
            }
            var left = Bin.Empty;
            for (int b = 0; b < Bins - 1; b++)
            {
                left.Merge(bins[b]);
                var rest = behind[b + 1];
                if (left.Count == 0 || rest.Count == 0)
                    continue;
                float cost = (left.Area * left.Count) + (rest.Area * rest.Count);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestAxis = axis;
                    bestBin = b;
                }
            }
        }
        // A stable partition: each side keeps its triangles in the order they came.
        float splitLo = Component(cmin, bestAxis), splitSpan = Component(cmax, bestAxis) - splitLo;
        int half = 0, far = 0;
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            if (BinOf(centroids[t], bestAxis, splitLo, splitSpan) <= bestBin)
                order[start + half++] = t;
            else
                scratch.Far[far++] = t;
        }
        scratch.Far.AsSpan(0, far).CopyTo(order.AsSpan(start + half));
        int first = nodeCount;
        nodeCount += 2;
        node.Start = first;
        node.Count = 0;
        Build(first, order, centroids, start, half, depth + 1, scratch);
        Build(first + 1, order, centroids, start + half, count - half, depth + 1, scratch);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static int BinOf(Vector3 centroid, int axis, float lo, float span) =>
        Math.Clamp((int)((Component(centroid, axis) - lo) / span * Bins), 0, Bins - 1);

    /// <summary>The build's working files, made once per tree: the bins of one axis, their sums from the far end, and the far side of a partition.</summary>
    private sealed class BuildScratch(int triangles)
    {
        public readonly Bin[] Bins = new Bin[MeshBvh.Bins];
        public readonly Bin[] Behind = new Bin[MeshBvh.Bins];
        public readonly int[] Far = new int[triangles];
    }

    /// <summary>The triangles of one bin on a split axis, or of a run of bins: how many, and their box.</summary>
    private struct Bin
    {
        public static readonly Bin Empty = new() { Min = new Vector3(float.MaxValue), Max = new Vector3(float.MinValue) };

        public int Count;
        public Vector3 Min;
        public Vector3 Max;

        public readonly float Area
        {
            get
            {
                var e = Max - Min;
                return (e.X * e.Y) + (e.Y * e.Z) + (e.Z * e.X);
            }
        }

        public void Add(Vector3 point)
        {
            Min = Vector3.Min(Min, point);
            Max = Vector3.Max(Max, point);
        }

        public void Merge(in Bin other)
        {
            Count += other.Count;
            Min = Vector3.Min(Min, other.Min);
            Max = Vector3.Max(Max, other.Max);
        }
    }

    private readonly record struct RayTriangle(Vector3 A, Vector3 E1, Vector3 E2);

    private struct Node
    {
        public Vector3 Min;
        public int Start;
        public Vector3 Max;
        public int Count;
    }
}
