using Flume.Engine.Maths;
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.Common.View;
using Velnor.Features.JurassicRace;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Tambrell;

/// <summary>
/// The race HUD: the progress bar with the player's and the leading bot's markers, the live place (a medal
/// for the first places, the number with its suffix after), the level, the kill counter and the home
/// button. It opens when the countdown ends and after a revive.
/// </summary>
public class InGameScreen : UIScreen
{
    private Vector3 _killPanelInitialAnchoredPosition;
    public ProgressBarView? playerProgress;
    public Label? playerPosText;
    public ChestRoomKeysPopUp? chestRoomKeysPopUp;
    public KillCountPopUp? killCountPopUp;

    /// <summary>One picture per place, first place first.</summary>
    public List<SceneObject> ranks = new();

    public EndlessModeHUD? endlessModeHUD;

    /// <summary>The power-up roulette and bar, while shown in place of the endless score.</summary>
    public SceneObject? powerUpGroup;
    public RectTransform? powerUpView;
    public Vector2 audioAdOffset = new(-40f, -260f);
    private GameManager? _gameManager;
    private PlayerController? _playerController;
    private ScoreManager? _scoreManager;
    private bool _initialised;
    private bool _showProgress;
    private Action<int>? onPosChanged;

    public override Type Type => typeof(InGameScreen);

    protected override void Awake()
    {
        base.Awake();
        if (killCountPopUp?.Transform is RectTransform kill)
            _killPanelInitialAnchoredPosition = new Vector3(kill.AnchoredPosition, 0f);
        GameSdk.Instance?.SetAudioAdPosition(Flume.Sdk.AudioAdAnchor.TopRight, (int)audioAdOffset.X, (int)audioAdOffset.Y);
    }

    public void Initialise()
    {
        if (_initialised)
            return;
        _initialised = true;
        _gameManager = GameManager.Instance;
        _playerController = PlayerController.Instance;
        _scoreManager = ScoreManager.Instance;
        if (_scoreManager != null)
        {
            onPosChanged ??= UpdatePositionText;
            _scoreManager.OnPlayerPosChanged += onPosChanged;
        }
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        Initialise();
        base.Open(useTransition, transitionParams);
        bool normal = LevelManager.Instance is not { Mode: LevelMode.Endless };
        _showProgress = normal;
        if (normal && DataManager.GetRaceSettings().RaceNum + 1 >= Tavrik.Optimisation.Chestroom.ChestroomManager.FirstTimeAppearance())
            chestRoomKeysPopUp?.Show();
        killCountPopUp?.Show();
        if (killCountPopUp?.Transform is RectTransform kill)
        {
            var p = new Vector2(_killPanelInitialAnchoredPosition.X, _killPanelInitialAnchoredPosition.Y);
            kill.AnchoredPosition = normal ? p : p + new Vector2(0f, 60f);
        }
        playerProgress?.UpdateLevelText();
        playerProgress?.SceneObject.SetActive(normal);
        playerPosText?.Transform.Parent?.SceneObject.SetActive(normal);
        if (powerUpView != null)
            powerUpView.AnchoredPosition = normal ? new Vector2(0f, -400f) : new Vector2(0f, -200f);
        endlessModeHUD?.SceneObject.SetActive(!normal);
        if (!normal)
            endlessModeHUD?.UpdateCurrentScoreText();
        UpdatePositionText((_playerController?.currentRacePos ?? 0) + 1);
        if (playerProgress?.Transform.Parent is { } top)
            FlowPop(top, 0f);
        if (playerPosText?.Transform.Parent is { } place)
            FlowPop(place, 0.08f);
    }

    public override void Close(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Close(useTransition, transitionParams);
        _showProgress = false;
    }

    protected override void Update()
    {
        if (_initialised && endlessModeHUD != null && LevelManager.Instance is { Mode: LevelMode.Endless })
            UpdateEndlessHud(endlessModeHUD);
        if (!_initialised || !_showProgress || playerProgress == null || _gameManager == null)
            return;
        var rider = _playerController?.characterController;
        if (rider == null)
            return;
        playerProgress.SetProgress(null, 0f, _gameManager.GetPlayerProgressPercent(rider) / 100f, 0f, true);
    }

    // The score shows exactly while the power-up roulette and bar are away.
    private void UpdateEndlessHud(EndlessModeHUD hud)
    {
        hud.UpdateCurrentScoreText();
        bool show = powerUpGroup == null || !powerUpGroup.ActiveInHierarchy;
        if (hud.SceneObject.ActiveSelf != show)
            hud.SceneObject.SetActive(show);
    }

    // The place changes many times a race: the usual texts are made once, not at every change.
    private static readonly NumberTexts placeTexts = new(64, FormatPlace);

    private static string FormatPlace(int pos) =>
        "<b>" + pos.ToString(CultureInfo.InvariantCulture) + "<size=50%>" + GameManager.GetOrdinalPostfix(pos) + "</size></b>";

    /// <summary>The place counted from 1: a medal for the first places, else the number with its suffix at half size.</summary>
    public void UpdatePositionText(int pos)
    {
        if (LevelManager.Instance is { Mode: LevelMode.Endless } || playerPosText == null)
            return;
        HideRanks();
        if (pos >= 1 && pos <= ranks.Count)
        {
            playerPosText.SceneObject.SetActive(false);
            ranks[pos - 1].SetActive(true);
        }
        playerPosText.Text = placeTexts[pos];
        var parent = playerPosText.Transform.Parent;
        if (parent == null || !SceneObject.ActiveInHierarchy)
            return;
        parent.KillTweens();
        parent.LocalScale = Vector3.One;
        parent.PunchScale(new Vector3(0.25f, 0.25f, 0f), 0.35f, 10, 1f).SetEase(Ease.OutElastic);
    }

    public void HideRanks()
    {
        for (int i = 0; i < ranks.Count; i++)
            ranks[i].SetActive(false);
        playerPosText?.SceneObject.SetActive(true);
    }

    /// <summary>The home button: leave the race behind a loading wipe and an interstitial.</summary>
    public void Callback_OnBackButtonClicked()
    {
        if (JurassicRaceManager.IsPlaying())
        {
            LoadingView.Show(() => ShowInterstitial(AnalyticsController.HombeButtonFS_JurassicRace, () =>
            {
                // The event screen opens over the stopped race; its back or play leaves the race.
                JurassicRaceManager.Instance?.ShowScreen(0f);
                PlayerController.Instance?.StopPlaying();
            }), IsLevelLoaded, false, true);
            return;
        }
        LevelManager.Instance?.SetLevelLoaded(false);
        LoadingView.Show(() => ShowInterstitial(AnalyticsController.HombeBUuttoFS, () =>
        {
            PlayerController.Instance?.characterController?.bubble_GO?.SetActive(false);
            GameManager.Instance?.OnExitFromFailureClick();
        }), IsLevelLoaded, false, true);
    }

    protected override void OnDestroy()
    {
        if (_scoreManager.Exists() && onPosChanged != null)
            _scoreManager!.OnPlayerPosChanged -= onPosChanged;
    }

    internal static void ShowInterstitial(string placement, Action then)
    {
        var sdk = GameSdk.Instance;
        if (sdk == null)
            then();
        else
            sdk.Interstitial.Show(then, false, placement);
    }

    internal static bool IsLevelLoaded() => LevelManager.Instance is { IsLoaded: true };

    private static void FlowPop(Transform t, float delay)
    {
        t.KillTweens();
        t.LocalScale = new Vector3(0.01f);
        t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(UpdateType.Unscaled);
    }
}
