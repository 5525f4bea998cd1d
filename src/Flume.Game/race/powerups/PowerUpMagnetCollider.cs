/*
 * Filters what the magnet's trigger touches by tag, announces each match through triggerEntered
 * and hands the pickup to its PowerUpMagnetFollower, which does the flying and collecting.
 */
using Flume.Engine.Core;
using Flume.Engine.Physics;

/// <summary>The magnet's wide trigger: a coin, gem or chest key it touches starts flying to the player's rider.</summary>
public class PowerUpMagnetCollider : Behaviour
{
    public Transform? playerTransform;

    public event Action<Transform>? triggerEntered;

    public static bool IsTriggeringMagneticPickup(Collider other) =>
        other.SceneObject.Tag is "coin" or "gem" or "chestKey";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTriggeringMagneticPickup(other))
            return;
        var pickup = other.SceneObject;
        // Raised before the checks below, so listeners also hear of a pickup that is already
        // flying or has no target.
        triggerEntered?.Invoke(pickup.Transform);
        // Looked up on the first catch and kept; the visual container stands in when the rider has
        // no humanoid.
        playerTransform ??= PlayerController.Instance?.characterController.charVisualController?.humanoidController?.Transform
            ?? PlayerController.Instance?.characterController.CharVisualContainer;
        if (playerTransform == null)
            return;
        // Pickups that were laid without a follower still fly.
        var follower = pickup.GetComponent<PowerUpMagnetFollower>() ?? pickup.AddComponent<PowerUpMagnetFollower>();
        // Starting again would reset the flight timer and add a second trail.
        if (follower.isFollowing)
            return;
        var type = pickup.Tag switch
        {
            "coin" => PowerUpMagnetController.MagneticPickupType.Coin,
            "gem" => PowerUpMagnetController.MagneticPickupType.Gem,
            _ => PowerUpMagnetController.MagneticPickupType.ChestKey,
        };
        follower.StartFollowing(playerTransform, type);
    }
}
