/*
 * Runs the magnet from pickup to clean-up. EnablePowerUp starts Timeline, which waits out the
 * roulette, lays some coins and hangs a trigger and a visual on the rider. The trigger's own
 * component sends pickups flying; its event serves here to give Update a target to turn the visual
 * toward. EndEffect unhooks the event and shuts the trigger off at once, while the visual shrinks
 * away first.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;

/// <summary>
/// The magnet effect: a magnet floats over the player's rider for the magnet duration and its wide trigger
/// pulls every coin, gem and chest key it touches to the rider, turning toward the last one it caught.
/// </summary>
public class PowerUpMagnetController : Powerup
{
    /// <summary>What a pulled pickup is, so it is counted the right way when it arrives.</summary>
    public enum MagneticPickupType
    {
        /// <summary>
        /// PowerUpMagnetFollower.ForceCollect has cases for ChestKey and Gem and counts any other
        /// value as one coin.
        /// </summary>
        Coin = 0,
        Gem = 1,
        ChestKey = 2,
    }

    private const float CoinsAhead = 30f;
    private const int CoinCount = 6;
    private const float CoinGap = 10f;

    public Template? magnetVisualTemplate;
    public Template? magnetColliderTemplate;
    public SceneObject? colliderObject;
    public SceneObject? visualObject;
    public Transform? lookAtTransform;
    private PowerUpMagnetCollider? magnetCollider;
    private Action<Transform>? caught;
    private Action? hideVisual;
    private Routine? timeline;

    /// <summary>
    /// Both delegates must exist before Timeline and EndEffect use them; subscribing a null one
    /// would add nothing and the visual would never turn.
    /// </summary>
    protected override void Awake()
    {
        caught = OnCaught;
        hideVisual = HideVisual;
    }

    public void EnablePowerUp() => timeline = StartRoutine(Timeline());

    private IEnumerator Timeline()
    {
        float d = PowerUpsManager.GetMagnetDuration();
        PowerUpsLegacyManager.Instance?.ActivateRoulette((int)PowerUpsManager.PowerUpType.Magnet, d, true);
        yield return new WaitForSeconds(RouletteDuration);
        var player = PlayerController.Instance;
        if (player == null)
        {
            DisablePowerUp();
            yield break;
        }
        player.isOnMagnet = true;
        LayCoinsAhead(player.characterController);
        var container = player.characterController.CharVisualContainer;
        if (magnetColliderTemplate != null)
        {
            colliderObject = magnetColliderTemplate.Instantiate(container);
            magnetCollider = colliderObject.GetComponent<PowerUpMagnetCollider>();
            if (magnetCollider != null)
                magnetCollider.triggerEntered += caught;
        }
        if (magnetVisualTemplate != null)
        {
            visualObject = magnetVisualTemplate.Instantiate(container);
            // Starts at nothing so the tween can pop it up to full size, slightly overshooting on
            // the way.
            visualObject.Transform.LocalScale = Vector3.Zero;
            visualObject.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
        // The duration counts from here, after the roulette, so the whole run lasts
        // RouletteDuration + d.
        yield return new WaitForSeconds(d);
        // Cleared ahead of the ending, so EndEffect has no handle to the routine that is still
        // executing.
        timeline = null;
        DisablePowerUp();
    }

    /// <summary>Something to pull at once: a row of 6 coins, 10 apart, from 30 ahead of the rider.</summary>
    private static void LayCoinsAhead(CharController rider)
    {
        if (Tambrell.CoinSpawnManager.Instance is { } coins && rider.pathFollower is { } follower)
            coins.SpawnCoins(follower.FollowerDistancePassed + CoinsAhead, CoinCount, CoinGap);
    }

    protected override void Update()
    {
        if (lookAtTransform == null || !lookAtTransform.SceneObject.IsAlive || visualObject == null || !visualObject.IsAlive)
            return;
        var v = visualObject.Transform;
        var direction = lookAtTransform.Position - v.Position;
        // Closer than 0.001 there is no usable direction, and normalizing a zero vector would give
        // NaN.
        if (direction.LengthSquared() < 1e-6f)
            return;
        var look = Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        // Covers a share of the remaining turn each frame, about 3% at 60 frames a second; the
        // clamp stops a long frame from turning past the target.
        v.Rotation = Quaternion.Slerp(v.Rotation, look, Math.Clamp(Time.DeltaTime * 1.9f, 0f, 1f));
    }

    private void OnCaught(Transform pickup) => lookAtTransform = pickup;

    protected override void EndEffect()
    {
        StopRoutine(timeline);
        timeline = null;
        if (PlayerController.Instance is { } player)
            player.isOnMagnet = false;
        if (magnetCollider != null)
            magnetCollider.triggerEntered -= caught;
        // Nothing new is caught from here on, but pickups already in flight carry on, as their
        // followers move themselves.
        if (colliderObject.Exists())
            colliderObject!.SetActive(false);
        if (visualObject.Exists())
        {
            // An effect ended within half a second of appearing may still be growing, and two
            // tweens would then fight over the scale.
            visualObject!.Transform.KillTweens();
            visualObject.Transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack).OnComplete(hideVisual);
        }
        lookAtTransform = null;
    }

    /// <summary>
    /// Called when the half-second shrink completes, by which time the visual may have been
    /// destroyed, hence the second check.
    /// </summary>
    private void HideVisual()
    {
        if (visualObject.Exists())
            visualObject!.SetActive(false);
    }
}
