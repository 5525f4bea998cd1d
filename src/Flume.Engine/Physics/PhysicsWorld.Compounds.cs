using System.Numerics;
using System.Runtime.Intrinsics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Trigger primitives on one body and layer move with the body: the sweep carries them as one compound, its
    // bounds kept in the body's frame and moved with one transform per step. The members' own world shapes are
    // worked out only in a step where the compound's bounds meet something they could pair with.
    private readonly Dictionary<(Rigidbody, int), int> compoundIndex = new();
    private Compound[] compounds = new Compound[8];
    private int compoundCount;
    private int[] memberSlots = new int[16];
    private LaneBox[] memberLocal = new LaneBox[16];
    // Per member, its collider and transform, and the pose versions and shape version its kept bounds were
    // last found good under (-1 before the first look since the compounds were sorted).
    private Collider[] memberColliders = new Collider[16];
    private Transform[] memberTransforms = new Transform[16];
    private int[] memberChain = new int[16];
    private int[] memberShape = new int[16];
    // Per slot: the compound it belongs to (or -1), and the compound the sweep entry of a first member stands for this step (or -1).
    private int[] compoundOf = new int[64];
    private int[] standsFor = new int[64];
    private Collider[] commonIgnored = new Collider[8];
    private bool compoundsDirty = true;
    private int stepNumber;
    // Counts the changes of size or offset of the colliders in this world.
    private int shapeEdits;

    private struct Compound
    {
        public Rigidbody Body;
        public int First;
        public int Count;
        // Triggers registered on this body and layer now: a compound needs two.
        public int Present;
        public Bounds Local;
        public bool LocalKnown;
        public bool Active;
        public Bounds World;
        public Matrix4x4 BodyToWorld;
        public Matrix4x4 WorldToBody;
        public int InverseStep;
        // Whether WorldToBody holds the inverse for this step (false when the body's matrix has none).
        public bool Inverted;
        // The body's scale the members were last checked under.
        public Vector3 Scale;
        public int ShapesStep;
        // Whether every member hangs right below the body, and then the body's ChildChanges and the world's
        // shape edits when every member was last found good.
        public bool Direct;
        public int CheckedChanges;
        public int CheckedEdits;
        // The colliders every member ignores, in commonIgnored from IgnoredStart.
        public int IgnoredStart;
        public int IgnoredCount;
    }

    /// <summary>Sorts the colliders into compounds again after one came, went, moved layer or changed body.</summary>
    private void BuildCompounds()
    {
        compoundsDirty = false;
        int count = colliders.Count;
        if (compoundOf.Length < order.Length)
        {
            compoundOf = new int[order.Length];
            standsFor = new int[order.Length];
        }
        compoundIndex.Clear();
        compoundCount = 0;
        for (int i = 0; i < count; i++)
        {
            var c = colliders[i];
            compoundOf[i] = -1;
            standsFor[i] = -1;
            if (c.Body == null || !c.IsTrigger || c.Kind == ShapeKind.Mesh)
                continue;
            var key = (c.Body, c.FiledLayer);
            if (!compoundIndex.TryGetValue(key, out int g))
            {
                g = compoundCount++;
                if (g == compounds.Length)
                    Array.Resize(ref compounds, g * 2);
                compounds[g] = new Compound { Body = c.Body };
                compoundIndex[key] = g;
            }
            compounds[g].Count++;
            compounds[g].Present++;
            compoundOf[i] = g;
        }
        // Room for triggers alone on bodies now away to come back without sorting again.
        if (compounds.Length < (compoundCount * 2) + 8)
            Array.Resize(ref compounds, (compoundCount * 2) + 8);
        Array.Clear(compounds, compoundCount, compounds.Length - compoundCount);
        compoundIndex.EnsureCapacity(compounds.Length);
        int start = 0;
        for (int g = 0; g < compoundCount; g++)
        {
            compounds[g].First = start;
            start += compounds[g].Count;
            compounds[g].Count = 0;
        }
        if (memberSlots.Length < start)
        {
            memberSlots = new int[start * 2];
            memberLocal = new LaneBox[start * 2];
            memberColliders = new Collider[start * 2];
            memberTransforms = new Transform[start * 2];
            memberChain = new int[start * 2];
            memberShape = new int[start * 2];
        }
        for (int i = 0; i < count; i++)
        {
            int g = compoundOf[i];
            if (g < 0)
                continue;
            int k = compounds[g].First + compounds[g].Count++;
            memberSlots[k] = i;
            memberColliders[k] = colliders[i];
            memberTransforms[k] = colliders[i].Transform;
            memberTransforms[k].ReportsToParent = true;
            memberChain[k] = -1;
        }
        // Gone colliders can be freed.
        Array.Clear(memberColliders, start, memberColliders.Length - start);
        Array.Clear(memberTransforms, start, memberTransforms.Length - start);
        int ignoredFill = 0;
        for (int g = 0; g < compoundCount; g++)
        {
            ref var compound = ref compounds[g];
            // A single collider gains nothing from a compound.
            if (compound.Count < 2)
            {
                compoundOf[memberSlots[compound.First]] = -1;
                compound.Count = 0;
                continue;
            }
            compound.IgnoredStart = ignoredFill;
            var first = colliders[memberSlots[compound.First]];
            for (int k = 0; k < first.IgnoredCount; k++)
            {
                var other = first.IgnoredAt(k);
                bool all = true;
                for (int m = 1; m < compound.Count && all; m++)
                    all = colliders[memberSlots[compound.First + m]].Ignores(other);
                if (!all)
                    continue;
                if (ignoredFill == commonIgnored.Length)
                    Array.Resize(ref commonIgnored, ignoredFill * 2);
                commonIgnored[ignoredFill++] = other;
            }
            compound.IgnoredCount = ignoredFill - compound.IgnoredStart;
        }
        Array.Clear(commonIgnored, ignoredFill, commonIgnored.Length - ignoredFill);
    }

    private static bool MayJoin(Collider c) => c.Body != null && c.IsTrigger && c.Kind != ShapeKind.Mesh;

    /// <summary>
    /// A collider came: the compounds are sorted again only when it is a trigger joining another on its body and
    /// layer; a trigger alone there gets an empty compound that counts it, any other stays out of them.
    /// </summary>
    private void CompoundsGain(Collider collider)
    {
        if (compoundsDirty)
            return;
        int slot = collider.Slot;
        if (compoundOf.Length <= slot)
        {
            compoundsDirty = true;
            return;
        }
        compoundOf[slot] = -1;
        if (!MayJoin(collider))
            return;
        var key = (collider.Body!, collider.FiledLayer);
        if (!compoundIndex.TryGetValue(key, out int g))
        {
            // Entries of bodies gone stay until the next sorting, which a full table brings on.
            if (compoundCount == compounds.Length)
            {
                compoundsDirty = true;
                return;
            }
            g = compoundCount++;
            compounds[g] = new Compound { Body = collider.Body! };
            compoundIndex[key] = g;
        }
        if (compounds[g].Present++ > 0)
            compoundsDirty = true;
    }

    /// <summary>
    /// The collider in a slot goes and the one in the last slot moves into it: only a member going changes the
    /// compounds; a member moving keeps its place in its compound under its new slot.
    /// </summary>
    private void CompoundsLose(Collider collider, int slot, int last)
    {
        if (compoundsDirty)
            return;
        if (MayJoin(collider) && compoundIndex.TryGetValue((collider.Body!, collider.FiledLayer), out int present))
            compounds[present].Present--;
        if (compoundOf[slot] >= 0)
        {
            compoundsDirty = true;
            return;
        }
        int g = compoundOf[last];
        compoundOf[slot] = g;
        compoundOf[last] = -1;
        if (g < 0)
            return;
        ref var compound = ref compounds[g];
        for (int k = compound.First, end = compound.First + compound.Count; k < end; k++)
        {
            if (memberSlots[k] == last)
            {
                memberSlots[k] = slot;
                return;
            }
        }
    }

    /// <summary>
    /// Brings each compound's world bounds up to the body's pose; false (members swept alone) for a compound
    /// whose body is not moved rigidly or whose members do not all hang below it.
    /// </summary>
    private void PrepareCompounds()
    {
        if (compoundsDirty)
            BuildCompounds();
        stepNumber++;
        for (int g = 0; g < compoundCount; g++)
        {
            ref var compound = ref compounds[g];
            compound.Active = compound.Count > 0 && Prepare(ref compound);
        }
    }

    /// <summary>Called when a collider of this world changes its size or offset.</summary>
    internal void ShapeEdited() => shapeEdits++;

    private bool Prepare(ref Compound compound)
    {
        var body = compound.Body;
        var bodyTransform = body.Transform;
        var m = bodyTransform.LocalToWorldMatrix;
        if (!IsSimilarity(m))
            return false;
        var scale = bodyTransform.LossyScale;
        bool changed = !compound.LocalKnown;
        bool inverted = false;
        // Mostly nothing below the body moved: each member's versions match those it was last found good under.
        bool rescaled = scale != compound.Scale;
        // Mostly no member right below the body changed: one number says so for all of them.
        int reported = bodyTransform.ChildChanges;
        bool checkedBefore = compound.LocalKnown && compound.Direct && !rescaled && reported == compound.CheckedChanges
            && shapeEdits == compound.CheckedEdits;
        bool direct = true;
        for (int k = compound.First, end = checkedBefore ? k : compound.First + compound.Count; k < end; k++)
        {
            var t = memberTransforms[k];
            bool child = t.Parent == bodyTransform;
            direct &= child;
            int chain = child ? t.LocalVersion : ChainVersion(t, bodyTransform);
            if (chain < 0)
                return false;
            var c = memberColliders[k];
            int shape = c.ShapeVersion;
            if (!rescaled && chain == memberChain[k] && shape == memberShape[k])
                continue;
            if (c.Kept.Holds(body, chain, shape, scale))
            {
                memberChain[k] = chain;
                memberShape[k] = shape;
                continue;
            }
            // Measured from the world shape as it stands now, taken into the body's frame.
            if (!inverted)
            {
                if (!Matrix4x4.Invert(m, out compound.WorldToBody))
                    return false;
                compound.InverseStep = stepNumber;
                compound.Inverted = true;
                inverted = true;
            }
            c.EnsureShape();
            c.Kept = new CompoundMember(body, chain, c.ShapeVersion, scale, Inflated(InFrame(c, compound.WorldToBody)));
            memberChain[k] = chain;
            memberShape[k] = c.ShapeVersion;
            changed = true;
        }
        compound.Scale = scale;
        if (!checkedBefore)
            compound.Direct = direct;
        compound.CheckedChanges = reported;
        compound.CheckedEdits = shapeEdits;
        if (changed)
            JoinMembers(ref compound);
        compound.World = Inflated(Transformed(compound.Local, m));
        compound.BodyToWorld = m;
        return true;
    }

    /// <summary>The compound's bounds in the body's frame: those of its members together.</summary>
    private void JoinMembers(ref Compound compound)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int k = compound.First, end = compound.First + compound.Count; k < end; k++)
        {
            var local = colliders[memberSlots[k]].Kept.Local;
            memberLocal[k] = new LaneBox(local);
            min = Vector3.Min(min, local.Min);
            max = Vector3.Max(max, local.Max);
        }
        compound.Local = new Bounds(min, max);
        compound.LocalKnown = true;
    }

    /// <summary>The sum of the pose versions from a member's transform up to (not including) its body's; -1 when it is not below the body.</summary>
    private static int ChainVersion(Transform member, Transform body)
    {
        int sum = 0;
        for (var t = member; t != body; t = t.Parent)
        {
            if (t == null)
                return -1;
            sum += t.LocalVersion;
        }
        return sum;
    }

    /// <summary>Turned, moved and evenly scaled only: then shapes keep their form in the body's frame.</summary>
    private static bool IsSimilarity(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float xx = x.LengthSquared();
        float tolerance = xx * 1e-5f;
        return xx > 1e-12f
            && MathF.Abs(y.LengthSquared() - xx) <= tolerance && MathF.Abs(z.LengthSquared() - xx) <= tolerance
            && MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance
            && MathF.Abs(Vector3.Dot(y, z)) <= tolerance;
    }

    /// <summary>
    /// The bounds of a collider's world shape in a frame reached by a similarity: a box's own box turned into
    /// it and a sphere's or capsule's ends widened by the radius there, which fit closer than its world bounds would.
    /// </summary>
    private static Bounds InFrame(Collider c, in Matrix4x4 m)
    {
        switch (c.Kind)
        {
            case ShapeKind.Box:
            {
                var box = c.Box;
                var r = Matrix4x4.CreateFromQuaternion(box.Rotation);
                var x = Vector3.Abs(Vector3.TransformNormal(new Vector3(r.M11, r.M12, r.M13) * box.Half.X, m));
                var y = Vector3.Abs(Vector3.TransformNormal(new Vector3(r.M21, r.M22, r.M23) * box.Half.Y, m));
                var z = Vector3.Abs(Vector3.TransformNormal(new Vector3(r.M31, r.M32, r.M33) * box.Half.Z, m));
                var center = Vector3.Transform(box.Center, m);
                var extent = x + y + z;
                return new Bounds(center - extent, center + extent);
            }
            case ShapeKind.Swept:
            {
                // Rows of equal length: any of them gives the frame's scale.
                float radius = c.WorldRadius * new Vector3(m.M11, m.M12, m.M13).Length();
                var a = Vector3.Transform(c.SegmentStart, m);
                var b = Vector3.Transform(c.SegmentEnd, m);
                return new Bounds(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
            }
            default:
                return Transformed(c.WorldBounds, m);
        }
    }

    private static Bounds Transformed(in Bounds b, in Matrix4x4 m)
    {
        var center = Vector3.Transform((b.Min + b.Max) * 0.5f, m);
        var half = (b.Max - b.Min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(center - extent, center + extent);
    }

    // Room for rounding: the members' bounds are worked out by another path and must never stick out.
    private static Bounds Inflated(in Bounds b)
    {
        var size = b.Max - b.Min;
        var far = Vector3.Max(Vector3.Abs(b.Min), Vector3.Abs(b.Max));
        float room = 1e-4f * (MathF.Max(MathF.Max(far.X, far.Y), far.Z) + MathF.Max(MathF.Max(size.X, size.Y), size.Z)) + 1e-4f;
        return new Bounds(b.Min - new Vector3(room), b.Max + new Vector3(room));
    }

    /// <summary>The world shapes of a compound's members, worked out once in a step.</summary>
    private void EnsureMembers(ref Compound compound)
    {
        if (compound.ShapesStep == stepNumber)
            return;
        compound.ShapesStep = stepNumber;
        for (int k = compound.First, end = compound.First + compound.Count; k < end; k++)
            colliders[memberSlots[k]].EnsureShape();
    }

    private bool IgnoredByAll(in Compound compound, Collider other)
    {
        for (int i = compound.IgnoredStart, end = compound.IgnoredStart + compound.IgnoredCount; i < end; i++)
        {
            if (commonIgnored[i] == other)
                return true;
        }
        return false;
    }

    /// <summary>
    /// A sweep pair where one side or both stand for compounds: each member pair whose own bounds overlap is
    /// tested, the one lower on the sweep axis first, as a sweep over the members themselves would.
    /// </summary>
    private void OfferCompound(int s, int t)
    {
        int gs = standsFor[s];
        int gt = standsFor[t];
        if (gs < 0 || gt < 0)
        {
            if (gs >= 0)
                OfferMembers(ref compounds[gs], t);
            else
                OfferMembers(ref compounds[gt], s);
            return;
        }
        ref var first = ref compounds[gs];
        ref var second = ref compounds[gt];
        if (first.Body == second.Body)
            return;
        // Two compounds meeting is rare (their layers mostly keep apart): every member against every member.
        EnsureMembers(ref first);
        EnsureMembers(ref second);
        for (int i = first.First, endS = first.First + first.Count; i < endS; i++)
        {
            int a = memberSlots[i];
            var ca = colliders[a];
            var boxA = ca.WorldBounds;
            for (int j = second.First, endT = second.First + second.Count; j < endT; j++)
            {
                int b = memberSlots[j];
                var cb = colliders[b];
                if (!Overlap(boxA, cb.WorldBounds))
                    continue;
                if (LowerFirst(ca, a, cb, b))
                    Consider(a, b);
                else
                    Consider(b, a);
            }
        }
    }

    /// <summary>
    /// A compound against a single collider: the other's bounds are taken into the body's frame and only members
    /// whose kept bounds there meet them get their world shapes worked out and tested.
    /// </summary>
    private void OfferMembers(ref Compound compound, int t)
    {
        var other = colliders[t];
        if (other.Body == compound.Body || IgnoredByAll(compound, other))
            return;
        if (compound.InverseStep != stepNumber)
        {
            compound.Inverted = Matrix4x4.Invert(compound.BodyToWorld, out compound.WorldToBody);
            if (!compound.Inverted)
                EnsureMembers(ref compound);
            compound.InverseStep = stepNumber;
        }
        bool everyMember = !compound.Inverted;
        var near = everyMember ? default : new LaneBox(InFrame(other, compound.WorldToBody));
        var otherBox = other.WorldBounds;
        for (int k = compound.First, end = compound.First + compound.Count; k < end; k++)
        {
            if (!everyMember && !memberLocal[k].Meets(near))
                continue;
            int a = memberSlots[k];
            var c = memberColliders[k];
            c.EnsureShape();
            if (!Overlap(c.WorldBounds, otherBox))
                continue;
            if (LowerFirst(c, a, other, t))
                Consider(a, t);
            else
                Consider(t, a);
        }
    }

    /// <summary>Bounds as two registers, the fourth lane 0: an overlap test is two compares.</summary>
    private readonly struct LaneBox
    {
        private readonly Vector128<float> min;
        private readonly Vector128<float> max;

        public LaneBox(in Bounds b)
        {
            min = Vector128.Create(b.Min.X, b.Min.Y, b.Min.Z, 0f);
            max = Vector128.Create(b.Max.X, b.Max.Y, b.Max.Z, 0f);
        }

        /// <summary>The same test as <see cref="Overlap"/>, axis by axis.</summary>
        public bool Meets(in LaneBox other) =>
            (Vector128.LessThanOrEqual(min, other.max) & Vector128.GreaterThanOrEqual(max, other.min)).ExtractMostSignificantBits() == 0xF;
    }

    private bool LowerFirst(Collider a, int sa, Collider b, int sb)
    {
        float la = AxisMin(a.WorldBounds);
        float lb = AxisMin(b.WorldBounds);
        return la < lb || (la == lb && sa < sb);
    }

    private float AxisMin(in Bounds b) => sweepAxis == 0 ? b.Min.X : sweepAxis == 1 ? b.Min.Y : b.Min.Z;
}
