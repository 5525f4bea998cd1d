/*
 * Runs one wave effect from the roulette to the final drop. EnablePowerUp starts the Timeline
 * routine, which waits out the roulette, takes control from the player, starts the boost, lifts
 * the rider's visual container and places the wave model. While mustWave is set, Update keeps the
 * model under the rider. EndEffect gives control back and lowers both, and Finished then clears
 * the flag and hides the model. EndEffect can run before the boost has begun, so it checks which
 * objects exist.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;

/// <summary>
/// The wave effect: the player's rider is lifted onto a rolling wave and surfs it on a boost for the wave
/// duration, steering taken away; riders, boxes and jet streams pass through it meanwhile.
/// </summary>
public class PowerUpWaveController : Powerup
{
    public Template? waveVisualTemplate;
    public Curve accelerationCurve = new(new Keyframe(0f, 0.6f, 0f, 0f), new Keyframe(0.15f, 1f, 0f, 0f), new Keyframe(1f, 0.8f, 0f, 0f));
    public float maxAcceleration = 14f;
    public SceneObject? waveVisual;
    public Transform? waveVisualRootTransform;
    public Transform? playerVisualContainer;
    public float heightAnimInDuration = 1f;
    public float heightAnimOutDuration = 0.5f;
    public float charHeightOffset = 1.7f;
    public float waveHeightOffset = 2.1f;
    public bool mustWave;
    private Vector3 containerRest;
    private Routine? timeline;
    private Action? finished;

    protected override void Awake() => finished = Finished;

    public void EnablePowerUp() => timeline = StartRoutine(Timeline());

    private IEnumerator Timeline()
    {
        float d = PowerUpsManager.GetWaveDuration();
        // The roulette takes the upgrade kind's number, 6 for the wave; the draw's own enum
        // numbers it 7, so the two must not be mixed.
        PowerUpsLegacyManager.Instance?.ActivateRoulette((int)PowerUpsManager.PowerUpType.Wave, d, true);
        yield return new WaitForSeconds(RouletteDuration);
        var player = PlayerController.Instance;
        if (player == null)
        {
            DisablePowerUp();
            yield break;
        }
        mustWave = true;
        player.isOnWave = true;
        player.DisableControl();
        var rider = player.characterController;
        rider.WavePowerUpBoost(accelerationCurve, d, maxAcceleration);
        playerVisualContainer = rider.CharVisualContainer;
        containerRest = playerVisualContainer.LocalPosition;
        if (waveVisualTemplate != null)
        {
            waveVisual = waveVisualTemplate.Instantiate(null, SceneObject.Scene);
            if (waveVisual.Transform.ChildCount > 0)
                waveVisualRootTransform = waveVisual.Transform.GetChild(0);
            PlaceWave();
        }
        playerVisualContainer.TweenLocalPosition(containerRest + new Vector3(0f, charHeightOffset, 0f), heightAnimInDuration).SetEase(Ease.OutBounce);
        yield return new WaitForSeconds(d);
        // Cleared first because DisablePowerUp is called from inside this routine, and EndEffect
        // would otherwise stop the routine that is still running.
        timeline = null;
        DisablePowerUp();
    }

    protected override void Update()
    {
        if (!mustWave)
            return;
        PlaceWave();
        if (waveVisualRootTransform != null)
            waveVisualRootTransform.LocalPosition += Vector3.UnitZ * Time.DeltaTime;
    }

    private void PlaceWave()
    {
        if (waveVisual == null || playerVisualContainer == null)
            return;
        float yaw = playerVisualContainer.EulerAngles.Y;
        // Subtracting the lift along the container's up puts an upright rider's wave 1.7 below the
        // container, level with its rest height once the lift is complete. Only yaw is copied, so
        // the model stays level when the rider pitches or rolls.
        waveVisual.Transform.SetPositionAndRotation(playerVisualContainer.Position - (playerVisualContainer.Up * charHeightOffset), EulerAngles.FromEuler(0f, yaw, 0f));
    }

    protected override void EndEffect()
    {
        StopRoutine(timeline);
        timeline = null;
        if (PlayerController.Instance is { } player)
        {
            player.isOnWave = false;
            player.EnableControl();
        }
        if (playerVisualContainer != null && playerVisualContainer.SceneObject.IsAlive)
        {
            // An end within the first second would otherwise leave the lift tween competing with
            // the return for the same position.
            playerVisualContainer.KillTweens();
            playerVisualContainer.TweenLocalPosition(containerRest, heightAnimOutDuration).SetEase(Ease.OutBounce);
        }
        if (waveVisualRootTransform != null && waveVisualRootTransform.SceneObject.IsAlive)
        {
            waveVisualRootTransform.KillTweens();
            // Measured from the current position because Update has moved the root forward: from
            // (0, 0, 5) it sinks to (0, -2.1, 5).
            var down = waveVisualRootTransform.LocalPosition - new Vector3(0f, waveHeightOffset, 0f);
            waveVisualRootTransform.TweenLocalPosition(down, heightAnimOutDuration).SetEase(Ease.OutBounce).OnComplete(finished);
        }
        else
        {
            Finished();
        }
    }

    private void Finished()
    {
        // Held until the drop completes, so PlaceWave still follows the rider while the wave
        // sinks.
        mustWave = false;
        if (waveVisual.Exists())
            waveVisual!.SetActive(false);
    }
}
