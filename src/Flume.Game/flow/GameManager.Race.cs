using Velnor.Features;
using Tambrell;
using Haptic;
using Velnor.Features.Missions.Reporting;
using System.Collections;
using Velnor.Common.View;
using Velnor.Features.JurassicRace;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

/// <summary>The race flow's start, start boost, death, revive, finish and leave calls.</summary>
public partial class GameManager
{
    public const string BeforeGamePlacement = "before_game_fs";
    public const string BeforeLeaderboardPlacement = "before_leaderboard";
    public const string AfterDeathPlacement = "after_death";
    public const string RevivePlacement = "revive";
    public const string StartBoostPlacement = "start_boost";
    public const string StartBoostToolTipKey = "StartBoostSharkToolTipValidated";

    // A crowded stretch of a race (a pile-up of bumps, a pad taken by the whole pack) has each rider run up to
    // about seven routines and flash two punches at once; records for more are made at the start instead.
    private const int RoutinesPerRider = 12;
    private const int PunchesPerRider = 2;
    // The endless chaser's volume stops each bot it touches with a timeline of its own, often several at once.
    private const int SequencesPerRider = 2;

    private Action? actualStart;
    private Action? startCallback;

    /// <summary>The play press: an interstitial first when the remote settings ask for one, then the connectivity gate.</summary>
    public void GameStartBtn()
    {
        var sdk = GameSdk.Instance;
        var general = ABTestLoader.Instance?.generalConfig ?? new GeneralConfig();
        if (sdk != null && general.FSBeforeGame && general.CanTriggerFSBeforeGame(() => sdk.GamesPlayed, () => sdk.LaunchCount))
        {
            actualStart ??= ActualStartBtn;
            sdk.Interstitial.Show(actualStart, false, BeforeGamePlacement);
            return;
        }
        ActualStartBtn();
    }

    /// <summary>Hands the start to the connectivity gate, which calls back once the start may go on.</summary>
    public void ActualStartBtn()
    {
        startCallback ??= OnStartAllowed;
        var sdk = GameSdk.Instance;
        if (sdk == null)
            OnStartAllowed();
        else
            sdk.Connectivity.TryStartGame(startCallback);
    }

    private void OnStartAllowed()
    {
        // The menu goes in both builds; the legacy build counts down without the pre-run screen.
        NavigationBar.Instance?.Hide(true, false);
        UIManager.Instance?.Clean();
        if (IsHybridMeta)
        {
            // The pre-run screen marks the race live and runs the first initialisation as it opens.
            UIManager.Instance?.OpenScreen<PreRunScreen>(null);
        }
        if (!isDevMode)
        {
            if (!IsEndless)
                AnalyticsController.GameStart(StartFigures());
            GameSdk.Instance?.CrossPromo.Hide();
        }
        // The second pass: the bots woke in the first one, so this notice starts their steering.
        InitializeGameWithStartButton();
    }

    public void InitializeGameWithStartButton()
    {
        var camera = CameraController.Instance;
        camera?.SetCameraActive(true);
        bool hybridMeta = IsHybridMeta;
        if (hybridMeta)
            PlayerController.Instance?.SetTransports();
        EventBus.OnStartButton?.Invoke();
        camera?.StartCamera();
        Bots?.ActivateBots(true);
        GameInitialized = true;
        if (!hybridMeta)
        {
            CountdownTimerC = StartRoutine(CountdownRoutine());
            CountdownStarted = true;
        }
        gameStartCallBack?.Invoke();
    }

    /// <summary>The end of the countdown: every rider is released.</summary>
    public void StartGame()
    {
        var player = PlayerController.Instance;
        if (hasSharkStartBoost)
        {
            player?.ActivateSharkMode();
            hasSharkStartBoost = false;
        }
        player?.characterController?.RaceStarted();
        (m_ScoreManager ?? ScoreManager.Instance)?.StartRaceClock();
        var bots = Bots;
        ReserveForRace(1 + (bots?.botControllers.Count ?? 0));
        if (bots != null)
        {
            bots.ActivateBots(true);
            for (int i = 0; i < bots.botControllers.Count; i++)
                bots.botControllers[i].characterController?.RaceStarted();
        }
        Race?.CheckBotsNameVisibility();
        NormalMo();
        player?.EnableControl();
    }

