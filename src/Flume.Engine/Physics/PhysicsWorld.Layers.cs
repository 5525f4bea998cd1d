using System.Numerics;

namespace Flume.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // For each layer, a bit per collider slot, and the same for the solid colliders: a query reads only the
    // slots of the layers in its mask (and of solids when it leaves triggers out), in slot order.
    private readonly ulong[][] layerSlots = new ulong[32][];
    private ulong[] solidSlots = new ulong[1];
    private readonly int[] layerCounts = new int[32];
    private uint filledLayers;

    /// <summary>Files a collider again after its object moved to another layer or it became or stopped being a trigger.</summary>
    internal void Refile(Collider collider)
    {
        if (collider.World != this)
            return;
        Unfile(collider);
        File(collider);
        // The broad phase keeps a static collider's layer with its bounds.
        boundsKept[collider.Slot] = false;
        compoundsDirty = true;
    }

    private void File(Collider collider)
    {
        int layer = collider.SceneObject.Layer & 31;
        int word = collider.Slot >> 6;
        ref var bits = ref layerSlots[layer];
        if (bits == null || bits.Length <= word)
            Array.Resize(ref bits, Math.Max(word + 1, (bits?.Length ?? 0) * 2));
        bits[word] |= 1ul << collider.Slot;
        if (solidSlots.Length <= word)
            Array.Resize(ref solidSlots, Math.Max(word + 1, solidSlots.Length * 2));
        if (!collider.IsTrigger)
            solidSlots[word] |= 1ul << collider.Slot;
        collider.FiledLayer = layer;
        CountFilingChange(layer);
        layerCounts[layer]++;
        filledLayers |= 1u << layer;
    }

    private void Unfile(Collider collider)
    {
        int layer = collider.FiledLayer;
        layerSlots[layer][collider.Slot >> 6] &= ~(1ul << collider.Slot);
        solidSlots[collider.Slot >> 6] &= ~(1ul << collider.Slot);
        CountFilingChange(layer);
        if (--layerCounts[layer] == 0)
            filledLayers &= ~(1u << layer);
    }

    /// <summary>
    /// The slots 64 * word .. 64 * word + 63 whose colliders are on a layer of the mask (and solid, unless
    /// triggers are included), one bit each.
    /// </summary>
    private ulong SlotsOnLayers(uint layers, bool includeTriggers, int word)
    {
        ulong bits = 0;
        for (uint rest = layers & filledLayers; rest != 0; rest &= rest - 1)
        {
            var slots = layerSlots[BitOperations.TrailingZeroCount(rest)];
            if (word < slots.Length)
                bits |= slots[word];
        }
        return includeTriggers ? bits : bits & solidSlots[word];
    }
}
