using Assets.PlayerProfiles.Source;
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Game;
using Velnor.Features.Cards;
using Velnor.Features.Missions;
using Velnor.Features.PowerUps;
using Velnor.Features.Cups;
using Velnor.Features.FTUE;
using Velnor.Features.Leagues;
using Velnor.Features.Shop;
using Velnor.RandomRewardBubble;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.MainMenu;

/// <summary>
/// The main-menu tab: the play button, the play-with-start-boost button, the nickname, the cup widget, the
/// endless button and the settings button, over the next race waiting at the start. Each opening re-applies
/// the first-time-flow locks to the navigation bar's tabs.
/// </summary>
public partial class MainMenuScreen : UIScreen
{
    public CurrencyBarView? CurrencyBar;
    public InputField? InputField;
    public RectTransform? Content;
    public RectTransform? PlayerProfileViewContent;
    public SceneObject? BoostRVButton;
    public SceneObject? EndlessModeButton;
    public Label? EndlessModeBestScore;
    public SceneObject? CupHUD;
    public SceneObject? LeaguesWidget;

    /// <summary>The player's picture beside the name.</summary>
    public Image? avatarPicture;

    /// <summary>The elements that pop in, in order, each time the menu opens.</summary>
    public List<Transform> popIns = new();

    private Action<string>? endEdit;

    public override Type Type => typeof(MainMenuScreen);

    protected override void Awake()
    {
        base.Awake();
        if (InputField != null)
        {
            endEdit ??= OnInputFieldEndEdit;
            InputField.EndEdit += endEdit;
        }
    }

    protected override void Start()
    {
        base.Start();
        InputField?.SetTextWithoutNotify(DataManager.GetNickName());
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        InputField?.SetTextWithoutNotify(DataManager.GetNickName());
        SetupCamera();
        ApplyFlowLevel();
        UpdateEndlessModeButton();
        bool leagues = LeaguesManager.IsFeatureOn();
        LeaguesWidget?.SetActive(leagues);
        if (leagues)
            TryOpenLeaguesScreen();
        RewardBubbleController.Instance?.TryShow();
        for (int i = 0; i < popIns.Count; i++)
            Velnor.Common.GameWidgets.PopIn(popIns[i], 0.05f * i);
    }

    /// <summary>The menu view of the race start: a wide lens a little above and behind the rider.</summary>
    public void SetupCamera()
    {
        var controller = CameraController.Instance;
        var camera = controller?.Camera;
        if (controller == null || camera == null)
            return;
        controller.SetFoV(60f);
        controller.SetFarClipPlane(100f);
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0f, 4f, -10f);
        camera.Transform.LocalEulerAngles = new System.Numerics.Vector3(32f, 3f, 0f);
        controller.SetCameraActive(true);
    }

    /// <summary>Locks the tabs and shows the widgets the current level has unlocked.</summary>
    public void ApplyFlowLevel()
    {
        var flow = FlowController.Instance;
        var bar = NavigationBar.Instance;
        bool shop = flow?.IsShopEnabled() ?? false;
        bool cards = flow?.IsCardsEnabled() ?? false;
        bool powerups = flow?.IsPowerupsEnabled() ?? false;
        bool cups = flow?.IsCupsEnabled() ?? false;
        bool missions = flow?.IsMissionsEnabled() ?? false;
        if (bar != null)
        {
            bar.SetUnlockedState<IAPShopScreen>(shop);
            bar.SetUnlockedState<CardScreen>(cards);
            bar.SetUnlockedState<PowerUpsScreen>(powerups);
            bar.SetUnlockedState<CupScreen>(cups);
            bar.SetUnlockedState<MissionsScreen>(missions);
        }
        BoostRVButton?.SetActive(flow?.IsStartBoostEnabled() ?? false);
        CupHUD?.SetActive(cups);
        CurrencyBar?.SetAddButtonActive(shop);
    }

    /// <summary>Hidden at once and decided a frame later, so it never flashes when the mode is locked.</summary>
    public void UpdateEndlessModeButton()
    {
        EndlessModeButton?.SetActive(false);
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(ShowEndlessButtonNextFrame());
    }

    private IEnumerator ShowEndlessButtonNextFrame()
    {
        yield return null;
        bool on;
        try
        {
            on = FeatureManager.Configuration.EndlessMode;
        }
        catch (InvalidOperationException)
        {
            on = false;
        }
        // The endless run needs its generator in the scene; without one the button stays hidden.
        if (!on || EndlessModeManager.Instance == null)
            yield break;
        EndlessModeButton?.SetActive(true);
        UpdateBestScoreText();
    }

    public void UpdateBestScoreText()
    {
        if (EndlessModeBestScore == null)
            return;
        var endless = EndlessModeManager.Instance;
        UIStyle.SetText(EndlessModeBestScore, endless is { BestScore: > 0f } ? endless.GetBestScoreFormatted() : GameLocalization.Get("PLAY_NOW_EXCLAM_MARK"));
    }

    /// <summary>A rank-up not yet celebrated opens the leagues screen half a second after the menu, behind the wipe.</summary>
    public void TryOpenLeaguesScreen()
    {
        var leagues = LeaguesManager.Instance;
        if (leagues == null || !leagues.IsPendingCompletedRank || !SceneObject.ActiveInHierarchy)
            return;
        StartRoutine(OpenLeaguesScreenDelayed(leagues));
    }

    private static IEnumerator OpenLeaguesScreenDelayed(LeaguesManager leagues)
    {
        yield return new Flume.Engine.Routines.WaitForSeconds(0.5f);
        if (leagues.Exists() && leagues.IsPendingCompletedRank)
            leagues.OpenLeaguesScreen(true);
    }

    /// <summary>A name is kept as the data manager cleans it; an empty one becomes "Player".</summary>
    public void OnInputFieldEndEdit(string playerName)
    {
        DataManager.SetNickName(playerName);
        string kept = DataManager.GetNickName();
        PlayerProfileGenerator.playerProfile?.Update(kept);
        InputField?.SetTextWithoutNotify(kept);
    }

    public void Callback_OnPlayButtonClicked()
    {
        RewardBubbleController.Instance?.Hide();
        GameManager.Instance?.GameStartBtn();
    }

    public void Callback_OnPlayWithBoosterButtonClicked()
    {
        RewardBubbleController.Instance?.Hide();
        GameManager.Instance?.GameStartWithBoostBtn(GameManager.StartBoostPlacement);
    }

    public void Callback_OnSettingsButtonClicked() => UIManager.Instance?.OpenPopup<SettingsPopup>(null);

    public void Callback_OnCupHUDButtonClicked()
    {
        if (!MissionsManager.IsEnabled)
        {
            NavigationBar.Instance?.OpenTab<CupScreen>();
            return;
        }
        UIManager.Instance?.Clean();
        NavigationBar.Instance?.Hide(true, false);
        UIManager.Instance?.OpenScreen<CupScreen>(null)?.OpenWithoutNavBar();
    }

    public void Callback_OnEndlessModeButtonClicked()
    {
        var sdk = GameSdk.Instance;
        if (sdk == null)
            StartEndless();
        else
            sdk.Connectivity.TryStartGame(StartEndless);
    }

    private static void StartEndless() => EndlessModeManager.Instance?.StartEndlessRace();

    protected override void OnDestroy()
    {
        if (InputField != null && endEdit != null)
            InputField.EndEdit -= endEdit;
    }
}
