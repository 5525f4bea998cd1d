using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Haptic;
using Velnor.Features.Missions.Reporting;

public partial class CharController
{
    private static readonly WaitForEndOfFrame endOfFrame = WaitForEndOfFrame.Instance;
    private readonly List<BotController> duckTargets = new();

    // What a pickup starts, kept so a pickup makes no routine, wait or action of its own (the rider is made
    // once per race, and boxes come all along an endless run).
    private RoutineCall? effectAtEndOfFrame;
    private Flume.Engine.Core.Template? pendingTemplate;
    private PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum pendingKind;
    private WaitForSeconds? giantRouletteWait;
    private RoutineCall? giantAfterRoulette;
    private WaitForSeconds? duckRouletteWait;
    private WaitForSeconds? duckStagger;
    private DuckSalvo? duckSalvo;
    private ElectricAura? electricAura;
    private Routine? electricAuraRun;
    private Action? stopElectricAura;
    private Action? electricVfxOff;

    /// <summary>
    /// The parameters of each kind's "Use_Powerup" report (listeners only read them), every kind's made with the
    /// type, so a kind first drawn late in a long run makes none, nor its name, then.
    /// </summary>
    private static readonly Dictionary<MissionsReportParamType, string>[] UsePowerupReports =
        UsePowerupReportsOfEveryKind();

    /// <summary>Makes what a pickup starts on this rider now (once), so no pickup in a race makes any.</summary>
    public void PreparePowerUps()
    {
        effectAtEndOfFrame ??= new RoutineCall("EffectPowerUp", StartPendingEffect, endOfFrame);
        giantRouletteWait ??= new WaitForSeconds(0f);
        giantAfterRoulette ??= new RoutineCall("PowerupShield", GiantAfterRoulette, giantRouletteWait);
        duckRouletteWait ??= new WaitForSeconds(0f);
        duckStagger ??= new WaitForSeconds(0.2f);
        duckSalvo ??= new DuckSalvo(this);
        electricAura ??= new ElectricAura(this);
        stopElectricAura ??= StopElectricAura;
        electricVfxOff ??= ElectricVfxOff;
    }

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
                StartEffectAtEndOfFrame(manager.freezeController, kind);
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Giant:
                tracker.ShieldCount++;
                PowerupShield();
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.RubberDuck:
                tracker.DuckCount++;
                PowerupRocket();
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Electric:
                tracker.ElectricCount++;
                StartEffectAtEndOfFrame(manager.ElectricPowerupController, kind);
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Ghost:
                tracker.GhostCount++;
                StartEffectAtEndOfFrame(manager.GhostController, kind);
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Magnet:
                tracker.MagnetCount++;
                StartEffectAtEndOfFrame(manager.MagnetController, kind);
                break;
            case PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Wave:
                tracker.WaveCount++;
                // The wave's contact rules hold from the pickup on, through the roulette.
                if (m_PlayerController != null)
                    m_PlayerController.isOnWave = true;
                StartEffectAtEndOfFrame(manager.WaveController, kind);
                break;
            default:
                return;
        }
        MissionsReportController.ReportMission(MissionsType.Use_Powerup, UsePowerupReport(kind));
    }

    private static Dictionary<MissionsReportParamType, string> UsePowerupReport(PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum kind) =>
        UsePowerupReports[(int)kind];

    private static Dictionary<MissionsReportParamType, string>[] UsePowerupReportsOfEveryKind()
    {
        var kinds = Enum.GetValues<PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum>();
        var reports = new Dictionary<MissionsReportParamType, string>[kinds.Length];
        foreach (var kind in kinds)
            reports[(int)kind] = new Dictionary<MissionsReportParamType, string> { [MissionsReportParamType.PowerUp_Name] = kind.ToString() };
        return reports;
    }

    /// <summary>Starts the effect of a kind at the end of this frame, from the rider's kept routine while it is free.</summary>
    private void StartEffectAtEndOfFrame(Flume.Engine.Core.Template? template, PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum kind)
    {
        PreparePowerUps();
        if (effectAtEndOfFrame!.IsRunning)
        {
            StartRoutine(EffectPowerUp(template, kind));
            return;
        }
        pendingTemplate = template;
        pendingKind = kind;
        StartRoutine(effectAtEndOfFrame.Rewind());
    }

    private void StartPendingEffect()
    {
        var template = pendingTemplate;
        pendingTemplate = null;
        StartEffect(template, pendingKind);
    }

    private IEnumerator EffectPowerUp(Flume.Engine.Core.Template? template, PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum kind)
    {
        yield return endOfFrame;
        StartEffect(template, kind);
    }

    /// <summary>The kinds whose effect object shows its own roulette: taken from the manager's effects and started.</summary>
    private void StartEffect(Flume.Engine.Core.Template? template, PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum kind)
    {
        var manager = PowerUpsLegacyManager.Instance;
        if (manager == null || template == null)
        {
            if (kind == PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Wave && m_PlayerController != null)
                m_PlayerController.isOnWave = false;
            return;
        }
        var effect = manager.Effects.Rent(template, manager.SceneObject.Scene);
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
            manager.ListEffect(started);
        else
            Destroy(effect);
    }

    /// <summary>The giant: the roulette, then the giant flag and the growth on this rider.</summary>
    private void PowerupShield()
    {
        var manager = PowerUpsLegacyManager.Instance;
        if (manager == null)
            return;
        manager.ActivateRoulette((int)PowerUpsManager.PowerUpType.Giant, manager.shieldTime, true);
        PreparePowerUps();
        giantRouletteWait!.Seconds = RouletteTime;
        // One giant per HUD run: a run still waiting (a pickup can only follow its end) is replaced.
        StopRoutine(giantAfterRoulette!.Run);
        StartRoutine(giantAfterRoulette.Rewind());
    }

    private void GiantAfterRoulette()
    {
        var manager = PowerUpsLegacyManager.Instance;
        // A death or a finish during the roulette ends the run: no giant after it.
        if (!CharacterAlive || isFinishJump || !manager.Exists())
            return;
        manager!.EnableShield();
        manager.ShieldSpawn(this);
    }

    /// <summary>The rubber duck: the roulette for 4 s, then one duck per target ahead, 0.2 s apart.</summary>
    private void PowerupRocket()
    {
        PreparePowerUps();
        // A salvo still firing (pickups reopen only after its roulette) keeps its run; this one takes its own.
        var salvo = duckSalvo!.IsRunning ? new DuckSalvo(this) : duckSalvo;
        StartRoutine(salvo.Rewind());
    }

    private static float RouletteTime => PowerUpView.Instance?.GetDuration() ?? PowerUpView.DefaultRouletteDuration;

    /// <summary>The electric aura for as long as the effect lasts: its end stops the aura and the body's sparks.</summary>
    public void StartElectricPowerUp(ElectricPowerupController.SettingsClass settings)
    {
        PreparePowerUps();
        // One charge at a time: an aura still running is replaced, as its effect has ended or is ending.
        StopRoutine(electricAuraRun);
        electricAuraRun = StartRoutine(electricAura!.Begin(settings));
        settings.endActions.Add(stopElectricAura!);
        settings.endActions.Add(electricVfxOff!);
    }

    private void StopElectricAura()
    {
        StopRoutine(electricAuraRun);
        electricAuraRun = null;
    }

    private void ElectricVfxOff()
    {
        if (charRigidController.Exists())
            charRigidController!.SetElectricVFX(false);
    }
}
