using System.Numerics;
using System.Runtime.CompilerServices;
using Flume.Engine.Core;

namespace Flume.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Pairs of this step and of the last, sorted by key, and the calls they make.
    private ContactPair[] current = new ContactPair[64];
    private ContactPair[] previous = new ContactPair[64];
    private ContactPair[] sorting = new ContactPair[64];
    private long[] sortKeys = new long[64];
    private long[] sortSpare = new long[64];
    private readonly int[] byteCounts = new int[256];
    private int[] sortIndices = new int[64];
    private int currentCount;
    private int previousCount;
    private ContactEvent[] events = new ContactEvent[64];
    private int eventCount;
    // The last step's list, read by the exit calls until they are made, then dropped.
    private ContactPair[] ended = Array.Empty<ContactPair>();
    private int endedCount;

    // Room for this many pairs per collider slot: a step of a crowded track stays within it, so the lists grow as
    // colliders join rather than in the middle of play.
    private const int PairsPerCollider = 2;

    /// <summary>Makes the pair, sort and event lists as long as the collider room asks for.</summary>
    private void ReservePairs(int colliderRoom)
    {
        int room = colliderRoom * PairsPerCollider;
        if (current.Length < room)
        {
            // Only a step fills it, and colliders join between steps, so what it holds then is spent.
            if (currentCount == 0)
                current = new ContactPair[room];
            else
                Array.Resize(ref current, room);
        }
        if (previous.Length < room)
            Array.Resize(ref previous, room);
        if (sorting.Length < room)
            sorting = new ContactPair[room];
        if (sortKeys.Length < room)
        {
            sortKeys = new long[room];
            sortSpare = new long[room];
            sortIndices = new int[room];
        }
        // A step's calls: its pairs, and the last step's that ended.
        if (events.Length < 2 * room)
            Array.Resize(ref events, 2 * room);
    }

    /// <summary>Whether a pair of colliders in layers that meet makes contacts, and whether as solids.</summary>
    private static bool Qualifies(Collider a, Collider b, out bool solid)
    {
        var ba = a.Body;
        var bb = b.Body;
        solid = false;
        if (ba == bb)
            return false;
        if (a.IsTrigger || b.IsTrigger)
            return true;
        solid = true;
        return (ba != null && !ba.IsKinematic) || (bb != null && !bb.IsKinematic);
    }

    private void AddPair(Collider a, Collider b, bool solid, Vector3 point, Vector3 normal, float depth, int triangle = -1)
    {
        // The side registered first is A, so a pair's key and call order do not depend on the sweep.
        if (b.Serial < a.Serial)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        if (currentCount == current.Length)
            Array.Resize(ref current, current.Length * 2);
        // Only collision calls carry the contact; a trigger pair keeps none.
        var relative = Vector3.Zero;
        if (solid)
            relative = (a.Body?.Velocity ?? Vector3.Zero) - (b.Body?.Velocity ?? Vector3.Zero);
        current[currentCount++] = new ContactPair(a, b, solid, point, normal, depth, relative, triangle);
    }

    /// <summary>The mesh triangle a trigger pair touched in the last step, found by its key in the last step's sorted list; -1 for none.</summary>
    private int TriangleBefore(Collider a, Collider b)
    {
        long key = a.Serial < b.Serial ? ((long)a.Serial << 32) | (uint)b.Serial : ((long)b.Serial << 32) | (uint)a.Serial;
        int lo = 0, hi = previousCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long at = previous[mid].Key;
            if (at == key)
                return previous[mid].Triangle;
            if (at < key)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return -1;
    }

    /// <summary>
    /// Orders this step's pairs by key: the keys and indices are sorted, then the pairs moved once. While the
    /// serials are small, which is almost always, each key and its index share one number sorted a byte at a
    /// time: the pairs come in an order a comparison sort would keep guessing wrong about.
    /// </summary>
    private void SortPairs()
    {
        int count = currentCount;
        if (sortKeys.Length < count)
        {
            sortKeys = new long[current.Length];
            sortSpare = new long[current.Length];
            sortIndices = new int[current.Length];
        }
        if (sorting.Length < count)
            sorting = new ContactPair[current.Length];
        int serialBits = 32 - BitOperations.LeadingZeroCount((uint)nextSerial);
        if (serialBits <= PackedSerialBits && count <= 1 << PackedIndexBits)
        {
            for (int i = 0; i < count; i++)
            {
                ref readonly var pair = ref current[i];
                sortKeys[i] = ((((long)pair.SerialA << serialBits) | (uint)pair.SerialB) << PackedIndexBits) | (long)i;
            }
            for (int shift = PackedIndexBits, end = PackedIndexBits + (2 * serialBits); shift < end; shift += 8)
                SortByte(count, shift);
            for (int i = 0; i < count; i++)
                sorting[i] = current[(int)(sortKeys[i] & ((1 << PackedIndexBits) - 1))];
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                sortKeys[i] = current[i].Key;
                sortIndices[i] = i;
            }
            sortKeys.AsSpan(0, count).Sort(sortIndices.AsSpan(0, count));
            for (int i = 0; i < count; i++)
                sorting[i] = current[sortIndices[i]];
        }
        (current, sorting) = (sorting, current);
        Array.Clear(sorting, 0, count);
    }

    // A packed sort key: two serials of at most this many bits each and an index, in 63 bits.
    private const int PackedSerialBits = 24;
    private const int PackedIndexBits = 15;

    /// <summary>One stable counting pass over the packed keys by the byte at a shift.</summary>
    private void SortByte(int count, int shift)
    {
        var counts = byteCounts;
        Array.Clear(counts);
        var keys = sortKeys;
        for (int i = 0; i < count; i++)
            counts[(int)(keys[i] >> shift) & 255]++;
        int start = 0;
        for (int b = 0; b < 256; b++)
        {
            int n = counts[b];
            counts[b] = start;
            start += n;
        }
        var spare = sortSpare;
        for (int i = 0; i < count; i++)
        {
            long key = keys[i];
            spare[counts[(int)(key >> shift) & 255]++] = key;
        }
        (sortKeys, sortSpare) = (spare, keys);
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
                    AddEvent(i, fromEnded: false, ContactPhase.Stay);
                }
                else
                {
                    AddEvent(j, fromEnded: true, ContactPhase.Exit);
                    AddEvent(i, fromEnded: false, ContactPhase.Enter);
                }
                i++;
                j++;
            }
            else if (now < before)
            {
                AddEvent(i++, fromEnded: false, ContactPhase.Enter);
            }
            else
            {
                // A pair whose collider left the world (off, inactive, destroyed) ends without a call.
                if (previous[j].IsLive)
                    AddEvent(j, fromEnded: true, ContactPhase.Exit);
                j++;
            }
        }
        // The old list becomes the next step's buffer once its exit calls are made.
        ended = previous;
        endedCount = previousCount;
        (previous, current) = (current, previous);
        previousCount = currentCount;
        currentCount = 0;
    }

    private void AddEvent(int index, bool fromEnded, ContactPhase phase)
    {
        if (eventCount == events.Length)
            Array.Resize(ref events, events.Length * 2);
        events[eventCount++] = new ContactEvent(index, fromEnded, phase);
    }

    private void DispatchEvents()
    {
        for (int i = 0; i < eventCount; i++)
        {
            var e = events[i];
            ref readonly var pair = ref e.FromEnded ? ref ended[e.Index] : ref previous[e.Index];
            // Most pairs stay, and mostly no behaviour type hears a stay; read again for each, as a callback
            // may bring a type that does.
            if ((BehaviourHooks.AnyContactCalls & BehaviourHooks.ContactCallBit(pair.Solid, e.Phase)) == 0)
                continue;
            // A callback earlier in this step may have taken a collider out of the world.
            if (!pair.IsLive)
                continue;
            var a = pair.A;
            var b = pair.B;
            DeliverToSide(a, b, pair, e.Phase, sideA: true);
            DeliverToSide(b, a, pair, e.Phase, sideA: false);
        }
        eventCount = 0;
        // Gone colliders can be freed.
        Array.Clear(ended, 0, endedCount);
        endedCount = 0;
    }

    private void DeliverToSide(Collider self, Collider other, in ContactPair pair, ContactPhase phase, bool sideA)
    {
        var obj = self.OwnerOrNull;
        if (obj == null)
            return;
        // Only behaviours whose type overrides a call of this kind can hear it.
        byte kind = BehaviourHooks.ContactCallBit(pair.Solid, phase);
        if ((obj.ContactCalls & kind) != 0)
            Deliver(obj, other, pair, phase, sideA, kind);
        var bodyObject = self.Body?.OwnerOrNull;
        if (bodyObject != null && bodyObject != obj && (bodyObject.ContactCalls & kind) != 0)
            Deliver(bodyObject, other, pair, phase, sideA, kind);
    }

    private void Deliver(SceneObject target, Collider other, in ContactPair pair, ContactPhase phase, bool sideA, byte kind)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var component = target.ComponentAt(i);
            if ((component.ContactCalls & kind) == 0)
                continue;
            var behaviour = Unsafe.As<Behaviour>(component);
            if (!behaviour.IsActiveAndEnabled)
                continue;
            try
            {
                if (pair.Solid)
                {
                    var n = sideA ? pair.Normal : -pair.Normal;
                    var v = sideA ? pair.RelativeVelocity : -pair.RelativeVelocity;
                    var collision = new Collision(other, pair.Point, n, v);
                    switch (phase)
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
                    switch (phase)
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
                host.ReportCallbackError(ex, behaviour, PhaseName(pair.Solid, phase));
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
