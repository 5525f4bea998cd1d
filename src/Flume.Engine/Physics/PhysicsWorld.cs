using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Physics;

/// <summary>
/// The host's physics: the colliders and bodies that are awake and enabled, the world gravity, the layer
/// collision matrix, ray casts and overlap queries. Each physics step, after FixedUpdate, it moves the
/// dynamic bodies, finds the overlapping pairs (sweep and prune along the axis the colliders spread most on),
/// pushes dynamic bodies out of solid colliders and then makes the contact calls, all collected first.
/// </summary>
public sealed partial class PhysicsWorld : IHostSystem
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly GameHost host;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly uint[] ignoredLayers = new uint[32];
    private int nextSerial;
    private bool bodyLinksDirty;
    // The bodies that came or went since the colliders' bodies were last found (all colliders are looked at
    // again when there were more), and each slot's body as last found.
    private Rigidbody[] changedBodies = new Rigidbody[8];
    private int changedBodyCount;
    private Rigidbody?[] bodyOf = new Rigidbody?[64];
    private bool stepping;

    private PhysicsWorld(GameHost host)
    {
        this.host = host;
    }

    /// <summary>The world of a host, created and added to the host's systems on first use.</summary>
    public static PhysicsWorld For(GameHost host)
    {
        var world = host.GetSystem<PhysicsWorld>();
        if (world == null)
        {
            world = new PhysicsWorld(host);
            host.AddSystem(world);
        }
        return world;
    }

    /// <summary>Acceleration given to every dynamic body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Rigid bodies taking part now.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Contact pairs found by the last step.</summary>
    public int ContactCount => previousCount;

    /// <summary>Stops (or restores) contacts between colliders of two layers; pairs already touching end with an exit.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (ignoredLayers[layerA] & (1u << layerB)) != 0;
    }

    void IHostSystem.FixedStepEnd() => Simulate(host.Time.FixedDeltaTime);

    /// <summary>
    /// Runs one physics step of the given length: integration, overlap tests, solid push-out, contact calls.
    /// The host calls it after FixedUpdate; tools and benchmarks may call it directly.
    /// </summary>
    public void Simulate(float step)
    {
        if (stepping)
        {
            Log.Warning("PhysicsWorld.Simulate called from inside a physics step; ignored");
            return;
        }
        stepping = true;
        try
        {
            RefreshBodyLinks();
            for (int i = 0; i < bodies.Count; i++)
                bodies[i].Integrate(Gravity, step);
            UpdateBroadphase();
            FindPairs();
            ResolveSolids();
            MergePairs();
        }
        finally
        {
            stepping = false;
        }
        DispatchEvents();
    }

    internal void Register(Collider collider)
    {
        if (collider.World == this)
            return;
        collider.World = this;
        collider.Slot = colliders.Count;
        collider.Serial = ++nextSerial;
        collider.Body = collider.GetComponentInParent<Rigidbody>();
        colliders.Add(collider);
        collider.ListenToMoves();
        if (bodyOf.Length < colliders.Count)
            Array.Resize(ref bodyOf, bodyOf.Length * 2);
        bodyOf[collider.Slot] = collider.Body;
        AddToOrder(collider.Slot);
        File(collider);
        CompoundsGain(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
            return;
        int slot = collider.Slot;
        int last = colliders.Count - 1;
        collider.StopListeningToMoves();
        CompoundsLose(collider, slot, last);
        RemoveFromOrder(slot, last);
        Unfile(collider);
        if (slot != last)
        {
            var moved = colliders[last];
            Unfile(moved);
            colliders[slot] = moved;
            moved.Slot = slot;
            bodyOf[slot] = bodyOf[last];
            File(moved);
        }
        colliders.RemoveAt(last);
        bodyOf[last] = null;
        collider.World = null;
        collider.Slot = -1;
        collider.Serial = 0;
        collider.Body = null;
    }

    internal void RegisterBody(Rigidbody body)
    {
        if (body.World == this)
            return;
        body.World = this;
        body.Slot = bodies.Count;
        bodies.Add(body);
        BodyChanged(body);
    }

    internal void UnregisterBody(Rigidbody body)
    {
        if (body.World != this)
            return;
        int slot = body.Slot;
        int last = bodies.Count - 1;
        if (slot != last)
        {
            bodies[slot] = bodies[last];
            bodies[slot].Slot = slot;
        }
        bodies.RemoveAt(last);
        body.World = null;
        body.Slot = -1;
        BodyChanged(body);
    }

    private void BodyChanged(Rigidbody body)
    {
        bodyLinksDirty = true;
        if (Array.IndexOf(changedBodies, body, 0, Math.Min(changedBodyCount, changedBodies.Length)) < 0)
        {
            if (changedBodyCount < changedBodies.Length)
                changedBodies[changedBodyCount] = body;
            changedBodyCount++;
        }
    }

    /// <summary>
    /// Finds the body again of each collider a body that came or went can matter to: those on it, and those on
    /// its object or below, where it may now be the nearest.
    /// </summary>
    internal void RefreshBodyLinks()
    {
        if (!bodyLinksDirty)
            return;
        bodyLinksDirty = false;
        if (changedBodyCount > changedBodies.Length)
        {
            for (int i = 0; i < colliders.Count; i++)
                Relink(colliders[i]);
        }
        else
        {
            for (int k = 0; k < changedBodyCount; k++)
            {
                var changed = changedBodies[k];
                for (int i = 0; i < colliders.Count; i++)
                {
                    if (bodyOf[i] == changed)
                        Relink(colliders[i]);
                }
                var owner = changed.OwnerOrNull;
                if (owner != null)
                    RelinkBelow(owner.Transform);
            }
        }
        Array.Clear(changedBodies);
        changedBodyCount = 0;
    }

    private void RelinkBelow(Transform t)
    {
        var obj = t.SceneObject;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.ComponentAt(i) is Collider c && c.World == this)
                Relink(c);
        }
        for (int i = 0; i < t.ChildCount; i++)
            RelinkBelow(t.GetChild(i));
    }

    private void Relink(Collider c)
    {
        var body = c.GetComponentInParent<Rigidbody>();
        // Only a trigger changing body can change the compounds.
        if (body != c.Body && c.IsTrigger)
            compoundsDirty = true;
        c.Body = body;
        bodyOf[c.Slot] = body;
    }

    private bool LayersCollide(int a, int b) => (ignoredLayers[a & 31] & (1u << (b & 31))) == 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }
}