    private void ReserveForRace(int riders)
    {
        var host = RequireHost();
        host.Routines.Reserve(riders * RoutinesPerRider);
        host.Tweens.ReservePunches(riders * PunchesPerRider);
        host.Tweens.ReserveSequences(riders * SequencesPerRider);
    }

    /// <summary>
    /// Starts the prepared race at once, as if the pre-run countdown had just ended: the developer race run and
    /// the rider tests start races this way.
    /// </summary>
    public void StartRaceNow()
    {
        UIManager.Instance?.Clean();
        NavigationBar.Instance?.Hide(true, false);
        GameStarted = true;
        // Two passes, as the play press does: the first activates the bots, the second's notice starts their steering.
        InitializeGameWithStartButton();
        InitializeGameWithStartButton();
        CountdownStarted = true;
        EventBus.OnCountDownStart?.Invoke();
        StartGame();
        EventBus.OnCountDownFinish?.Invoke();
        EventBus.OnRaceStart?.Invoke();
        UIManager.Instance?.OpenScreen<InGameScreen>(null);
    }

    /// <summary>The menu's boost button: a rewarded video (or a skip-it token) buys the shark start.</summary>
    public void GameStartWithBoostBtn(string eventName)
    {
        if (IsHybridMeta && SkipItsManager.IsSkipItsEnabled() && SkipItsManager.Instance is { } gateway)
            gateway.ShowRewardedVideoOrConsumeSkipIts(StartWithBoostVideoCallback, eventName);
        else if (GameSdk.Instance is { } sdk)
            sdk.ShowRewardedVideo(eventName, StartWithBoostVideoCallback);
    }

    public void StartWithBoostVideoCallback(bool success)
    {
        if (!success)
            return;
        EnableSharkMode();
        GameStartBtn();
    }

    public void EnableSharkMode()
    {
        AnalyticsController.CustomEvent_StartBoostTriggered("shark");
        hasSharkStartBoost = true;
        SharkUsed = true;
        var prefs = RequireHost().Prefs;
        prefs.SetInt(StartBoostToolTipKey, 1);
        prefs.Save();
        EventBus.OnSharkBoostSucces?.Invoke();
        MissionsReportController.ReportMission(MissionsType.Shark_Boost);
    }

    public void GiveBoostAtStart()
    {
        PlayerController.Instance?.characterController?.ActivateBoostAtStart();
        GameStartBtn();
    }

    /// <summary>The player died: its progress is kept and the race stops being live.</summary>
    public void PreGameOver()
    {
        var rider = PlayerController.Instance?.characterController;
        GameOverPercent = rider == null ? 0 : (int)GetPlayerProgressPercent(rider);
        GameStarted = false;
        CountdownStarted = false;
    }

    public void GameOver()
    {
        EventBus.OnDie?.Invoke();
        if (AutoRevive != null && AutoRevive())
        {
            if (!IsEndless)
                AnalyticsController.GameEnd(false, EndFigures());
            Race?.UpdateLast10Plays(false, true);
            Race?.StopRaceManager();
            HapticManager?.ApplyHaptic(HapticEvent.GameOver);
            CameraController.Instance?.GameOverCamera();
            SharkUsed = false;
            DoRevive();
            return;
        }
        OpenNewReviveScreen();
        MissionsReportController.ReportMission(MissionsType.Die);
    }

    public void OpenNewReviveScreen()
    {
        PlaySfx(SFXAudioType.fallOnGround);
        if (IsHybridMeta)
            UIManager.Instance?.OpenScreen<ReviveScreen>(null);
        HapticManager?.ApplyHaptic(HapticEvent.GameOver);
        Race?.UpdateLast10Plays(false, true);
        Race?.StopRaceManager();
        // The report reads the shark flag, so it is cleared after.
        if (!IsEndless)
            AnalyticsController.GameEnd(false, EndFigures());
        EventBus.OnReviveRVShow?.Invoke();
        CameraController.Instance?.GameOverCamera();
        SharkUsed = false;
    }

