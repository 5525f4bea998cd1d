using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

/// <summary>
/// A shape on an object that takes part in contacts and ray casts while it is enabled on an active object.
/// Its tag and layer are its object's; its world shape follows the object's transform, scale included.
/// A trigger reports overlaps (enter, stay, exit) without being pushed; a solid collider on a moving body is
/// pushed out of what it touches. Turning a collider off, deactivating or destroying it ends its contacts
/// without exit calls.
/// </summary>
public abstract class Collider : Component
{
    private bool enabled = true;
    private bool isTrigger;
    private bool shapeDirty = true;
    private Matrix4x4 shapeMatrix;
    // The owner's transform, kept so the step's shape check does not go through the object each time.
    private Transform? shapeTransform;
    // The transform's pose count when the shape was last checked against its matrix.
    private int shapePoseVersion;
    // The next collider on the same transform that is told of its moves (see TransformMoved).
    private Collider? nextMoveListener;
    // The colliders this one makes no contacts with (PhysicsWorld.IgnoreCollision), both sides listing each other.
    private Collider[] ignored = Array.Empty<Collider>();

    private protected Collider(ShapeKind kind)
    {
        Kind = kind;
    }

    /// <summary>Turning a collider off removes it from contacts and queries at once.</summary>
    public bool Enabled
    {
        get => enabled;
        set => SwitchEnabled(ref enabled, value);
    }

