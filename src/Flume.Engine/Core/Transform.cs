using System.Numerics;

namespace Flume.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the parent and children.
/// World values are computed from a cached world matrix that is recomputed only after something above or at
/// this transform moved. The space is left-handed: X right, Y up, Z forward.
/// </summary>
public class Transform : Component
{
    // The children in an array of our own, so marking a leaf out of date reads nothing beyond the transform.
    private Transform[] children = Array.Empty<Transform>();
    private int childCount;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private bool dirty = true;
    private bool inverseStale = true;
    private bool rotationStale = true;
    private bool lossyScaleStale = true;

    public Transform? Parent => parent;

    /// <summary>
    /// Layout groups and fitters at or below this transform, so the UI layout pass skips the subtrees with none.
    /// </summary>
    internal int LayoutDriversBelow { get; private set; }

    /// <summary>Graphics that catch the pointer at or below this transform, so the pointer's hit test skips the subtrees with none.</summary>
    internal int RaycastTargetsBelow { get; private set; }

    public int ChildCount => childCount;

    /// <summary>
    /// Counts the moves of this transform or one above it (each time its world matrix goes out of date), so a
    /// reader that kept the count can tell nothing moved without reading the matrix.
    /// </summary>
    internal int PoseVersion { get; private set; }

    /// <summary>The colliders on this transform that a world holds, told when it moves (see <see cref="Physics.Collider.TransformMoved"/>).</summary>
    internal Physics.Collider? MoveListeners { get; set; }

    /// <summary>Counts the changes of this transform's own pose or parent (not those of transforms above it).</summary>
    internal int LocalVersion { get; private set; }

    /// <summary>
    /// Counts the changes of own pose or parent of the children that report them (<see cref="ReportsToParent"/>),
    /// so a reader can tell they all kept still by reading one number.
    /// </summary>
    internal int ChildChanges { get; private set; }

    /// <summary>Has this transform's changes of own pose or parent counted in its parent's <see cref="ChildChanges"/>, old and new.</summary>
    internal bool ReportsToParent { get; set; }

