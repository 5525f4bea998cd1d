/*
 * Holds the static delegate fields through which game code that raises a notice reaches listeners
 * it does not know. A raise runs the handlers one after another on the raiser's call stack, in the
 * order they were added, and a handler that throws keeps the later ones from running. The fields
 * belong to the process, not to a scene or host: GameBoot.Start does not clear them itself, so a
 * handler left subscribed keeps its object reachable and is called again in the next game.
 * Subscribe with += and leave with -=, since a plain assignment drops every other listener.
 */
using Flume.Engine.Core;

/// <summary>
/// Game-wide notices: plain multicast callback fields with no logic. A raiser calls a field when it is not
/// empty; listeners add themselves when they wake, start or are enabled and remove themselves when they
/// are disabled or destroyed. Fields nothing raises still exist because screens subscribe to them.
/// </summary>
public static class EventBus
{
    public static Action? OnWorldWideLeaderboardShow;
    public static Action<bool>? OnGetEnvironmentPopUpValue;
    public static Action? OnHideCollectButton;
    public static Action<Transform>? OnElementReachedEnd;
    public static Action? OnVictoryScreenShow;
    public static Action? OnStartButton;
    public static Action? OnRaceStart;
    public static Action? OnCountDownStart;
    public static Action<int>? OnCountDown;
    public static Action? OnCountDownFinish;
    public static Action<int, CharController>? OnPlayerKill;
    /// <summary>
    /// Both characters have the same type, so the compiler accepts them in either order; check the
    /// raiser before relying on which is which.
    /// </summary>
    public static Action<int, CharController, CharController>? OnCharacterKill;
    public static Action? OnGameCompleted;
    public static Action? OnFinishJumpStart;
    public static Action? OnLandedPoolDirectly;
    public static Action<CharController>? OnFinishJumpStart_CharController;
    public static Action<int>? OnFinishPosition;
    public static Action? OnMainMenuShow;
    public static Action? OnRewardCollected;
    public static Action? OnBoosterPick;
    public static Action? OnWallHit;
    public static Action? OnRestartLevel;
    public static Action? OnBackButtonClicked;
    /// <summary>
    /// The two statuses share a type, so a handler that swaps them still compiles.
    /// </summary>
    public static Action<CharController, CharacterStatus, CharacterStatus>? OnCharacterStatusChange;
    public static Action<CharIteractionStatus, CharIteractionStatus>? OnCharInteractionStatusChange;
    public static Action? OnDie;
    public static Action? OnReviveRVShow;
    public static Action? OnRevive;
    /// <summary>
    /// Two plain ints: raiser and listeners must agree on their order, as nothing checks it.
    /// </summary>
    public static Action<int, int>? OnRacePositionChange;
    public static Action<CharIteractionStatus>? OnBump;
    public static Action? OnReadyToRace;
    public static Action? OnWallAvoid;
    public static Action? OnHitSprinkler;
    public static Action? OnPlayerHitSprinkler;
    public static Action? OnLanded;
    public static Action? OnEnterPool;
    public static Action<int>? OnLevelNumberChanged;
    public static Action<SceneObject>? OnCharacterInstantiate;
    public static Action? OnDefaultGliderTaken;
    public static Action<UpgradeButton>? OnUpgradeSucces;
    public static Action? OnDisableStandartFreeButton;
    public static Action? OnMoneyEarned;
    public static Action? OnTrasnportShopOpen;
    public static Action? OnTrasnportShopClose;
    public static Action? OnSharkBoostSucces;
    public static Action? OnTimeout;
    public static Action<float>? OnTimeRemain;
    public static Action<bool>? OnSettingPanelEnabled;
    public static Action? OnNextLevel;
    public static Action? OnEnvironmentLoad;
    public static Action? OnSceneLoad;
    public static Action? OnMainMenu;
    public static Action? OnEndlessJump;
    public static Action? OnJurassicRacePlay;
}
