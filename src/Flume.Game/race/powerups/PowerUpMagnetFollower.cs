using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// On a coin, gem or chest key: once a magnet caught it, it flies to the player's rider (a fraction of the
/// gap each frame) and is collected on arrival or after at most a second of flight.
/// </summary>
public class PowerUpMagnetFollower : Behaviour
{
    public Template? trailTemplate;
    public PowerUpMagnetController.MagneticPickupType pickUpType;
    public Transform? playerTransform;
    public bool isFollowing;
    public float followingSpeed = 6f;
    public float followingMaxDuration = 1f;
    public float followingMinDistanceThreshold = 3f;
    public float followingTimer;
    private SceneObject? trail;
    private RaceGemController? pulledGem;

    /// <summary>The gem this pickup was pulled from: once off the track it has no gem above it.</summary>
    public RaceGemController? PulledGem => pulledGem;

    public void StartFollowing(Transform target, PowerUpMagnetController.MagneticPickupType type)
    {
        playerTransform = target;
        pickUpType = type;
        isFollowing = true;
        followingTimer = 0f;
        pulledGem = type == PowerUpMagnetController.MagneticPickupType.Gem ? RaceGemController.Of(SceneObject) : null;
        // Off its track mover, so the pull alone moves it.
        Transform.SetParent(null, true);
        var template = trailTemplate ?? PowerUpTemplates.MagnetTrail;
        trail = template.Instantiate(Transform);
    }

    public void StopFollowing()
    {
        isFollowing = false;
        if (trail.Exists())
            trail!.SetActive(false);
    }

    protected override void Update()
    {
        if (!isFollowing || playerTransform == null)
            return;
        if (!playerTransform.SceneObject.IsAlive)
        {
            StopFollowing();
            return;
        }
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        Transform.Position = p + ((playerTransform.Position - p) * Math.Clamp(dt * followingSpeed, 0f, 1f));
        followingTimer += dt;
        if (Vector3.Distance(Transform.Position, playerTransform.Position) < followingMinDistanceThreshold || followingTimer > followingMaxDuration)
        {
            isFollowing = false;
            ForceCollect();
        }
    }

    /// <summary>Counts the pickup as taken by the player's rider.</summary>
    public void ForceCollect()
    {
        var player = PlayerController.Instance;
        if (player == null)
            return;
        switch (pickUpType)
        {
            case PowerUpMagnetController.MagneticPickupType.ChestKey:
                Tavrik.Optimisation.Chestroom.ChestroomManager.Instance?.CollectKey();
                break;
            case PowerUpMagnetController.MagneticPickupType.Gem:
                if (pulledGem.Exists())
                    player.characterController.GemTriggered(pulledGem);
                SceneObject.SetActive(false);
                break;
            default:
                player.CoinCollect(1);
                SceneObject.SetActive(false);
                break;
        }
    }
}
