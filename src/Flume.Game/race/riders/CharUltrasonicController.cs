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

    private bool ForBot => charController is { charType: CharController.CharType.Bot } && botLogic != null;

    /// <summary>The frontal set on the follower frame, the local set on the body.</summary>
    public void UpdatePos()
    {
        if (Frontal != null && SplineFollowerGO != null)
            Frontal.SetPositionAndRotation(SplineFollowerGO.Position, SplineFollowerGO.Rotation);
        if (Local != null && CharRigid != null)
            Local.SetPositionAndRotation(CharRigid.Position, CharRigid.Rotation);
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
}