    /// <summary>A trigger reports overlaps and is never pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            // Queries that leave triggers out read the world's file of solids.
            World?.Refile(this);
        }
    }

    /// <summary>The object's layer, 0..31, filtered by the world's collision matrix and by query masks.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body on this object or the nearest parent with one, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (World == null)
                return GetComponentInParent<Rigidbody>();
            World.RefreshBodyLinks();
            return Body;
        }
    }

    /// <summary>The world axis-aligned bounds of the shape as the transform stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureShape();
            return WorldBounds;
        }
    }

    /// <summary>True while this collider is part of a world's contacts and queries.</summary>
    public bool IsRegistered => World != null;

    internal PhysicsWorld? World { get; set; }

    /// <summary>Index in the world's collider arrays while registered.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>A number new at every registration, so a collider that left and came back makes new contacts.</summary>
    internal int Serial { get; set; }

    internal Rigidbody? Body { get; set; }

    /// <summary>The layer the world has this collider filed under while registered.</summary>
    internal int FiledLayer { get; set; }

    internal Bounds WorldBounds { get; private set; }

    /// <summary>False for a shape that can touch nothing (an empty mesh).</summary>
    internal bool HasShape { get; private set; }

    // A field, not an override: the pair tests read it for every pair.
    internal ShapeKind Kind { get; }

    /// <summary>The world segment and radius of a sphere or capsule.</summary>
    internal Vector3 SegmentStart { get; private protected set; }

    internal Vector3 SegmentEnd { get; private protected set; }

    internal float WorldRadius { get; private protected set; }

    internal BoxShape Box { get; private protected set; }

    /// <summary>This collider's bounds in its body's frame, kept for the compound it belongs to.</summary>
    internal CompoundMember Kept { get; set; }

    /// <summary>How many colliders this one was told to make no contacts with.</summary>
    internal int IgnoredCount { get; private set; }

    internal override bool IsEnabledFlag => enabled;

    internal override void EnableInternal()
    {
        var host = Host;
        if (host != null)
            PhysicsWorld.For(host).Register(this);
    }

    internal override void DisableInternal() => World?.Unregister(this);

    /// <summary>A destroyed collider leaves the lists of those that ignored it.</summary>
    internal override void DestroyInternal()
    {
        for (int i = IgnoredCount - 1; i >= 0; i--)
            ignored[i].RemoveIgnored(this);
        Array.Clear(ignored);
        IgnoredCount = 0;
    }

    internal bool Ignores(Collider other)
    {
        for (int i = 0; i < IgnoredCount; i++)
        {
            if (ignored[i] == other)
                return true;
        }
        return false;
    }

    internal Collider IgnoredAt(int index) => ignored[index];

    internal void AddIgnored(Collider other)
    {
        if (Ignores(other))
            return;
        if (IgnoredCount == ignored.Length)
            Array.Resize(ref ignored, Math.Max(2, ignored.Length * 2));
        ignored[IgnoredCount++] = other;
    }

    internal void RemoveIgnored(Collider other)
    {
        for (int i = 0; i < IgnoredCount; i++)
        {
            if (ignored[i] != other)
                continue;
            ignored[i] = ignored[--IgnoredCount];
            ignored[IgnoredCount] = null!;
            return;
        }
    }

    /// <summary>Called by the object when its layer changes.</summary>
    internal void LayerChanged()
    {
        World?.Refile(this);
    }

    private protected override void ResetCloneState()
    {
        World = null;
        Slot = -1;
        Serial = 0;
        Body = null;
        shapeDirty = true;
        shapeTransform = null;
        nextMoveListener = null;
        // A copy starts with no ignored pairs of its own.
        ignored = Array.Empty<Collider>();
        IgnoredCount = 0;
        Kept = default;
    }

    /// <summary>Makes the next use recompute the world shape after a change of size or offset.</summary>
    private protected void MarkShapeDirty()
    {
        shapeDirty = true;
        ShapeVersion++;
        World?.ShapeEdited();
        World?.ShapeChanged(this);
    }

    /// <summary>Called by the transform when it or one above it moves, for this collider and the others listening on it.</summary>
    internal void TransformMoved()
    {
        for (var c = this; c != null; c = c.nextMoveListener)
            c.World?.ShapeChanged(c);
    }

    /// <summary>Has the transform tell this collider of its moves, from joining a world until leaving it.</summary>
    internal void ListenToMoves()
    {
        var t = Transform;
        nextMoveListener = t.MoveListeners;
        t.MoveListeners = this;
    }

    internal void StopListeningToMoves()
    {
        var t = Transform;
        if (t.MoveListeners == this)
        {
            t.MoveListeners = nextMoveListener;
        }
        else
        {
            for (var c = t.MoveListeners; c != null; c = c.nextMoveListener)
            {
                if (c.nextMoveListener == this)
                {
                    c.nextMoveListener = nextMoveListener;
                    break;
                }
            }
        }
        nextMoveListener = null;
    }

    /// <summary>Counts the changes of size or offset, which a compound's kept bounds must follow.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>Brings the world shape up to date with the transform; cheap when nothing moved.</summary>
    internal void EnsureShape()
    {
        var t = shapeTransform ??= Transform;
        // Only a mesh collider's shape hangs on data outside it, so the others skip asking.
        if (!shapeDirty && t.PoseVersion == shapePoseVersion && (Kind != ShapeKind.Mesh || !IsShapeStale))
            return;
        var m = t.LocalToWorldMatrix;
        shapePoseVersion = t.PoseVersion;
        if (!shapeDirty && m == shapeMatrix && (Kind != ShapeKind.Mesh || !IsShapeStale))
            return;
        shapeMatrix = m;
        shapeDirty = false;
        HasShape = ComputeShape(m, out var bounds);
        WorldBounds = bounds;
    }

    /// <summary>True when data outside the collider (a mesh) changed since the shape was computed; asked of mesh colliders only.</summary>
    private protected virtual bool IsShapeStale => false;

    /// <summary>Computes the world shape from the object's matrix; false when the shape touches nothing.</summary>
    private protected abstract bool ComputeShape(in Matrix4x4 localToWorld, out Bounds bounds);

    /// <summary>Ray (unit direction) against the world shape; a ray starting inside a solid primitive misses it.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    /// <summary>The largest absolute component of a scale, for radii that must stay round.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