    public void CustomGameOver()
    {
        DisableTouch();
        PreGameOver();
        Race?.UpdateLast10Plays(false, true);
        Race?.StopRaceManager();
        var rider = PlayerController.Instance?.characterController;
        rider?.pathFollower?.PauseFollow();
        rider?.charRigidController?.Stop();
        HapticManager?.ApplyHaptic(HapticEvent.GameOver);
        SharkUsed = false;
        EventBus.OnGameCompleted?.Invoke();
    }

    /// <summary>The revive screen's video button.</summary>
    public void ReviveRequested()
    {
        StopFlowRoutines();
        if (isDevMode)
        {
            DoRevive();
            return;
        }
        var sdk = GameSdk.Instance;
        if (IsHybridMeta)
        {
            if (SkipItsManager.IsSkipItsEnabled() && SkipItsManager.Instance is { } gateway)
                gateway.ShowRewardedVideoOrConsumeSkipIts(ReviveVideoCallback, RevivePlacement);
            else if (sdk != null)
                sdk.ShowRewardedVideo(RevivePlacement, ReviveVideoCallback);
            else
                DontRevive();
            return;
        }
        if (sdk == null || !sdk.IsRewardedVideoReady(RevivePlacement))
            DontRevive();
        else
            sdk.ShowRewardedVideo(RevivePlacement, ReviveVideoCallback);
    }

    public void ReviveVideoCallback(bool _Success)
    {
        if (_Success)
            DoRevive();
        else
            DontRevive();
    }

    /// <summary>Back in the race where the player fell, with the in-race screen.</summary>
    public void DoRevive()
    {
        var camera = CameraController.Instance;
        camera?.Stop();
        camera?.ResetCamera();
        nbReviveUsed += 1;
        EnableTouch();
        NavigationBar.Instance?.Hide(true, false);
        UIManager.Instance?.Clean();
        UIManager.Instance?.OpenScreen<InGameScreen>(null);
        PlaySfx(SFXAudioType.revive);
        GameStarted = true;
        CountdownStarted = true;
        camera?.ResetRotation(false);
        Race?.ReviveScene();
        if (GemReviveManager.IsFeatureOn() && DataManager.GetRaceSettings().RaceNum + 1 >= GemReviveManager.Record().FirstTimeAppearance)
            GemReviveManager.Instance?.IncrementNumberOfReviveUsed();
        MissionsReportController.ReportMission(MissionsType.Revive);
    }

    /// <summary>No revive: behind a loading wipe back to the menu (or the endless result), ending when the next level is loaded.</summary>
    public void DontRevive()
    {
        LoadingView.Show(() =>
        {
            if (IsEndless)
                EndlessModeManager.Instance?.FinishEndlessRace();
            else
                OpenMenu();
        }, IsLevelLoaded, false, true);
    }

    /// <summary>The player reached the end of the track or the pool; a repeated report only stops the race control again.</summary>
    public void RaceFinished(bool isRaceFinishedWithTrigger)
    {
        var race = Race;
        if (race == null)
            return;
        if (race.raceEnded || IsEndless)
        {
            race.StopRaceManager();
            return;
        }
        race.RaceFinished(isRaceFinishedWithTrigger, false);
        race.StopRaceManager();
        RaceEnded?.Invoke(isRaceFinishedWithTrigger);
        AnalyticsController.GameEnd(true, EndFigures());
        SharkUsed = false;
        var place = PlayerController.Instance?.currentRacePos ?? -1;
        if (place is 0 or 1)
            SoundEffect.Instance?.Play_Win();
        else
            SoundEffect.Instance?.Play_Lose();
    }

    public void enteredPool()
    {
        CameraController.Instance?.m_WaterOverlay?.SetActive(true);
        GameCompleted();
    }