    /// <summary>Set whenever this transform or one above it moves; readers clear it when they have caught up.</summary>
    public bool HasChanged { get; set; } = true;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Writing the pose it already has (an animator holding a still pose) leaves the cached matrices valid.
            if (SameBits(localPosition, value))
                return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (SameBits(localRotation, normalized))
                return;
            localRotation = normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SameBits(localScale, value))
                return;
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (dirty)
                Recompute();
            if (rotationStale)
            {
                worldRotation = parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
                rotationStale = false;
            }
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler degrees: yaw about Y, pitch about X, roll about Z, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Maths.EulerAngles.ToEuler(Rotation);
        set => Rotation = Maths.EulerAngles.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Maths.EulerAngles.ToEuler(localRotation);
        set => LocalRotation = Maths.EulerAngles.FromEuler(value);
    }

    /// <summary>Turns by Euler degrees about the local axes, or the world axes when asked.</summary>
    public void Rotate(Vector3 degrees, bool worldSpace = false)
    {
        var delta = Maths.EulerAngles.FromEuler(degrees);
        if (worldSpace)
            Rotation = delta * Rotation;
        else
            LocalRotation = localRotation * delta;
    }

    /// <summary>Turns about an axis through a world point (the orbit of a finish camera).</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>The world scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (parent == null)
                return localScale;
            if (dirty || lossyScaleStale)
            {
                lossyScale = parent.LossyScale * localScale;
                lossyScaleStale = dirty;
            }
            return lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (dirty)
                Recompute();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (dirty)
                Recompute();
            if (inverseStale)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseStale = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
                t = t.parent;
            return t;
        }
    }

    public Transform GetChild(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)childCount, nameof(index));
        return children[index];
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var normalized = Quaternion.Normalize(rotation);
        if (SameBits(localPosition, position) && SameBits(localRotation, normalized))
            return;
        localPosition = position;
        localRotation = normalized;
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 offset, bool worldSpace = false) =>
        Position += worldSpace ? offset : TransformDirection(offset);

    /// <summary>Turns the forward axis towards a point, keeping up as close to the given up as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f)
            return;
        Rotation = LookRotation(direction, up);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>A rotation whose forward is the given direction and whose up leans towards the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Up parallel to forward: any perpendicular will do, pick one that is stable.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public int GetSiblingIndex() => parent != null ? Array.IndexOf(parent.children, this, 0, parent.childCount) : SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    /// <summary>Moves this transform among its siblings; the order is also the UI draw order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        parent.RemoveChild(this);
        parent.InsertChild(Math.Clamp(index, 0, parent.childCount), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.childCount; i++)
            {
                if (current.children[i].SceneObject.Name == part && !current.children[i].IsDestroyed)
                {
                    next = current.children[i];
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Moves this transform under a new parent (null makes it a root of its scene). With worldPositionStays the
    /// world pose and scale are kept, so a scale set before attaching ends up divided by the parent's.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException("'" + Name + "' cannot be parented under its own descendant");
        var obj = SceneObject;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldScene = obj.Scene;

        if (parent != null)
        {
            parent.RemoveChild(this);
            parent.CountLayoutDrivers(-LayoutDriversBelow);
            parent.CountRaycastTargets(-RaycastTargetsBelow);
            if (ReportsToParent)
                parent.ChildChanges++;
        }
        else
            oldScene?.RemoveRoot(obj);

        parent = newParent;
        newParent?.CountLayoutDrivers(LayoutDriversBelow);
        newParent?.CountRaycastTargets(RaycastTargetsBelow);
        var newScene = newParent != null ? newParent.SceneObject.Scene : oldScene;
        if (newParent != null)
            newParent.InsertChild(newParent.childCount, this);
        else
            newScene?.AddRootOnly(obj);
        if (newScene != oldScene)
            obj.SetSceneRecursive(newScene);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(worldPos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(Divide(worldScale.X, ps.X), Divide(worldScale.Y, ps.Y), Divide(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        obj.RefreshActiveState();
    }

    /// <summary>Used when an object is destroyed: leaves the parent without any pose bookkeeping.</summary>
    internal void DetachFromParent()
    {
        if (parent != null)
        {
            if (ReportsToParent)
                parent.ChildChanges++;
            parent.RemoveChild(this);
            parent.CountLayoutDrivers(-LayoutDriversBelow);
            parent.CountRaycastTargets(-RaycastTargetsBelow);
        }
        parent = null;
    }

    private void InsertChild(int index, Transform child)
    {
        if (childCount == children.Length)
            Array.Resize(ref children, Math.Max(4, childCount * 2));
        Array.Copy(children, index, children, index + 1, childCount - index);
        children[index] = child;
        childCount++;
    }

    private void RemoveChild(Transform child)
    {
        int index = Array.IndexOf(children, child, 0, childCount);
        if (index < 0)
            return;
        childCount--;
        Array.Copy(children, index + 1, children, index, childCount - index);
        children[childCount] = null!;
    }

    /// <summary>Adds to the layout driver count of this transform and every one above it.</summary>
    private protected void CountLayoutDrivers(int change)
    {
        if (change == 0)
            return;
        for (var t = this; t != null; t = t.parent)
            t.LayoutDriversBelow += change;
    }

    /// <summary>Adds to the raycast target count of this transform and every one above it.</summary>
    internal void CountRaycastTargets(int change)
    {
        if (change == 0)
            return;
        for (var t = this; t != null; t = t.parent)
            t.RaycastTargetsBelow += change;
    }

    /// <summary>Copies the local pose; UI transforms also copy their layout.</summary>
    protected internal virtual void CopyFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    internal override Component CloneForInstantiate() =>
        throw new InvalidOperationException("Transforms are copied with their object");

    protected void MarkDirty()
    {
        LocalVersion++;
        HasChanged = true;
        if (ReportsToParent && parent != null)
            parent.ChildChanges++;
        // Most writes land on a transform already out of date this frame; those need no call at all.
        if (!dirty)
            MarkWorldDirty();
    }

    /// <summary>Puts the world matrix of this clean transform out of date, and those of the clean ones below it.</summary>
    private void MarkWorldDirty()
    {
        dirty = true;
        PoseVersion++;
        MoveListeners?.TransformMoved();
        // Nothing joins or leaves the children while they are marked.
        var below = children;
        for (int i = 0; i < childCount; i++)
        {
            var child = below[i];
            child.HasChanged = true;
            if (child.dirty)
                continue;
            // Most children are leaves (a rider's sensors): mark them here rather than through a call each.
            if (child.childCount == 0)
            {
                child.dirty = true;
                child.PoseVersion++;
                child.MoveListeners?.TransformMoved();
            }
            else
            {
                child.MarkWorldDirty();
            }
        }
    }

    private void Recompute()
    {
        var local = LocalMatrix();
        localToWorld = parent != null ? local * parent.LocalToWorldMatrix : local;
        dirty = false;
        // Many readers want only the matrix (colliders, particles), so the world rotation waits to be asked for.
        rotationStale = true;
        inverseStale = true;
        lossyScaleStale = true;
    }

    /// <summary>
    /// The scale-then-rotate-then-move matrix of the local pose, bit for bit as the product of the scale and
    /// rotation matrices. That product adds only exact zeros to each scaled rotation entry, which turns a
    /// negative zero positive and changes nothing else, so each row is scaled and has zero added instead.
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        var rotation = Matrix4x4.CreateFromQuaternion(localRotation);
        // An unnormalised or broken rotation may hold infinities, whose zero multiples are not zeros.
        if (!(localRotation.LengthSquared() <= 4f))
        {
            var product = Matrix4x4.CreateScale(localScale) * rotation;
            product.Translation = localPosition;
            return product;
        }
        var zero = Vector4.Zero;
        rotation.X = (rotation.X * localScale.X) + zero;
        rotation.Y = (rotation.Y * localScale.Y) + zero;
        rotation.Z = (rotation.Z * localScale.Z) + zero;
        rotation.W = new Vector4(localPosition, 1f);
        return rotation;
    }

    // Bit for bit, so a negative zero or a NaN written over its look-alike still counts as a change.
    internal static bool SameBits(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    internal static bool SameBits(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
