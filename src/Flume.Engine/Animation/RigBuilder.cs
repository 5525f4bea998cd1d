using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Animation;

/// <summary>
/// Builds a rig of bones (plain child objects, found by path like "Hips/Body/Head") under a root object and
/// hangs primitive shapes on them. A shape is its own child of the bone, so its size and offset never skew
/// the bone's children; the mesh for each shape comes from the source the game passes in.
/// </summary>
public sealed class RigBuilder
{
    private readonly Func<RigShape, Mesh?>? meshSource;

    public RigBuilder(SceneObject root, Func<RigShape, Mesh?>? meshSource = null)
    {
        Root = root;
        this.meshSource = meshSource;
    }

    public SceneObject Root { get; }

    /// <summary>Adds a bone at a path whose parent already exists (or directly under the root).</summary>
    public RigBuilder Bone(string path, Vector3 localPosition, Vector3 eulerDegrees = default)
    {
        int slash = path.LastIndexOf('/');
        var parent = slash < 0 ? Root.Transform : Get(path[..slash]);
        var bone = SceneObject.Create(path[(slash + 1)..], parent);
        bone.Transform.SetLocalPositionAndRotation(localPosition, ClipBuilder.FromEuler(eulerDegrees));
        return this;
    }

    /// <summary>Hangs a shape of the given size on a bone, offset from the bone's pivot.</summary>
    public RigBuilder Shape(string bonePath, RigShape shape, Vector3 size, Vector3 offset, Material? material, Vector3 eulerDegrees = default)
    {
        var bone = bonePath.Length == 0 ? Root.Transform : Get(bonePath);
        var obj = SceneObject.Create(shape.ToString(), bone);
        obj.Transform.SetLocalPositionAndRotation(offset, ClipBuilder.FromEuler(eulerDegrees));
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = meshSource?.Invoke(shape);
        renderer.SharedMaterial = material;
        return this;
    }

    /// <summary>The bone at a path; a missing one is a mistake in the rig's code.</summary>
    public Transform Get(string path) =>
        Root.Transform.Find(path) ?? throw new ArgumentException("Rig '" + Root.Name + "' has no bone '" + path + "'", nameof(path));
}