    public void exitedPool() => CameraController.Instance?.m_WaterOverlay?.SetActive(false);

    /// <summary>The race is over for the player; the level end takes over from the notice.</summary>
    public void GameCompleted()
    {
        EventBus.OnGameCompleted?.Invoke();
        GameStarted = false;
        CountdownStarted = false;
        var general = ABTestLoader.Instance?.generalConfig;
        var sdk = GameSdk.Instance;
        if (IsHybridMeta || IsEndless || general is not { FSBeforeLeaderboard: true } || sdk == null)
            RaceFinishedAnimations();
        else
            sdk.Interstitial.Show(RaceFinishedAnimations, false, BeforeLeaderboardPlacement);
    }

    public void RaceFinishedAnimations()
    {
        var particles = CameraController.Instance?.m_RaceCompletedParticle;
        if (particles == null)
            return;
        particles.SetActive(false);
        if (Race is { IsRaceSuccess: true })
            particles.SetActive(true);
    }

    /// <summary>The player leaves a race (home button, declined revive): back to the menu, or out of the endless run.</summary>
    public void OnExitFromFailureClick()
    {
        LevelManager.Instance?.SetLevelLoaded(false);
        EventBus.OnBackButtonClicked?.Invoke();
        GameStarted = false;
        StopFlowRoutines();
        if (IsHybridMeta)
        {
            InterstitialCompleteCallback();
            RaceGemManager.Instance?.DestroyCurrentGems();
        }
        var camera = CameraController.Instance;
        camera?.Stop();
        camera?.ResetCamera();
    }

    public void InterstitialCompleteCallback()
    {
        if (IsEndless)
            LevelManager.Instance?.SwitchToNormal();
        else
            OpenMenu();
    }

    /// <summary>Leaves an endless run for another one: no menu, the caller rebuilds and starts.</summary>
    public void OnEndlessReplayClick()
    {
        LevelManager.Instance?.SetLevelLoaded(false);
        EventBus.OnBackButtonClicked?.Invoke();
        GameStarted = false;
        StopFlowRoutines();
        RaceGemManager.Instance?.DestroyCurrentGems();
        var camera = CameraController.Instance;
        camera?.Stop();
        camera?.ResetCamera();
    }

    public void OnNextLevelBtnClick()
    {
        EventBus.OnNextLevel?.Invoke();
        OnExitFromFailureClick();
    }

    public void OnRestartLevelBtnClick(bool comingFromHomeButton)
    {
        var sdk = GameSdk.Instance;
        if (sdk == null)
            StartRoutine(RestartRoutine(comingFromHomeButton));
        else
            sdk.Interstitial.Show(() => StartRoutine(RestartRoutine(comingFromHomeButton)), false, AfterDeathPlacement);
        var camera = CameraController.Instance;
        camera?.Stop();
        camera?.ResetCamera();
    }

    private IEnumerator RestartRoutine(bool comingFromHomeButton)
    {
        EventBus.OnRestartLevel?.Invoke();
        StopRoutine(ReviveBtnAnimationC);
        _comingFromHomeButton = comingFromHomeButton;
        GameSdk.Instance?.CrossPromo.Hide();
        yield return null;
        GameInitialized = false;
        CameraController.Instance?.m_WaterOverlay?.SetActive(false);
        yield return null;
        InitRace();
    }

    /// <summary>Rebuilds the level and starts it by itself (a generator switch, the event race).</summary>
    public void GenerateAndPlay() => StartRoutine(RestartRoutine(true));

    /// <summary>Tears the current level down: the race control, the bots and the active generator's track.</summary>
    public void RemoveExistingLevel()
    {
        GameSdk.Instance?.CrossPromo.Hide();
        Race?.StopRaceManager();
        DestroyObjects();
    }

    /// <summary>A rider's distance along the track in percent of the built track, unclamped.</summary>
    public float GetPlayerProgressPercent(CharController charController)
    {
        float length = LevelGenerator?.SpawnedSceneLength ?? 0f;
        float passed = charController.pathFollower?.FollowerDistancePassed ?? 0f;
        return length > 0f ? passed / length * 100f : 0f;
    }

