using System.Numerics;
using Flume.Engine.Core;

/// <summary>
/// A rider's two sets of proximity sensors: the frontal set keeps to the track ahead of the rider (placed on
/// its follower frame), the local set turns with its body. Each physics step of a bot rider it moves both
/// sets; it passes what they report to the bot's decisions. The player's rider reports nothing.
/// </summary>
public class CharUltrasonicController : Behaviour
{
    public BotLogic? botLogic;
    public CharController? charController;
    public Transform? SplineFollowerGO;
    public Transform? CharRigid;
    public Transform? Frontal;
    public Transform? Local;
    public UltrasonicCollider[] FrontalUltrasonicColliders = Array.Empty<UltrasonicCollider>();
    public UltrasonicCollider[] LocalUltrasonicColliders = Array.Empty<UltrasonicCollider>();
    private ParentSpace frontalParent;
    private ParentSpace localParent;

    private bool ForBot => charController is { charType: CharController.CharType.Bot } && botLogic != null;

    /// <summary>The frontal set on the follower frame, the local set on the body.</summary>
    public void UpdatePos()
    {
        if (Frontal != null && SplineFollowerGO != null)
            Place(Frontal, SplineFollowerGO.Position, SplineFollowerGO.Rotation, ref frontalParent);
        if (Local != null && CharRigid != null)
            Place(Local, CharRigid.Position, CharRigid.Rotation, ref localParent);
    }

    private static void Place(Transform set, Vector3 position, Quaternion rotation, ref ParentSpace space)
    {
        var parent = set.Parent;
        if (parent == null)
        {
            set.SetPositionAndRotation(position, rotation);
            return;
        }
        var m = parent.LocalToWorldMatrix;
        var r = parent.Rotation;
        if (!space.Known || m != space.Matrix || r != space.Rotation)
        {
            space.Matrix = m;
            space.Rotation = r;
            space.Inverse = parent.WorldToLocalMatrix;
            space.InverseRotation = Quaternion.Inverse(r);
            space.Known = true;
        }
        set.SetLocalPositionAndRotation(Vector3.Transform(position, space.Inverse), space.InverseRotation * rotation);
    }

    public void CharTriggerEnter(SceneObject char_, UltrasonicCollider.UltrasonicColliderType type, int index)
    {
        if (!ForBot)
            return;
        if (type == UltrasonicCollider.UltrasonicColliderType.Local)
            botLogic!.CharLocal(char_, index);
        else
            botLogic!.CharFrontal(char_, index);
    }

    public void CharTriggerExit(SceneObject char_, UltrasonicCollider.UltrasonicColliderType type, int index)
    {
    }

    public void ObstacleTriggerEnter(SceneObject obstacle, UltrasonicCollider.UltrasonicColliderType type, int index)
    {
        if (!ForBot)
            return;
        if (type == UltrasonicCollider.UltrasonicColliderType.Local)
            botLogic!.ObstacleLocal(obstacle, index);
        else
            botLogic!.ObstacleFrontal(obstacle, index);
    }

    /// <summary>When the last frontal volume holding an obstacle empties, the way ahead is clear.</summary>
    public void ObstacleTriggerExit(SceneObject? obstacle, UltrasonicCollider.UltrasonicColliderType type, int index)
    {
        if (!ForBot || type != UltrasonicCollider.UltrasonicColliderType.Frontal)
            return;
        for (int i = 0; i < FrontalUltrasonicColliders.Length; i++)
        {
            if (FrontalUltrasonicColliders[i].ObstacleInside)
                return;
        }
        botLogic!.NoObstacleAtFront();
    }

    // What setting a set's world pose works out from its parent, kept while the parent's pose is the same (it
    // rarely moves while the sets move every step): the local pose Transform.SetPositionAndRotation would give.
    private struct ParentSpace
    {
        public Matrix4x4 Matrix;
        public Quaternion Rotation;
        public Matrix4x4 Inverse;
        public Quaternion InverseRotation;
        public bool Known;
    }
}
