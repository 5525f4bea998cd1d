/*
 * Trigger callbacks first drop contacts with the sensor's own rider, then sort the rest by tag
 * into a rider count or an obstacle count. The counts and flags are updated before the controller
 * is told, so it can read the new state during the call. In game mode 3 a timer started by an
 * obstacle's arrival can also end the obstacle contact.
 */
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Routines;

/// <summary>
/// One trigger volume of a bot's proximity sensors. It counts the riders and the obstacles or jet streams
/// inside it and reports each arrival (and each departure) to its rider's sensor controller with its set and
/// index; contacts with its own rider are ignored.
/// </summary>
public class UltrasonicCollider : Behaviour
{
    public enum UltrasonicColliderType
    {
        Frontal = 0,
        Local = 1,
    }

    public SceneObject? characterGO;
    public CharUltrasonicController? charUltrasonicController;
    public UltrasonicColliderType type;
    public int index;
    public string charTag = "character";
    public string obstacleTag = "obstacle";
    public string jetStreamTag = "jetstream";
    public int CharacterInsideAmount;
    public int ObstacleInsideAmount;
    public bool CharacterInside;
    public bool ObstacleInside;
    public Routine? ObstacleInsideRoutineC;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (IsOwn(o))
            return;
        var controller = charUltrasonicController;
        if (o.CompareTag(charTag))
        {
            CharacterInsideAmount++;
            CharacterInside = true;
            controller?.CharTriggerEnter(o, type, index);
            return;
        }
        if (o.CompareTag(obstacleTag) || o.CompareTag(jetStreamTag))
        {
            ObstacleInside = true;
            ObstacleInsideAmount++;
            // Every arrival cancels the pending timeout, so in mode 3 the three seconds run from
            // the latest obstacle to enter.
            StopRoutine(ObstacleInsideRoutineC);
            ObstacleInsideRoutineC = null;
            if (GameManager.GameABMode == 3)
                ObstacleInsideRoutineC = StartRoutine(ObstacleInsideTimeout());
            controller?.ObstacleTriggerEnter(o, type, index);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.SceneObject;
        if (IsOwn(o))
            return;
        var controller = charUltrasonicController;
        if (o.CompareTag(charTag))
        {
            CharacterInsideAmount--;
            CharacterInside = CharacterInsideAmount != 0;
            controller?.CharTriggerExit(o, type, index);
            return;
        }
        if (o.CompareTag(obstacleTag) || o.CompareTag(jetStreamTag))
        {
            ObstacleInsideAmount--;
            // The test is for more than zero because the timeout may already have cleared the
            // count: an exit after that takes it from 0 to -1, and the flag must stay false.
            ObstacleInside = ObstacleInsideAmount > 0;
            controller?.ObstacleTriggerExit(o, type, index);
        }
    }

    /// <summary>
    /// Climbs the parents from the touched object, so a collider on any child of the rider counts
    /// as its own. With no rider assigned, nothing is filtered out.
    /// </summary>
    private bool IsOwn(SceneObject o)
    {
        var own = characterGO;
        if (own == null)
            return false;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == own)
                return true;
        }
        return false;
    }

    private System.Collections.IEnumerator ObstacleInsideTimeout()
    {
        yield return new WaitForSeconds(3f);
        // Clears the count however many obstacles are still inside, then reports an exit with a
        // null object, since no single obstacle caused it.
        ObstacleInsideAmount = 0;
        ObstacleInside = false;
        ObstacleInsideRoutineC = null;
        charUltrasonicController?.ObstacleTriggerExit(null, type, index);
    }
}