    public int GetGameOverPercent() => GameOverPercent;

    /// <summary>The bots ahead of a follower (by more than a unit), nearest first, at most <paramref name="count"/>.</summary>
    public List<BotController> FindAvailableEnemies(int count, PathFollower pf)
    {
        var found = new List<BotController>();
        FindAvailableEnemies(count, pf, found);
        return found;
    }

    /// <summary>The same bots, into a list the caller keeps, so a duck asking each step makes none.</summary>
    public void FindAvailableEnemies(int count, PathFollower pf, List<BotController> found)
    {
        found.Clear();
        var bots = PowerUpsLegacyManager.Instance?.botManager ?? Bots;
        if (bots == null)
            return;
        float limit = pf.FollowerDistancePassed + 1f;
        for (int i = 0; i < bots.botControllers.Count; i++)
        {
            var follower = bots.botControllers[i].characterController?.pathFollower;
            if (follower != null && follower.FollowerDistancePassed > limit)
                found.Add(bots.botControllers[i]);
        }
        found.Sort(static (a, b) => a.characterController!.pathFollower!.FollowerDistancePassed
            .CompareTo(b.characterController!.pathFollower!.FollowerDistancePassed));
        if (found.Count > count)
            found.RemoveRange(count, found.Count - count);
    }

    private void StopFlowRoutines()
    {
        StopRoutine(ReviveBtnAnimationC);
        StopRoutine(CountdownTimerC);
        ReviveBtnAnimationC = null;
        CountdownTimerC = null;
    }

    private static bool IsLevelLoaded() => LevelManager.Instance is { IsLoaded: true };

    private static void PlaySfx(SFXAudioType type) => AudioLibrary.Instance?.PlaySFX(type);

    private RaceStartFigures StartFigures() => new()
    {
        Loadout = RiderLoadout.OfSelectedCards(),
        CupIndex = CurrentCupIndex,
        SharkUsed = SharkUsed,
        RaceNum = DataManager.GetRaceSettings().RaceNum,
    };

    private RaceEndFigures EndFigures()
    {
        var rider = PlayerController.Instance?.characterController;
        var score = ScoreManager.Instance;
        var powerUps = rider?.PowerupTracker;
        return new RaceEndFigures
        {
            Loadout = RiderLoadout.OfSelectedCards(),
            CupIndex = CurrentCupIndex,
            RaceNum = DataManager.GetRaceSettings().RaceNum,
            Score = score?.PlayerRacePositionBonusCoins(false) ?? 0,
            BonusCoins = (int)(score?.PlayerBonusTotal() ?? 0),
            CompletionPercentage = score?.PlayerCompletionPercentage ?? 0f,
            Kills = rider?.KilledAmount ?? 0,
            SharkKills = rider?.KillsWhileShark ?? 0,
            RacePlace = PlayerController.Instance?.currentRacePos ?? 0,
            SharkUsed = SharkUsed,
            GliderUsed = score?.GlidersUsed ?? 0,
            SpeedBoostUsed = score?.SpeedBoostsUsed ?? 0,
            JetStreamUsed = score?.JetStreamsUsed ?? 0,
            FreeJumps = score?.FreeJumps ?? 0,
            HitJumps = score?.HitJumps ?? 0,
            ObstaclesHit = score?.ObstaclesHit ?? 0,
            TimeOnTube = score?.TimeSpentOnTube ?? 0f,
            TimeInAir = score?.TotalAirTime ?? 0f,
            ItemBoxUsed = powerUps?.TotalCount ?? 0,
            DuckUsed = powerUps?.DuckCount ?? 0,
            BuoyUsed = powerUps?.ShieldCount ?? 0,
            IceUsed = powerUps?.FreezeCount ?? 0,
            ElectricUsed = powerUps?.ElectricCount ?? 0,
        };
    }

    private static int CurrentCupIndex => Velnor.Features.Cups.CupManager.Instance?.CurrentCupIndex ?? 0;
}
