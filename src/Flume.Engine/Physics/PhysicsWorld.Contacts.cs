using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Broad phase: slots sorted by their bounds' minimum on one axis, kept nearly sorted from step to step.
    private int[] order = new int[64];
    private float[] low = new float[64];
    private float[] high = new float[64];
    private int axis;

    // Pairs of this step and of the last, sorted by key, and the calls they make.
    private ContactPair[] current = new ContactPair[64];
    private ContactPair[] previous = new ContactPair[64];
    private int currentCount;
    private int previousCount;
    private ContactEvent[] events = new ContactEvent[64];
    private int eventCount;

    private void AddToOrder(int slot)
    {
        int count = colliders.Count;
        if (order.Length < count)
        {
            int size = Math.Max(count, order.Length * 2);
            Array.Resize(ref order, size);
            Array.Resize(ref low, size);
            Array.Resize(ref high, size);
        }
        order[count - 1] = slot;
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
            low[slot] = low[last];
            high[slot] = high[last];
        }
    }

    private void UpdateBroadphase()
    {
        int count = colliders.Count;
        Vector3 sum = default, sumSquares = default;
        for (int i = 0; i < count; i++)
        {
            var c = colliders[i];
            c.EnsureShape();
            var b = c.WorldBounds;
            if (!c.HasShape)
            {
                // Sorted to the end and never overlapping anything.
                low[i] = float.PositiveInfinity;
                high[i] = float.NegativeInfinity;
                continue;
            }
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
        // The next step sorts along the axis the colliders spread most on.
        if (count > 1)
        {
            var variance = (sumSquares / count) - ((sum / count) * (sum / count));
            axis = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
        }
    }

    private void FindPairs()
    {
        currentCount = 0;
        int count = colliders.Count;
        for (int i = 0; i < count; i++)
        {
            int s = order[i];
            float end = high[s];
            var a = colliders[s];
            var boundsA = a.WorldBounds;
            for (int j = i + 1; j < count; j++)
            {
                int t = order[j];
                if (low[t] > end)
                    break;
                var b = colliders[t];
                if (a.Body == null && b.Body == null)
                    continue;
                var boundsB = b.WorldBounds;
                if (!boundsA.Intersects(boundsB))
                    continue;
                if (!Qualifies(a, b, out bool solid))
                    continue;
                // Triggers only need to know that they touch; solids need the deepest contact.
                if (!Narrowphase.Test(a, b, firstOnly: !solid, out var point, out var normal, out float depth))
                    continue;
                AddPair(a, b, solid, point, normal, depth);
            }
        }
        if (currentCount > 1)
            current.AsSpan(0, currentCount).Sort(static (x, y) => x.Key.CompareTo(y.Key));
    }

    private bool Qualifies(Collider a, Collider b, out bool solid)
    {
        var ba = a.Body;
        var bb = b.Body;
        solid = false;
        if (ba == bb)
            return false;
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer))
            return false;
        if (a.IsTrigger || b.IsTrigger)
            return true;
        solid = true;
        return (ba != null && !ba.IsKinematic) || (bb != null && !bb.IsKinematic);
    }

    private void AddPair(Collider a, Collider b, bool solid, Vector3 point, Vector3 normal, float depth)
    {
        // The side registered first is A, so a pair's key and call order do not depend on the sweep.
        if (b.Serial < a.Serial)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        if (currentCount == current.Length)
            Array.Resize(ref current, current.Length * 2);
        var va = a.Body?.Velocity ?? Vector3.Zero;
        var vb = b.Body?.Velocity ?? Vector3.Zero;
        current[currentCount++] = new ContactPair(a, b, solid, point, normal, depth, va - vb);
    }

    /// <summary>Pushes dynamic bodies out of the solids they touch and removes the velocity into them.</summary>
    private void ResolveSolids()
    {
        for (int i = 0; i < currentCount; i++)
        {
            ref var pair = ref current[i];
            if (!pair.Solid)
                continue;
            var ba = pair.A.Body;
            var bb = pair.B.Body;
            float ia = ba?.InverseMass ?? 0f;
            float ib = bb?.InverseMass ?? 0f;
            if (ia + ib <= 0f)
                continue;
            // Measured again before each push: earlier pairs may have moved the bodies, and a mesh may hold the
            // body in a groove of two triangles that need a push each.
            for (int pass = 0; pass < SolidPasses; pass++)
            {
                if (!Separate(pair.A, pair.B, ba, bb, ia, ib))
                    break;
            }
        }
    }

    private const int SolidPasses = 4;

    private static bool Separate(Collider a, Collider b, Rigidbody? ba, Rigidbody? bb, float ia, float ib)
    {
        a.EnsureShape();
        b.EnsureShape();
        if (!Narrowphase.Test(a, b, firstOnly: false, out _, out var normal, out float depth) || depth <= 1e-5f)
            return false;
        float total = ia + ib;
        if (ba != null && ia > 0f)
            ba.Transform.Position += ba.Freeze(normal * (depth * ia / total), RigidbodyConstraints.FreezePositionX);
        if (bb != null && ib > 0f)
            bb.Transform.Position -= bb.Freeze(normal * (depth * ib / total), RigidbodyConstraints.FreezePositionX);
        var va = ba?.Velocity ?? Vector3.Zero;
        var vb = bb?.Velocity ?? Vector3.Zero;
        float closing = Vector3.Dot(va - vb, normal);
        if (closing < 0f)
        {
            float impulse = -closing / total;
            if (ba != null && ia > 0f)
                ba.Velocity = ba.Freeze(va + (normal * (impulse * ia)), RigidbodyConstraints.FreezePositionX);
            if (bb != null && ib > 0f)
                bb.Velocity = bb.Freeze(vb - (normal * (impulse * ib)), RigidbodyConstraints.FreezePositionX);
        }
        return true;
    }

    /// <summary>Compares this step's pairs with the last step's: new ones enter, kept ones stay, lost ones exit.</summary>
    private void MergePairs()
    {
        eventCount = 0;
        int i = 0, j = 0;
        while (i < currentCount || j < previousCount)
        {
            long now = i < currentCount ? current[i].Key : long.MaxValue;
            long before = j < previousCount ? previous[j].Key : long.MaxValue;
            if (now == before)
            {
                if (current[i].Solid == previous[j].Solid)
                {
                    AddEvent(current[i], ContactPhase.Stay);
                }
                else
                {
                    AddEvent(previous[j], ContactPhase.Exit);
                    AddEvent(current[i], ContactPhase.Enter);
                }
                i++;
                j++;
            }
            else if (now < before)
            {
                AddEvent(current[i++], ContactPhase.Enter);
            }
            else
            {
                // A pair whose collider left the world (off, inactive, destroyed) ends without a call.
                ref var lost = ref previous[j++];
                if (lost.IsLive)
                    AddEvent(lost, ContactPhase.Exit);
            }
        }
        // The old list becomes the next step's buffer; its references are dropped so gone colliders can be freed.
        Array.Clear(previous, 0, previousCount);
        (previous, current) = (current, previous);
        previousCount = currentCount;
        currentCount = 0;
    }

    private void AddEvent(in ContactPair pair, ContactPhase phase)
    {
        if (eventCount == events.Length)
            Array.Resize(ref events, events.Length * 2);
        events[eventCount++] = new ContactEvent(pair, phase);
    }

    private void DispatchEvents()
    {
        for (int i = 0; i < eventCount; i++)
        {
            ref readonly var e = ref events[i];
            // A callback earlier in this step may have taken a collider out of the world.
            if (!e.Pair.IsLive)
                continue;
            var a = e.Pair.A;
            var b = e.Pair.B;
            DeliverToSide(a, b, e, sideA: true);
            DeliverToSide(b, a, e, sideA: false);
        }
        for (int i = 0; i < eventCount; i++)
            events[i] = default;
        eventCount = 0;
    }

    private void DeliverToSide(Collider self, Collider other, in ContactEvent e, bool sideA)
    {
        var obj = self.OwnerOrNull;
        if (obj == null)
            return;
        Deliver(obj, other, e, sideA);
        var bodyObject = self.Body?.OwnerOrNull;
        if (bodyObject != null && bodyObject != obj)
            Deliver(bodyObject, other, e, sideA);
    }

    private void Deliver(SceneObject target, Collider other, in ContactEvent e, bool sideA)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.ComponentAt(i) is not Behaviour behaviour || !behaviour.IsActiveAndEnabled)
                continue;
            try
            {
                if (e.Pair.Solid)
                {
                    var n = sideA ? e.Pair.Normal : -e.Pair.Normal;
                    var v = sideA ? e.Pair.RelativeVelocity : -e.Pair.RelativeVelocity;
                    var collision = new Collision(other, e.Pair.Point, n, v);
                    switch (e.Phase)
                    {
                        case ContactPhase.Enter:
                            behaviour.CollisionEnterInternal(collision);
                            break;
                        case ContactPhase.Stay:
                            behaviour.CollisionStayInternal(collision);
                            break;
                        default:
                            behaviour.CollisionExitInternal(collision);
                            break;
                    }
                }
                else
                {
                    switch (e.Phase)
                    {
                        case ContactPhase.Enter:
                            behaviour.TriggerEnterInternal(other);
                            break;
                        case ContactPhase.Stay:
                            behaviour.TriggerStayInternal(other);
                            break;
                        default:
                            behaviour.TriggerExitInternal(other);
                            break;
                    }
                }
            }
            catch (Exception ex)
            {
                host.ReportCallbackError(ex, behaviour, PhaseName(e.Pair.Solid, e.Phase));
            }
        }
    }

    private static string PhaseName(bool solid, ContactPhase phase) => (solid, phase) switch
    {
        (true, ContactPhase.Enter) => "OnCollisionEnter",
        (true, ContactPhase.Stay) => "OnCollisionStay",
        (true, _) => "OnCollisionExit",
        (false, ContactPhase.Enter) => "OnTriggerEnter",
        (false, ContactPhase.Stay) => "OnTriggerStay",
        _ => "OnTriggerExit",
    };
}
