using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Animation;

/// <summary>
/// The riders' standard toy-like rig: a big head (about 0.35 of the height), a capsule body and short limbs,
/// built from primitives with skin and outfit materials. Clips for riders animate these bone paths.
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Body = "Hips/Body";
    public const string Head = "Hips/Body/Head";
    public const string ArmLeft = "Hips/Body/ArmL";
    public const string ArmRight = "Hips/Body/ArmR";
    public const string LegLeft = "Hips/LegL";
    public const string LegRight = "Hips/LegR";

    /// <summary>Every bone path, parents before children.</summary>
    public static readonly string[] Bones = { Hips, Body, Head, ArmLeft, ArmRight, LegLeft, LegRight };

    /// <summary>Builds the rig under the root, its feet at the root's origin, and marks its animator (if any) as humanoid.</summary>
    public static RigBuilder Build(SceneObject root, float height, Material? skin, Material? outfit, Func<RigShape, Mesh?>? meshes = null)
    {
        float h = height;
        var rig = new RigBuilder(root, meshes)
            .Bone(Hips, new Vector3(0, 0.30f * h, 0))
            .Bone(Body, Vector3.Zero)
            .Bone(Head, new Vector3(0, 0.40f * h, 0))
            .Bone(ArmLeft, new Vector3(-0.14f * h, 0.34f * h, 0), new Vector3(0, 0, -15))
            .Bone(ArmRight, new Vector3(0.14f * h, 0.34f * h, 0), new Vector3(0, 0, 15))
            .Bone(LegLeft, new Vector3(-0.07f * h, 0, 0))
            .Bone(LegRight, new Vector3(0.07f * h, 0, 0))
            .Shape(Body, RigShape.Capsule, new Vector3(0.24f, 0.42f, 0.2f) * h, new Vector3(0, 0.2f * h, 0), outfit)
            .Shape(Head, RigShape.Sphere, new Vector3(0.35f * h), new Vector3(0, 0.15f * h, 0), skin)
            .Shape(ArmLeft, RigShape.Capsule, new Vector3(0.08f, 0.24f, 0.08f) * h, new Vector3(0, -0.1f * h, 0), skin)
            .Shape(ArmRight, RigShape.Capsule, new Vector3(0.08f, 0.24f, 0.08f) * h, new Vector3(0, -0.1f * h, 0), skin)
            .Shape(LegLeft, RigShape.Capsule, new Vector3(0.1f, 0.3f, 0.1f) * h, new Vector3(0, -0.14f * h, 0), outfit)
            .Shape(LegRight, RigShape.Capsule, new Vector3(0.1f, 0.3f, 0.1f) * h, new Vector3(0, -0.14f * h, 0), outfit);
        var animator = root.GetComponent<Animator>();
        if (animator != null)
            animator.HasAvatar = true;
        return rig;
    }
}
