using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Physics;

/// <summary>A coin on the track: its visual spins about its own vertical axis; a rider's contact collects it.</summary>
public class CoinController : Behaviour
{
    public float rotationSpeed = 180f;
    public Transform? visualContainer;
    public BoxCollider? boxCollider;

    protected override void Update()
    {
        if (visualContainer != null)
            visualContainer.Rotate(new System.Numerics.Vector3(0f, rotationSpeed * Time.DeltaTime, 0f));
    }

    /// <summary>Takes the coin off the track at once.</summary>
    public void Collect()
    {
        if (boxCollider.Exists())
            boxCollider!.Enabled = false;
        Destroy(SceneObject);
    }

    /// <summary>Pulls the coin into the player's body over 0.2 s, then removes it.</summary>
    public IEnumerator CoinCollect()
    {
        const float duration = 0.2f;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            var body = PlayerController.Instance?.characterController?.charRigidController;
            if (body.Exists())
                Transform.Position = System.Numerics.Vector3.Lerp(Transform.Position, body!.Transform.Position, MathF.Min(elapsed / duration, 1f));
            yield return null;
        }
        Destroy(SceneObject);
    }
}
