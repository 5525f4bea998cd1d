using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Haptic;
using Velnor.Features.Missions.Reporting;

public partial class CharController
{
    private static readonly WaitForEndOfFrame endOfFrame = WaitForEndOfFrame.Instance;
    private readonly List<BotController> duckTargets = new();

    /// <summary>A power-up box touched: only the player's living rider takes it.</summary>
    public void PowerupTriggered()
    {
        if (charType != CharType.Player || !CharacterAlive)
            return;
        Powerup();
        Vibrate(HapticEvent.BoosterPickUp);
    }

    /// <summary>The pickup: every box of the race goes, a kind is drawn, counted, reported and started on this rider.</summary>
    public void Powerup()
    {
        var manager = PowerUpsLegacyManager.Instance;
        if (manager == null || manager.isPowerupCollected || !CharacterAlive)
            return;
        var boxes = manager.allPowerups;
        boxes.RemoveAll(static b => !b.Exists());
        manager.isPowerupCollected = true;
        for (int i = 0; i < boxes.Count; i++)
        {
            // A box from a pool goes back to it (at the end of the frame, as a destroyed one goes); one already
            // put away is there.
            var box = boxes[i];
            if (box.Pool == null)
                Destroy(box.SceneObject);
            else if (box.IsOnTrack)
                box.Pool.Return(box);
        }
        boxes.Clear();
        manager.canSpawnPowerup = false;

        var kind = manager.GetPowerUp();
        var tracker = PowerupTracker;
        switch (kind)
        {
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Freeze:
                tracker.FreezeCount++;
                StartRoutine(EffectPowerUp(manager.freezeController, kind));
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Giant:
                tracker.ShieldCount++;
                StartRoutine(PowerupShield());
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.RubberDuck:
                tracker.DuckCount++;
                StartRoutine(PowerupRocket());
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Electric:
                tracker.ElectricCount++;
                StartRoutine(EffectPowerUp(manager.ElectricPowerupController, kind));
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Ghost:
                tracker.GhostCount++;
                StartRoutine(EffectPowerUp(manager.GhostController, kind));
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Magnet:
                tracker.MagnetCount++;
                StartRoutine(EffectPowerUp(manager.MagnetController, kind));
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Wave:
                tracker.WaveCount++;
                // The wave's contact rules hold from the pickup on, through the roulette.
                if (m_PlayerController != null)
                    m_PlayerController.isOnWave = true;
                StartRoutine(EffectPowerUp(manager.WaveController, kind));
                break;
            default:
                return;
        }
        MissionsReportController.ReportMission(MissionsType.Use_Powerup, new Dictionary<MissionsReportParamType, string>
        {
            [MissionsReportParamType.PowerUp_Name] = kind.ToString(),
        });
    }

    /// <summary>The kinds whose effect object shows its own roulette: created at the end of the frame and started.</summary>
    private IEnumerator EffectPowerUp(Flume.Engine.Core.Template? template, PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum kind)
    {
        yield return endOfFrame;
        var manager = PowerUpsLegacyManager.Instance;
        if (manager == null || template == null)
        {
            if (kind == PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Wave && m_PlayerController != null)
                m_PlayerController.isOnWave = false;
            yield break;
        }
        var effect = template.Instantiate(null, manager.SceneObject.Scene);
        Powerup? started = null;
        switch (kind)
        {
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Freeze when effect.GetComponent<FreezeController>() is { } freeze:
                freeze.StartFreeze();
                started = freeze;
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Electric when effect.GetComponent<ElectricPowerupController>() is { } electric:
                electric.StartElectric(this);
                started = electric;
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Ghost when effect.GetComponent<PowerUpGhostController>() is { } ghost:
                ghost.EnablePowerUp();
                started = ghost;
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Magnet when effect.GetComponent<PowerUpMagnetController>() is { } magnet:
                magnet.EnablePowerUp();
                started = magnet;
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Wave when effect.GetComponent<PowerUpWaveController>() is { } wave:
                wave.EnablePowerUp();
                started = wave;
                break;
        }
        if (started != null)
            manager.EnabledPowerups.Add(started);
        else
            Destroy(effect);
    }

