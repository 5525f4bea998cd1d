/*
 * Runs the ghost state from pickup to clean-up. EnablePowerUp starts Timeline, which waits out the
 * roulette, sets the player's isGhost flag, remembers the rider's materials and swaps them through
 * SetGhost. Blink runs beside it for the closing second, and EndEffect stops both routines and
 * restores the look. The renderer-to-material dictionary links these steps, so it must be filled
 * before the first swap and cleared after the last.
 */
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;

/// <summary>
/// The ghost effect: the player's rider turns translucent and passes through riders, boxes, jet streams and
/// obstacles for the ghost duration; in its last second it blinks back to its own look four times.
/// </summary>
public class PowerUpGhostController : Powerup
{
    public Material? ghostMaterial;
    public Template? activationEffectTemplate;
    public SceneObject? activationEffect;
    public int ghostSortingOrder = 1000;
    private Dictionary<Renderer, Material?> previousObjectsMaterialPerRenderer = new();
    private readonly List<MeshRenderer> renderers = new();
    private Routine? timeline;
    private Routine? blink;

    protected override void Awake() => previousObjectsMaterialPerRenderer = new Dictionary<Renderer, Material?>();

    public void EnablePowerUp() => timeline = StartRoutine(Timeline());

    private IEnumerator Timeline()
    {
        float d = PowerUpsManager.GetGhostDuration();
        PowerUpsLegacyManager.Instance?.ActivateRoulette((int)PowerUpsManager.PowerUpType.Ghost, d, true);
        yield return new WaitForSeconds(RouletteDuration);
        var player = PlayerController.Instance;
        if (player == null)
        {
            DisablePowerUp();
            yield break;
        }
        player.isGhost = true;
        renderers.Clear();
        player.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        // Stored before SetGhost(true), or the ghost material would be remembered as the rider's
        // own.
        for (int i = 0; i < renderers.Count; i++)
            previousObjectsMaterialPerRenderer[renderers[i]] = renderers[i].SharedMaterial;
        SetGhost(true);
        if (activationEffectTemplate != null)
            activationEffect = activationEffectTemplate.Instantiate(player.characterController.CharVisualContainer);
        // With d = 5 the blink begins 4 seconds in; a duration under one second gives a delay of
        // 0.
        blink = StartRoutine(Blink(Math.Max(0f, d - 1f)));
        yield return new WaitForSeconds(d);
        // Dropped first, so an EndEffect reached from here does not stop the routine it is running
        // in.
        timeline = null;
        DisablePowerUp();
    }

    private IEnumerator Blink(float delay)
    {
        yield return new WaitForSeconds(delay);
        // Even steps show the own look and odd ones the ghost: own at 0, 0.5 and 1 second, ghost
        // at 0.25 and 0.75.
        for (int i = 0; i < 5; i++)
        {
            SetGhost(i % 2 == 1);
            if (i < 4)
                yield return new WaitForSeconds(0.25f);
        }
        blink = null;
    }

    private void SetGhost(bool ghost)
    {
        foreach (var pair in previousObjectsMaterialPerRenderer)
        {
            var renderer = pair.Key;
            // A renderer may be destroyed while the effect runs, so dead ones are passed over.
            if (!renderer.IsAlive)
                continue;
            renderer.SharedMaterial = ghost ? ghostMaterial : pair.Value;
            renderer.SortingOrder = ghost ? ghostSortingOrder : 0;
        }
    }

    protected override void EndEffect()
    {
        StopRoutine(timeline);
        StopRoutine(blink);
        timeline = null;
        blink = null;
        if (PlayerController.Instance is { } player)
            player.isGhost = false;
        // Must come before Clear, since SetGhost walks the dictionary; with nothing remembered yet
        // it changes nothing.
        SetGhost(false);
        previousObjectsMaterialPerRenderer.Clear();
        renderers.Clear();
        if (activationEffect.Exists())
            activationEffect!.SetActive(false);
    }
}
