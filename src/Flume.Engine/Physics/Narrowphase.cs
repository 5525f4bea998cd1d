/*
 * Answers whether two colliders overlap and, through Test, where and how deeply. Both entry points
 * for pairs put the lower shape kind first, so the pair cases are written for one order. Swept and
 * box pairs are measured straight from the Geometry helpers. A pair with a mesh sends a visitor
 * struct through the mesh's triangle tree: in mesh space when the mesh is evenly scaled, with the
 * contact carried back to world space, and otherwise with triangles moved to world space. The
 * visitors keep the best triangle so far, so they are passed by ref and read after the query.
 */
using System.Numerics;

namespace Flume.Engine.Physics;

/// <summary>
/// Exact overlap of two colliders' world shapes, with the deepest contact when asked: the point, the normal
/// pointing from b towards a, and the penetration depth. Two meshes never touch.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// Point, normal and depth mean something only when this returns true. With firstOnly set, a
    /// mesh pair may stop at the first triangle kept, so its contact need not be the deepest; the
    /// other pairs ignore the flag.
    /// </summary>
    public static bool Test(Collider a, Collider b, bool firstOnly, out Vector3 point, out Vector3 normal, out float depth)
    {
        var ka = a.Kind;
        var kb = b.Kind;
        if (ka > kb)
        {
            // The cases below list pairs in rising kind only, which relies on Swept, Box, Mesh
            // being in that order in ShapeKind. The swapped call has ka below kb, so it recurses
            // once at most.
            bool hit = Test(b, a, firstOnly, out point, out normal, out depth);
            // The swapped call's normal points from a towards b, so it is turned round to keep the
            // rule of b towards a.
            normal = -normal;
            return hit;
        }
        point = default;
        normal = Vector3.UnitY;
        depth = 0f;
        switch (ka, kb)
        {
            case (ShapeKind.Swept, ShapeKind.Swept):
                return SweptSwept(a.SegmentStart, a.SegmentEnd, a.WorldRadius, b.SegmentStart, b.SegmentEnd, b.WorldRadius, out point, out normal, out depth);
            case (ShapeKind.Swept, ShapeKind.Box):
                return SweptBox(a.SegmentStart, a.SegmentEnd, a.WorldRadius, b.Box, out point, out normal, out depth);
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxBox(a.Box, b.Box, out point, out normal, out depth);
            case (ShapeKind.Swept, ShapeKind.Mesh):
                return SweptMesh(a.SegmentStart, a.SegmentEnd, a.WorldRadius, a.WorldBounds, (MeshCollider)b, firstOnly, out point, out normal, out depth);
            case (ShapeKind.Box, ShapeKind.Mesh):
                return BoxMesh(a.Box, a.WorldBounds, (MeshCollider)b, firstOnly, out point, out normal, out depth);
            // Two meshes end here and give false with the defaults set above.
            default:
                return false;
        }
    }

    /// <summary>
    /// Whether two colliders' world shapes overlap, with no contact worked out: all a trigger pair needs. It
    /// agrees with <see cref="Test"/> on every pair, measuring the same distances in the same order.
    /// </summary>
    public static bool Touches(Collider a, Collider b)
    {
        var ka = a.Kind;
        var kb = b.Kind;
        // A yes or no has no direction, so swapping the colliders is enough and nothing needs
        // turning back.
        if (ka > kb)
            (a, b, ka, kb) = (b, a, kb, ka);
        switch (ka, kb)
        {
            case (ShapeKind.Swept, ShapeKind.Swept):
            {
                float r = a.WorldRadius + b.WorldRadius;
                // Written as not-greater so that exact contact counts, and a NaN distance gives
                // the same answer as the early return in SweptSwept. With radii 0.5 and 0.25 the
                // limit is 0.75 squared, 0.5625.
                return !(Geometry.ClosestSegmentSegment(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd, out _, out _) > r * r);
            }
            case (ShapeKind.Swept, ShapeKind.Box):
            {
                float r = a.WorldRadius;
                return !(Geometry.SegmentBoxDistanceSquared(a.SegmentStart, a.SegmentEnd, b.Box) > r * r);
            }
            case (ShapeKind.Box, ShapeKind.Box):
                return Geometry.BoxBox(a.Box, b.Box, out _, out _);
            default:
                return Test(a, b, firstOnly: true, out _, out _, out _);
        }
    }

    /// <summary>
    /// <see cref="Touches"/> for a sphere or capsule against a mesh, trying first the triangle the pair touched
    /// last step (-1 for none) and giving back one it touches now. The hint is taken only when the tree search
    /// would reach it: its box meets the search box and the sphere's reach, so every node above it does too.
    /// </summary>
    public static bool TouchesMesh(Collider swept, MeshCollider mesh, ref int triangle)
    {
        // Needs a collider with a segment and radius, and a mesh whose tree is already built. The
        // hint only saves work: the triangle it names is tested afresh, so an outdated slot can't
        // produce a false touch.
        float scale = mesh.UniformScale;
        var tree = mesh.Tree!;
        var toLocal = mesh.WorldToLocal;
        var query = swept.WorldBounds.Transform(toLocal);
        if (!(scale > 0f))
        {
            // This path does not try the hint, so it is cleared rather than left to go stale.
            triangle = -1;
            // The tree is searched with a mesh-space box, while the visitor moves the triangles it
            // is handed into world space, where the radius still describes a sphere.
            var world = new SweptMeshVisitor(swept.SegmentStart, swept.SegmentEnd, swept.WorldRadius, mesh.LocalToWorld, firstOnly: true);
            tree.Query(query, ref world);
            return world.Found;
        }
        // Lengths shrink by the scale on the way into mesh space: a radius of 0.5 under a scale of
        // 2 becomes 0.25.
        var local = new SweptMeshVisitor(Vector3.Transform(swept.SegmentStart, toLocal), Vector3.Transform(swept.SegmentEnd, toLocal), swept.WorldRadius / scale, null, firstOnly: true);
        // The larger minimum and smaller maximum leave the part common to both boxes, so the
        // search visits less of the tree.
        query = new Rendering.Bounds(Vector3.Max(query.Min, local.ReachMin), Vector3.Min(query.Max, local.ReachMax));
        // As an unsigned number -1 becomes 4294967295, so this one comparison turns away both "no
        // hint" and a slot past the end of a smaller tree.
        if ((uint)triangle < (uint)tree.TriangleCount)
        {
            tree.Triangle(triangle, out var a, out var b, out var c);
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            // Visit writes its findings into the struct it is called on, so the hint is tried on a
            // copy and the full search starts with nothing found.
            var probe = local;
            // Visit returning true means a touch here because the visitor was made with firstOnly;
            // without it, a kept triangle would return false. On success the hint is left as it is
            // for the next call.
            if (!(min.X > query.Max.X || max.X < query.Min.X || min.Y > query.Max.Y || max.Y < query.Min.Y || min.Z > query.Max.Z || max.Z < query.Min.Z)
                && local.MayTouch(min, max) && probe.Visit(tree, triangle))
                return true;
        }
        tree.Query(query, ref local);
        triangle = local.Found ? local.FoundSlot : -1;
        return local.Found;
    }

    /// <summary>A sphere against any collider shape, for overlap queries.</summary>
    public static bool SphereOverlaps(Vector3 center, float radius, Collider c)
    {
        switch (c.Kind)
        {
            case ShapeKind.Swept:
                // Squared lengths are compared to avoid a square root: radii 1 and 0.5 touch up to
                // a squared distance of 2.25, that limit included.
                return Vector3.DistanceSquared(center, Geometry.ClosestPointOnSegment(center, c.SegmentStart, c.SegmentEnd))
                    <= (radius + c.WorldRadius) * (radius + c.WorldRadius);
            case ShapeKind.Box:
                // A segment with both ends at the centre stands for the sphere, so the capsule
                // routines serve here and in the mesh case.
                return Geometry.ClosestSegmentBox(center, center, c.Box, out _, out _) <= radius * radius;
            default:
            {
                var box = new Rendering.Bounds(center - new Vector3(radius), center + new Vector3(radius));
                return SweptMesh(center, center, radius, box, (MeshCollider)c, firstOnly: true, out _, out _, out _);
            }
        }
    }

    private static bool SweptSwept(Vector3 a0, Vector3 a1, float ra, Vector3 b0, Vector3 b1, float rb, out Vector3 point, out Vector3 normal, out float depth)
    {
        float d2 = Geometry.ClosestSegmentSegment(a0, a1, b0, b1, out var ca, out var cb);
        float r = ra + rb;
        point = default;
        normal = Vector3.UnitY;
        depth = 0f;
        // Equality passes, so shapes that just touch are a hit with depth 0.
        if (d2 > r * r)
            return false;
        float d = MathF.Sqrt(d2);
        // When the two segments meet there is no direction between them, so the normal stays
        // straight up and the depth is nearly the full sum of the radii.
        if (d > 1e-6f)
            normal = (ca - cb) / d;
        depth = r - d;
        // The point lies midway through the overlap. With both radii 0.5 and d 0.8, depth is 0.2
        // and the point is 0.4 from cb, between a's surface at 0.3 and b's at 0.5.
        point = cb + normal * (rb - (depth * 0.5f));
        return true;
    }

    private static bool SweptBox(Vector3 p0, Vector3 p1, float radius, in BoxShape box, out Vector3 point, out Vector3 normal, out float depth)
    {
        float d2 = Geometry.ClosestSegmentBox(p0, p1, box, out var onSegment, out var onBox);
        point = onBox;
        normal = Vector3.UnitY;
        depth = 0f;
        if (d2 > radius * radius)
            return false;
        // The limit is on the squared distance, so it stands for 1e-6 in length; below it,
        // dividing by d would give an unreliable normal.
        if (d2 > 1e-12f)
        {
            float d = MathF.Sqrt(d2);
            normal = (onSegment - onBox) / d;
            depth = radius - d;
            return true;
        }
        // The segment reaches inside: leave by the nearest face.
        normal = Geometry.NearestFaceNormal(onSegment, box, out float faceDistance);
        // The segment must first reach the face and then clear it by the radius: 0.2 inside with
        // radius 0.5 gives 0.7.
        depth = radius + faceDistance;
        point = onSegment;
        return true;
    }

    private static bool BoxBox(in BoxShape a, in BoxShape b, out Vector3 point, out Vector3 normal, out float depth)
    {
        point = default;
        if (!Geometry.BoxBox(a, b, out normal, out depth))
            return false;
        // Each box gives its point closest to the other's centre, and the contact is placed
        // halfway between the two. Normal and depth come from the separate overlap test above.
        Geometry.ClosestSegmentBox(a.Center, a.Center, b, out _, out var onB);
        Geometry.ClosestSegmentBox(b.Center, b.Center, a, out _, out var onA);
        point = (onA + onB) * 0.5f;
        return true;
    }

    /// <summary>
    /// The caller's worldBounds must enclose the swept shape, since triangles outside it may not be
    /// visited. The mesh's tree must exist.
    /// </summary>
    private static bool SweptMesh(Vector3 p0, Vector3 p1, float radius, in Rendering.Bounds worldBounds, MeshCollider mesh, bool firstOnly,
        out Vector3 point, out Vector3 normal, out float depth)
    {
        float scale = mesh.UniformScale;
        var query = worldBounds.Transform(mesh.WorldToLocal);
        if (scale > 0f)
        {
            // Evenly scaled: test in mesh space, where the triangles already are. The query keeps to the shape's
            // own box there too: a triangle outside it is turned away by the visitor anyway.
            var toLocal = mesh.WorldToLocal;
            var local = new SweptMeshVisitor(Vector3.Transform(p0, toLocal), Vector3.Transform(p1, toLocal), radius / scale, null, firstOnly);
            query = new Rendering.Bounds(Vector3.Max(query.Min, local.ReachMin), Vector3.Min(query.Max, local.ReachMax));
            mesh.Tree!.Query(query, ref local);
            bool hit = local.Result(out point, out normal, out depth);
            // The point takes the whole matrix, but the normal takes only the rotation so it keeps
            // unit length, and the depth is scaled: 0.1 in a mesh scaled by 2 is 0.2 in the world.
            // On a miss the values are converted too and carry no meaning.
            point = Vector3.Transform(point, mesh.LocalToWorld);
            normal = Vector3.Transform(normal, mesh.MeshRotation);
            depth *= scale;
            return hit;
        }
        // Under an uneven scale a sphere would not stay a sphere in mesh space, so the shape stays
        // in the world and the triangles come to it.
        var visitor = new SweptMeshVisitor(p0, p1, radius, mesh.LocalToWorld, firstOnly);
        mesh.Tree!.Query(query, ref visitor);
        return visitor.Result(out point, out normal, out depth);
    }

    private static bool BoxMesh(in BoxShape box, in Rendering.Bounds worldBounds, MeshCollider mesh, bool firstOnly,
        out Vector3 point, out Vector3 normal, out float depth)
    {
        float scale = mesh.UniformScale;
        var query = worldBounds.Transform(mesh.WorldToLocal);
        if (scale > 0f)
        {
            var inverse = Quaternion.Conjugate(mesh.MeshRotation);
            // The quaternion product applies the box's own rotation first, then undoes the mesh's.
            // Normalizing removes rounding drift, and the half extents shrink with the scale as a
            // radius does.
            var localBox = new BoxShape(Vector3.Transform(box.Center, mesh.WorldToLocal), Quaternion.Normalize(inverse * box.Rotation), box.Half / scale);
            var local = new BoxMeshVisitor(localBox, null, firstOnly);
            mesh.Tree!.Query(query, ref local);
            bool hit = local.Result(out point, out normal, out depth);
            point = Vector3.Transform(point, mesh.LocalToWorld);
            normal = Vector3.Transform(normal, mesh.MeshRotation);
            depth *= scale;
            return hit;
        }
        // An uneven map could skew the box out of square, so here too the triangles are moved
        // instead.
        var visitor = new BoxMeshVisitor(box, mesh.LocalToWorld, firstOnly);
        mesh.Tree!.Query(query, ref visitor);
        return visitor.Result(out point, out normal, out depth);
    }

    /// <summary>Finds the triangle nearest a swept sphere, in mesh space or (given a matrix) in world space.</summary>
    private struct SweptMeshVisitor : ITriangleVisitor
    {
        private readonly Vector3 p0;
        private readonly Vector3 p1;
        private readonly float radius;
        private readonly Vector3 min;
        private readonly Vector3 max;
        private readonly Matrix4x4 toWorld;
        private readonly bool transform;
        private readonly bool firstOnly;
        /// <summary>
        /// Squared distance beyond which MayTouch rejects a node; positive infinity switches that
        /// check off.
        /// </summary>
        private readonly float pruneSquared;
        /// <summary>
        /// A squared distance despite its name. It starts at the squared radius, so one comparison
        /// checks both for touching and for being nearer than the triangle kept so far.
        /// </summary>
        private float bestDistance;
        private Vector3 bestSegment;
        private Vector3 bestTriangle;
        /// <summary>
        /// Used for the normal only when the segment meets the triangle; it may have any length, as
        /// Result normalizes it.
        /// </summary>
        private Vector3 bestFace;
        private bool found;
        private int foundSlot;

        /// <summary>
        /// A null matrix means the points and radius are already in mesh space; otherwise they are
        /// in world space and the matrix brings triangles there.
        /// </summary>
        public SweptMeshVisitor(Vector3 p0, Vector3 p1, float radius, Matrix4x4? toWorld, bool firstOnly)
        {
            this.p0 = p0;
            this.p1 = p1;
            this.radius = radius;
            min = Vector3.Min(p0, p1) - new Vector3(radius);
            max = Vector3.Max(p0, p1) + new Vector3(radius);
            transform = toWorld.HasValue;
            this.toWorld = toWorld ?? Matrix4x4.Identity;
            this.firstOnly = firstOnly;
            bestDistance = radius * radius;
            bestSegment = bestTriangle = bestFace = default;
            found = false;
            foundSlot = -1;
            // A sphere in mesh space skips tree nodes farther than its radius, with room to spare for rounding
            // in the triangle distance, so a triangle the exact test would accept is never skipped.
            float size = MathF.Max(MathF.Abs(p0.X), MathF.Max(MathF.Abs(p0.Y), MathF.Abs(p0.Z)));
            float reach = radius + (1e-3f * (1f + radius + size));
            // MayTouch measures from p0 alone, so pruning is limited to a segment of no length.
            // Radius 0.25 with a largest coordinate of 10 gives a reach of 0.25 + 0.001 * 11.25 =
            // 0.26125.
            pruneSquared = !transform && p0 == p1 ? reach * reach : float.PositiveInfinity;
        }

        /// <summary>The box around the swept sphere in the visitor's space; a triangle outside it is never near.</summary>
        public readonly Vector3 ReachMin => min;

        public readonly Vector3 ReachMax => max;

        public readonly bool Found => found;

        /// <summary>The slot of the triangle kept, once one is found.</summary>
        public readonly int FoundSlot => foundSlot;

        public readonly bool MayTouch(Vector3 nodeMin, Vector3 nodeMax)
        {
            if (float.IsPositiveInfinity(pruneSquared))
                return true;
            // Per axis this is how far p0 lies outside the box, or 0 within its span. For p0 at
            // (3, 0, 0) and a box from -1 to 1 it is (2, 0, 0), a squared distance of 4.
            var outside = Vector3.Max(Vector3.Max(nodeMin - p0, p0 - nodeMax), Vector3.Zero);
            return outside.LengthSquared() <= pruneSquared;
        }

        /// <summary>
        /// Returns true only when a triangle is kept and firstOnly is set; a kept triangle in a
        /// full search returns false so that nearer ones can still replace it.
        /// </summary>
        public bool Visit(MeshBvh bvh, int slot)
        {
            bvh.Triangle(slot, out var a, out var b, out var c);
            Vector3 face;
            if (transform)
            {
                a = Vector3.Transform(a, toWorld);
                b = Vector3.Transform(b, toWorld);
                c = Vector3.Transform(c, toWorld);
                // The stored face normal belongs to mesh space, so the world path takes one from
                // the moved corners, left unnormalized.
                face = Vector3.Cross(b - a, c - a);
            }
            else
            {
                // Cheap rejections first: the triangle's box, then its plane.
                face = bvh.FaceNormal(slot);
                var tmin = Vector3.Min(a, Vector3.Min(b, c));
                var tmax = Vector3.Max(a, Vector3.Max(b, c));
                if (tmin.X > max.X || tmin.Y > max.Y || tmin.Z > max.Z || tmax.X < min.X || tmax.Y < min.Y || tmax.Z < min.Z)
                    return false;
                // Signed distances of the segment's ends from the triangle's plane, comparable
                // with the radius only if the stored normal has unit length. Both ends beyond the
                // radius on the same side put the whole segment out of reach; ends on opposite
                // sides may cross the triangle and go on.
                float d0 = Vector3.Dot(p0 - a, face);
                float d1 = Vector3.Dot(p1 - a, face);
                if ((d0 > radius && d1 > radius) || (d0 < -radius && d1 < -radius))
                    return false;
            }
            float d2 = Geometry.ClosestSegmentTriangle(p0, p1, a, b, c, out var onSegment, out var onTriangle);
            // The first triangle may lie exactly at the radius, but later ones must be strictly
            // nearer, so of equally near triangles the first visited is kept.
            if (d2 > bestDistance || (found && d2 == bestDistance))
                return false;
            found = true;
            foundSlot = slot;
            bestDistance = d2;
            bestSegment = onSegment;
            bestTriangle = onTriangle;
            bestFace = face;
            return firstOnly;
        }

        public readonly bool Result(out Vector3 point, out Vector3 normal, out float depth)
        {
            point = bestTriangle;
            normal = Vector3.UnitY;
            depth = 0f;
            if (!found)
                return false;
            // Once a triangle is found, bestDistance holds its squared distance and no longer the
            // starting limit.
            float d = MathF.Sqrt(bestDistance);
            if (d > 1e-6f)
            {
                normal = (bestSegment - bestTriangle) / d;
            }
            else if (bestFace.LengthSquared() > 0f)
            {
                // The segment pierces the triangle: push towards the side its middle lies on.
                normal = Vector3.Normalize(bestFace);
                if (Vector3.Dot(normal, ((p0 + p1) * 0.5f) - bestTriangle) < 0f)
                    normal = -normal;
            }
            // Measured in the visitor's space, so SweptMesh scales it for a mesh-space test. It
            // does not exceed the radius, even when the segment pierces the triangle.
            depth = radius - d;
            return true;
        }
    }

    /// <summary>Finds the triangle a box sinks deepest into, in mesh space or (given a matrix) in world space.</summary>
    private struct BoxMeshVisitor : ITriangleVisitor
    {
        private readonly BoxShape box;
        private readonly Matrix4x4 toWorld;
        private readonly bool transform;
        private readonly bool firstOnly;
        private float bestDepth;
        private Vector3 bestNormal;
        private Vector3 bestPoint;
        private bool found;

        public BoxMeshVisitor(in BoxShape box, Matrix4x4? toWorld, bool firstOnly)
        {
            this.box = box;
            transform = toWorld.HasValue;
            this.toWorld = toWorld ?? Matrix4x4.Identity;
            this.firstOnly = firstOnly;
            // Starting below zero lets a contact of depth 0 count, since Visit turns away depths
            // that are not greater than the best.
            bestDepth = -1f;
            bestNormal = bestPoint = default;
            found = false;
        }

        /// <summary>
        /// No node is pruned here; the box given to the tree query does the narrowing, and Visit
        /// tests the triangles.
        /// </summary>
        public readonly bool MayTouch(Vector3 nodeMin, Vector3 nodeMax) => true;

        public bool Visit(MeshBvh bvh, int slot)
        {
            bvh.Triangle(slot, out var a, out var b, out var c);
            if (transform)
            {
                a = Vector3.Transform(a, toWorld);
                b = Vector3.Transform(b, toWorld);
                c = Vector3.Transform(c, toWorld);
            }
            if (!Geometry.BoxTriangle(box, a, b, c, out var normal, out float depth) || depth <= bestDepth)
                return false;
            found = true;
            bestDepth = depth;
            bestNormal = normal;
            // The contact is the triangle's point nearest the box centre, worked out only for a
            // triangle that becomes the new deepest.
            bestPoint = Geometry.ClosestPointTriangle(box.Center, a, b, c);
            return firstOnly;
        }

        public readonly bool Result(out Vector3 point, out Vector3 normal, out float depth)
        {
            point = bestPoint;
            // The starting depth of -1 must not leave this struct, so a miss reports an upward
            // normal and depth 0 instead.
            normal = found ? bestNormal : Vector3.UnitY;
            depth = found ? bestDepth : 0f;
            return found;
        }
    }
}
