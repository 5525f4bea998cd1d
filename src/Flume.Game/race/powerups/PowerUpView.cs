/*
 * Runs the power-up widget of the race HUD as a small timed sequence. SelectIndex opens it with
 * the kind already drawn and resets the timers, Update steps the icon roulette until its time is
 * up, and StartPowerUp then shows the drawn kind and starts the bar. The bar's end, or one of
 * three game events, calls StopPowerUp, which lets the manager spawn and collect again and shrinks
 * the widget away. The roulette is for show and has no say in the result.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Haptic;
using Velnor.UISystem;

/// <summary>
/// The race HUD's power-up widget: on a pickup an icon roulette pulses for three seconds, settles on the
/// drawn kind, and a bar runs down for the effect's duration; its end re-opens pickups. It is its own view
/// so that any HUD can host it (<see cref="Create"/> builds it under a parent); the rank display it swaps
/// with is the host's <see cref="_rankGroup"/>.
/// </summary>
public class PowerUpView : SingletonMB<PowerUpView>
{
    public const float DefaultRouletteDuration = 3f;

    public SceneObject? _viewGroup;
    public SceneObject? _rankGroup;
    public SceneObject? _powerUpBg;
    public SceneObject? _lockObject;
    public List<RectTransform> _powerUpIcons = new();
    public RectTransform? _powerUpIcon;
    public Image? _progressBarView;
    public float _durationRoulette = DefaultRouletteDuration;
    public float _durationOfPowerup;
    public float _scaleUpDuration = 0.12f;
    public float _scaleDownDuration = 0.14f;
    public int _preselectedIndex;
    private int startingIndex;
    private Sequence pulse;
    private Tween bar;
    private float currentTime;
    private float changeCurrTime;
    private bool isAssigned;
    private Vector3 originalScale = Vector3.One;
    /// <summary>
    /// The icons the roulette cycles through: a leading part of _powerUpIcons in the same order, so
    /// an index into this list is valid in the full one. The drawn kind is looked up in the full
    /// list and may lie beyond this part.
    /// </summary>
    private readonly List<RectTransform> powerUpsSortedIcons = new();
    private Action? stop;
    private Action? hideGroup;
    private Func<float>? getFill;
    private Action<float>? setFill;
    public bool CanPlay;

    public event Action? OnAnimationStart;

    public bool IsVisible => _viewGroup != null && _viewGroup.ActiveSelf;

    /// <summary>
    /// The length of the roulette, not of the effect, which is _durationOfPowerup.
    /// </summary>
    public float GetDuration() => _durationRoulette;

    /// <summary>The icon showing now (the roulette's current or the drawn kind's), for tests and the host.</summary>
    public int ShownIndex { get; private set; } = -1;

    protected override void Awake()
    {
        base.Awake();
        // Delegates are made once here and reused, which spares an allocation per tween. Start
        // subscribes with stop, so this has to run first.
        stop = StopPowerUp;
        hideGroup = HideGroup;
        getFill = () => _progressBarView?.FillAmount ?? 0f;
        setFill = v =>
        {
            if (_progressBarView != null)
                _progressBarView.FillAmount = v;
        };
    }

    protected override void Start()
    {
        // Taken before any tween changes the scale. SelectIndex belongs after Start: it sets the
        // scale to zero, and Start would record that and hide the group again.
        if (_viewGroup != null)
            originalScale = _viewGroup.Transform.LocalScale;
        powerUpsSortedIcons.Clear();
        powerUpsSortedIcons.AddRange(_powerUpIcons);
        if (!PowerUpsManager.Remote.IsS12PowerUpsEnabled && powerUpsSortedIcons.Count > 4)
            powerUpsSortedIcons.RemoveRange(4, powerUpsSortedIcons.Count - 4);
        EventBus.OnGameCompleted += stop;
        EventBus.OnBackButtonClicked += stop;
        EventBus.OnEndlessJump += stop;
        _viewGroup?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EventBus.OnGameCompleted -= stop;
        EventBus.OnBackButtonClicked -= stop;
        EventBus.OnEndlessJump -= stop;
        base.OnDestroy();
    }

    public void SelectIndex(int i, float duration, bool isInstanceStart)
    {
        _durationOfPowerup = duration;
        CanPlay = isInstanceStart;
        _preselectedIndex = i;
        isAssigned = false;
        currentTime = 0f;
        changeCurrTime = 0f;
        _rankGroup?.SetActive(false);
        if (_viewGroup != null)
        {
            _viewGroup.SetActive(true);
            var t = _viewGroup.Transform;
            // Drops a shrink that StopPowerUp may have left running; its completion would hide the
            // view just reopened.
            t.KillTweens();
            t.LocalScale = Vector3.Zero;
            t.TweenScale(originalScale, _scaleUpDuration).SetEase(Ease.OutBack);
        }
        _powerUpBg?.SetActive(false);
        _lockObject?.SetActive(true);
        // RouletteStep advances before it shows, so with seven icons a draw of 6 wraps round and
        // begins at icon 0.
        if (powerUpsSortedIcons.Count > 0)
            startingIndex = GameRandom.Source.Range(0, powerUpsSortedIcons.Count);
        RouletteStep();
    }

    protected override void Update()
    {
        if (_viewGroup == null || !_viewGroup.ActiveSelf)
            return;
        // Stays true after the landing, so StartPowerUp is called again each frame while the view
        // is up; its isAssigned check makes the repeats do nothing.
        if (currentTime >= _durationRoulette)
        {
            StartPowerUp();
            return;
        }
        float dt = Time.DeltaTime;
        currentTime += dt;
        // A step lasts as long as one pulse, 0.12 + 0.14 = 0.26 seconds. At 60 frames a second
        // that takes 16 frames, giving about eleven steps in three seconds after the one in
        // SelectIndex.
        if (changeCurrTime >= _scaleUpDuration + _scaleDownDuration)
        {
            changeCurrTime = 0f;
            RouletteStep();
            if (pulse.IsActive)
                pulse.Kill();
            var t = _viewGroup.Transform;
            t.KillTweens();
            t.LocalScale = Vector3.One;
            pulse = RequireHost().Tweens.Sequence()
                .Append(t.TweenScale(originalScale * 1.15f, _scaleUpDuration))
                .Append(t.TweenScale(originalScale, _scaleDownDuration));
        }
        changeCurrTime += dt;
    }

    /// <summary>The roulette lands: the drawn kind's icon, its glow, and the duration bar running down.</summary>
    public void StartPowerUp()
    {
        if (isAssigned)
            return;
        isAssigned = true;
        _lockObject?.SetActive(false);
        CharController.Vibrate(HapticEvent.BoosterPickUp);
        ShowIcon(_preselectedIndex);
        if (pulse.IsActive)
            pulse.Kill();
        if (_powerUpIcon != null)
        {
            _powerUpIcon.KillTweens();
            _powerUpIcon.LocalScale = Vector3.One;
            _powerUpIcon.TweenScale(originalScale * 1.15f, _scaleUpDuration).SetEase(Ease.OutBack);
        }
        if (_powerUpBg != null)
        {
            _powerUpBg.SetActive(true);
            _powerUpBg.Transform.LocalScale = Vector3.Zero;
            _powerUpBg.Transform.TweenScale(originalScale, _scaleUpDuration);
        }
        // Brings the group back to its normal size, since the pulse may have been killed halfway.
        _viewGroup?.Transform.TweenScale(originalScale, _scaleDownDuration);
        if (bar.IsActive)
            bar.Kill();
        setFill!(1f);
        // A duration of zero or less starts no tween, so the bar is emptied at once and does not
        // call stop; the view then stays until an event or another caller stops it.
        if (_durationOfPowerup > 0f)
            bar = RequireHost().Tweens.To(getFill!, setFill!, 0f, _durationOfPowerup).SetEase(Ease.Linear).OnComplete(stop);
        else
            setFill!(0f);
    }

    /// <summary>The run ends (bar done, race completed, left, endless jump): pickups open again.</summary>
    public void StopPowerUp()
    {
        // Done even when the widget is hidden, so the flags are released whichever way the run
        // ends.
        if (PowerUpsLegacyManager.Instance is { } manager)
        {
            manager.isPowerupCollected = false;
            manager.canSpawnPowerup = true;
        }
        if (bar.IsActive)
            bar.Kill();
        if (_viewGroup != null && _viewGroup.ActiveSelf)
        {
            var t = _viewGroup.Transform;
            t.KillTweens();
            t.TweenScale(0f, _scaleUpDuration).OnComplete(hideGroup);
        }
        // The rank display returns at once, without waiting for the shrink to finish.
        _rankGroup?.SetActive(true);
    }

    private void HideGroup() => _viewGroup?.SetActive(false);

    private void RouletteStep()
    {
        OnAnimationStart?.Invoke();
        int n = powerUpsSortedIcons.Count;
        // Also guards the modulo below against dividing by zero.
        if (n == 0)
            return;
        startingIndex = (startingIndex + 1) % n;
        ShowIcon(startingIndex);
        CharController.Vibrate(HapticEvent.ButtonUI);
        SoundEffect.Instance?.Play_RouletteClick();
    }

    /// <summary>
    /// Turns on the icon at this index and turns off the rest. An index outside the list hides them
    /// all but is still recorded in ShownIndex.
    /// </summary>
    private void ShowIcon(int index)
    {
        ShownIndex = index;
        for (int i = 0; i < _powerUpIcons.Count; i++)
            _powerUpIcons[i].SceneObject.SetActive(i == index);
    }

    /// <summary>Builds the widget centred on a HUD slot: a badge, the icon slot, a lock and the bar.</summary>
    public static PowerUpView Create(Transform parent)
    {
        var root = UiBuilder.CreateRect(parent, "PowerUpView");
        root.AnchorMin = new Vector2(0.5f, 0.5f);
        root.AnchorMax = new Vector2(0.5f, 0.5f);
        root.AnchoredPosition = Vector2.Zero;
        root.SizeDelta = new Vector2(300f, 340f);
        // Off while the widget is assembled, so that Awake and Start run after the fields below
        // have been filled in. _rankGroup stays null until the host sets it.
        root.SceneObject.SetActive(false);
        var group = UiBuilder.CreateRect(root, "ViewGroup", Vector2.Zero, new Vector2(300f, 340f));
        var frame = UIStyle.Raised(group, "Frame", Color.White, UIStyle.Navy.WithAlpha(0.35f), new Vector2(0, 30f), new Vector2(250f, 250f), 60f, 14f);
        frame.RaycastTarget = false;
        var glow = UIStyle.Disc(group, "Glow", UIStyle.Coins.WithAlpha(0.55f), new Vector2(0, 34f), 270f);
        var iconSlot = UiBuilder.CreateRect(group, "Icon", new Vector2(0, 34f), new Vector2(200f));
        var icons = new List<RectTransform>();
        // An icon's place in the list equals its PowerUpType value, which is what SelectIndex
        // expects as its index.
        for (int i = 0; i < 7; i++)
            icons.Add(PowerUpIcons.Create(iconSlot, ((PowerUpsManager.PowerUpType)i).ToString(), (PowerUpsManager.PowerUpType)i, 200f));
        var lockIcon = UIIcons.Create(group, "Lock", UIIcons.Kind.Lock, 70f, new Vector2(100f, 130f));
        var track = UIStyle.Rounded(group, "BarTrack", UIStyle.Navy.WithAlpha(0.7f), new Vector2(0, -130f), new Vector2(250f, 40f), 20f);
        track.RaycastTarget = false;
        var fill = UIStyle.Rounded(track.Transform, "BarFill", UIStyle.Play, Vector2.Zero, new Vector2(236f, 28f), 14f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        var view = root.SceneObject.AddComponent<PowerUpView>();
        // The inner group is what gets hidden, not the root, so the component itself stays active
        // and keeps receiving Update.
        view._viewGroup = group.SceneObject;
        view._powerUpBg = glow.SceneObject;
        view._lockObject = lockIcon.SceneObject;
        view._powerUpIcon = iconSlot;
        view._powerUpIcons = icons;
        view._progressBarView = fill;
        // Moves the glow behind the frame, which was created first; at 270 against 250 it shows as
        // a rim.
        glow.Transform.SetSiblingIndex(0);
        root.SceneObject.SetActive(true);
        return view;
    }
}