    /// <summary>The giant: the roulette, then the giant flag and the growth on this rider.</summary>
    private IEnumerator PowerupShield()
    {
        var manager = PowerUpsLegacyManager.Instance;
        if (manager == null)
            yield break;
        manager.ActivateRoulette((int)PowerUpsManager.PowerUpType.Giant, manager.shieldTime, true);
        yield return new WaitForSeconds(RouletteTime);
        // A death or a finish during the roulette ends the run: no giant after it.
        if (!CharacterAlive || isFinishJump || !manager.Exists())
            yield break;
        manager.EnableShield();
        manager.ShieldSpawn(this);
    }

    /// <summary>The rubber duck: the roulette for 4 s, then one duck per target ahead, 0.2 s apart.</summary>
    private IEnumerator PowerupRocket()
    {
        var manager = PowerUpsLegacyManager.Instance;
        if (manager == null)
            yield break;
        manager.ActivateRoulette((int)PowerUpsManager.PowerUpType.RubberDuck, 4f, false);
        yield return new WaitForSeconds(RouletteTime);
        if (!CharacterAlive || isFinishJump || !manager.Exists())
            yield break;
        if (!PowerUpsManager.IsEnabled)
        {
            var bots = BotManager.Instance?.botControllers;
            if (bots == null)
                yield break;
            for (int i = 0; i < bots.Count; i++)
            {
                if (bots[i].Exists() && bots[i].characterController is { } bot && bot.CurrentRacePos + 1 == CurrentRacePos)
                {
                    manager.RocketShoot(this, bots[i], -1);
                    yield break;
                }
            }
            yield break;
        }
        if (pathFollower == null)
            yield break;
        PowerUpsLegacyManager.FindEnemies(PowerUpsManager.GetRubberDuckAmount(), pathFollower, duckTargets);
        for (int i = 0; i < duckTargets.Count; i++)
        {
            if (!CharacterAlive)
                yield break;
            manager.RocketShoot(this, duckTargets[i], i);
            yield return new WaitForSeconds(0.2f);
        }
    }

    private static float RouletteTime => PowerUpView.Instance?.GetDuration() ?? PowerUpView.DefaultRouletteDuration;

    /// <summary>The electric aura for as long as the effect lasts: its end stops the aura and the body's sparks.</summary>
    public void StartElectricPowerUp(ElectricPowerupController.SettingsClass settings)
    {
        var aura = StartRoutine(ElectricAura(settings));
        settings.endActions.Add(() => StopRoutine(aura));
        settings.endActions.Add(() =>
        {
            if (charRigidController.Exists())
                charRigidController!.SetElectricVFX(false);
        });
    }

    private IEnumerator ElectricAura(ElectricPowerupController.SettingsClass settings)
    {
        ElectricSpark? forward = null;
        ElectricSpark? backward = null;
        while (true)
        {
            charRigidController?.SetElectricVFX(true);
            while (!IsOnWater)
                yield return null;
            SoundEffect.Instance?.PlayElectricPowerupActivated();
            forward = MakeSpark(settings, true);
            backward = MakeSpark(settings, false);
            while (IsOnWater)
                yield return null;
            if (forward.Exists())
                forward!.DisableSpark();
            if (backward.Exists())
                backward!.DisableSpark();
        }
    }

    private ElectricSpark? MakeSpark(ElectricPowerupController.SettingsClass settings, bool isForward)
    {
        if (settings.sparkTemplate == null)
            return null;
        var spark = settings.sparkTemplate.Instantiate(null, SceneObject.Scene).GetComponent<ElectricSpark>();
        spark?.Set(isForward, this, settings);
        return spark;
    }
}
