using Assets.PlayerProfiles.Source;
using Flume.Engine.Maths;
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.Features.JurassicRace;
using Velnor.UISystem;

namespace Tambrell;

/// <summary>
/// A fill bar with optional racer markers: the race progress with the player's marker and the leading
/// bot's, the revive countdown and the power-up timer. The fill grows from the left edge of its group.
/// </summary>
public class ProgressBarView : UIView
{
    public bool showFirstBot = true;
    public Label? levelText;

    /// <summary>The fill; its width is the fill amount times the group's width.</summary>
    public RectTransform? fillBar;

    /// <summary>The bar's track; its width is the bar's length.</summary>
    public RectTransform? progressBarGroup;

    public Indicator? playerIndicator;
    public Indicator? aiIndicator;
    private PlayerController? _playerController;
    private BotManager? _botManager;
    private GameManager? _gameManager;
    private RaceManager? _raceManager;
    private bool _Initialised;
    private int _LastBotIndex = -1;
    private float fillAmount;
    private Tween fillTween;
    private Func<float>? getFill;
    private Action<float>? setFill;

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            fillAmount = Math.Clamp(value, 0f, 1f);
            if (fillBar != null && progressBarGroup != null)
            {
                float width = progressBarGroup.SizeDelta.X;
                // A rounded fill never shrinks below its own height, so its ends stay round; an empty bar hides it.
                fillBar.SizeDelta = new Vector2(Math.Max(fillBar.SizeDelta.Y, width * fillAmount), fillBar.SizeDelta.Y);
                fillBar.SceneObject.SetActive(fillAmount > 0.001f);
            }
        }
    }

    protected override void Start()
    {
        base.Start();
        Open(false, null);
    }

    public void Initialize()
    {
        if (_Initialised)
            return;
        _Initialised = true;
        playerIndicator?.profileView?.SetProfile(PlayerProfileGenerator.playerProfile, true);
        if (!showFirstBot)
            aiIndicator?.Hide();
        _gameManager = GameManager.Instance;
        _playerController = PlayerController.Instance;
        _botManager = BotManager.Instance;
        _raceManager = RaceManager.Instance;
        getFill = () => FillAmount;
        setFill = v => FillAmount = v;
    }

    /// <summary>Fills from a value to another over a duration (at once for 0) and moves the markers to the end value.</summary>
    public void SetProgress(Action? callBack, float startValue, float endValue, float duration, bool kill)
    {
        Initialize();
        if (duration > 0f)
        {
            if (kill)
                Kill();
            FillAmount = startValue;
            fillTween = RequireHost().Tweens.To(getFill!, setFill!, endValue, duration).SetEase(Ease.Linear).SetTarget(this);
            if (callBack != null)
                fillTween.OnComplete(callBack);
        }
        else
        {
            // Straight to the end: passing through the start would hide and show an empty-started bar every frame.
            FillAmount = endValue;
        }
        float width = progressBarGroup?.SizeDelta.X ?? 0f;
        int playerPos = _playerController?.currentRacePos ?? -1;
        playerIndicator?.SetProgress(width, Math.Clamp(endValue, 0f, 1f), playerPos);
        if (aiIndicator == null)
            return;
        var positions = _raceManager?.CharactersPositions;
        var leader = showFirstBot && playerPos != 0 && positions is { Count: > 0 } ? GetFirstBotInRace() : null;
        if (leader != null && _gameManager != null)
            aiIndicator.SetProgress(width, Math.Clamp(_gameManager.GetPlayerProgressPercent(leader) / 100f, 0f, 1f), leader.CurrentRacePos);
        else if (aiIndicator.SceneObject.ActiveSelf)
            aiIndicator.Hide();
    }

    /// <summary>The leading bot's rider, or none when the player leads, the ranking is empty or the leader has no rider.</summary>
    public CharController? GetFirstBotInRace()
    {
        if (!showFirstBot)
            return null;
        var positions = _raceManager?.CharactersPositions;
        var bots = _botManager?.botControllers;
        if (positions == null || positions.Count == 0 || bots == null)
            return null;
        int id = positions[0];
        if (id < 0 || id >= bots.Count)
            return null;
        var bot = bots[id];
        if (id != _LastBotIndex)
        {
            _LastBotIndex = id;
            aiIndicator?.SetProfile(bot.GetProfile());
        }
        var rider = bot.characterController;
        return rider == _playerController?.characterController ? null : rider;
    }

    /// <summary>"LEVEL" and the level number, or the event race's name while it is played.</summary>
    public void UpdateLevelText()
    {
        if (levelText == null)
            return;
        string text = JurassicRaceManager.IsPlaying()
            ? GameLocalization.Get("JURASSIC")
            : GameLocalization.Get("LEVEL") + " " + (DataManager.GetRaceSettings().RaceNum + 1).ToString(CultureInfo.InvariantCulture);
        UIStyle.SetText(levelText, text);
    }

    public void Kill()
    {
        if (fillTween.IsActive)
            fillTween.Kill();
        fillTween = default;
    }

    public void Reset()
    {
        Kill();
        FillAmount = 0f;
    }
}
