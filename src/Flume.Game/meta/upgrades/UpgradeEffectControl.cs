using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;

/// <summary>
/// The race's speed effect: from the end of the countdown while the race is live, the race camera's field of
/// view follows the player's speed and speed lines ahead of the lens stream in proportion to it. The stored
/// glide level widens the view's range and strengthens the lines; on level 1 they stay off.
/// </summary>
public sealed class UpgradeEffectControl : SingletonMB<UpgradeEffectControl>
{
    /// <summary>The stored glide upgrade level read at every countdown.</summary>
    public const string GlideLevelKey = "Glide";

    private float _playerSpeed;
    public float _fovSpeed = 2f;
    public float _fovMinValue = 70f;
    public float _fovMaxValue = 100f;
    public float _speedFxMultiple = 2f;
    public float _speedFxMinEmitionRate;
    public float _speedFxMaxEmitionRate = 150f;
    public Template? speedFxTemplate = UpgradeSpeedLines.Template;
    private CharController? _player;
    private float _speedLevel;
    private float _maxFOVAtfirstLevel;
    private ParticleSystem? _speedFx;
    public float _minSpeed = 25f;
    public float _maxSpeed = 50f;

    private SpeedFollow? speedFollow;
    private Action? onCountDownStart;
    private Action? onCountDownFinish;
    private Action? initialize;
    private Action? stopSpeedLines;

    /// <summary>The speed last sampled from the player's rider.</summary>
    public float PlayerSpeed => _playerSpeed;

    /// <summary>The glide level taken at the last countdown.</summary>
    public float SpeedLevel => _speedLevel;

    /// <summary>The speed lines under the race camera, once made.</summary>
    public ParticleSystem? SpeedLines => _speedFx;

    /// <summary>The per-frame follow runs: from the countdown's end until the race stops being live.</summary>
    public bool IsFollowingSpeed => speedFollow is { IsRunning: true };

    protected override void OnEnable()
    {
        onCountDownStart ??= OnCountDownStart;
        onCountDownFinish ??= OnCountDownFinish;
        initialize ??= Initialize;
        stopSpeedLines ??= StopSpeedLines;
        EventBus.OnCountDownStart += onCountDownStart;
        EventBus.OnCountDownFinish += onCountDownFinish;
        EventBus.OnMainMenuShow += initialize;
        EventBus.OnEnterPool += stopSpeedLines;
        EventBus.OnLandedPoolDirectly += stopSpeedLines;
    }

    protected override void OnDisable()
    {
        EventBus.OnCountDownStart -= onCountDownStart;
        EventBus.OnCountDownFinish -= onCountDownFinish;
        EventBus.OnMainMenuShow -= initialize;
        EventBus.OnEnterPool -= stopSpeedLines;
        EventBus.OnLandedPoolDirectly -= stopSpeedLines;
    }

    /// <summary>Takes the glide level, silences the speed lines and makes them under the race camera if missing.</summary>
    public void Initialize()
    {
        if (!TrackFeatures.Configuration.UpgradeV3)
            return;
        _speedLevel = RequireHost().Prefs.GetInt(GlideLevelKey, 1);
        _maxFOVAtfirstLevel = _fovMinValue + ((_fovMaxValue - _fovMinValue) * 0.2f);
        EnsureSpeedLines();
        if (_speedFx == null)
            return;
        _speedFx.RateOverTime = 0f;
        // The pool stopped them at the end of the last race; they stream again only once a rate is set.
        if (!_speedFx.IsPlaying)
            _speedFx.Play();
    }

    /// <summary>The field of view aimed at for a speed and a glide level; not clamped, so it falls below the minimum under the starting speed.</summary>
    public float TargetFieldOfView(float speed, float level)
    {
        float m = _fovMinValue;
        float range = _fovMaxValue - m;
        float firstLevelTop = m + (range * 0.2f);
        float slope = (firstLevelTop + ((level - 1f) * range / 20f) - m) / (_maxSpeed - _minSpeed);
        return m + ((speed - _minSpeed) * slope);
    }

    /// <summary>Streaks per second for a speed and a glide level: none on level 1 and none under the starting speed.</summary>
    public float SpeedLinesRate(float speed, float level)
    {
        float span = (speed - _minSpeed) * (_speedFxMaxEmitionRate - _speedFxMinEmitionRate) / (_maxSpeed - _minSpeed);
        float rate = _speedFxMultiple * ((level - 1f) * span) / 20f;
        return Math.Max(rate, 0f);
    }

    /// <summary>One frame of the effect: the player's speed read, the field of view eased toward its target, the lines' rate set.</summary>
    public void FollowPlayerSpeed(float deltaTime)
    {
        if (_player != null)
            _playerSpeed = _player.GetCurrentTotalSpeed();
        StepFieldOfView(_playerSpeed, deltaTime);
        StepSpeedLines(_playerSpeed);
    }

    /// <summary>Eases the race camera's field of view toward the target for the speed by the frame's share, kept within the range.</summary>
    public void StepFieldOfView(float speed, float deltaTime)
    {
        var camera = CameraController.Instance?.Camera;
        if (camera == null)
            return;
        float target = TargetFieldOfView(speed, _speedLevel);
        float t = MathUtil.Clamp01(deltaTime * _fovSpeed);
        float fov = camera.FieldOfView + ((target - camera.FieldOfView) * t);
        camera.FieldOfView = Math.Clamp(fov, _fovMinValue, _fovMaxValue);
    }

    /// <summary>Sets the speed lines' rate for the speed, making them first if they are missing.</summary>
    public void StepSpeedLines(float speed)
    {
        EnsureSpeedLines();
        if (_speedFx == null)
            return;
        _speedFx.RateOverTime = SpeedLinesRate(speed, _speedLevel);
    }

    private void OnCountDownStart()
    {
        _player = PlayerController.Instance?.characterController;
        Initialize();
    }

    private void OnCountDownFinish()
    {
        if (!TrackFeatures.Configuration.UpgradeV3)
            return;
        speedFollow ??= new SpeedFollow(this);
        // A run still under way (a second release without a stop in between) carries on rather than doubling.
        if (!speedFollow.IsRunning)
            StartRoutine(speedFollow);
    }

    private void StopSpeedLines() => _speedFx?.Stop();

    private void EnsureSpeedLines()
    {
        if (_speedFx.Exists() || speedFxTemplate == null)
            return;
        var cam = CameraController.Instance?.Camera?.Transform;
        if (cam == null)
            return;
        var lines = speedFxTemplate.Instantiate(cam);
        lines.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 8f);
        lines.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 180f, 0f);
        _speedFx = lines.GetComponent<ParticleSystem>();
        if (_speedFx == null)
            return;
        // Filled now, so a fast stretch of a race grows nothing.
        _speedFx.ReservePool();
        _speedFx.RateOverTime = 0f;
    }

    /// <summary>The per-frame follow as one kept routine: a step at the end of every frame while the race is live.</summary>
    private sealed class SpeedFollow(UpgradeEffectControl owner) : KeptRoutine
    {
        public override string Name => "SpeedFollow";

        public override object? Current => WaitForEndOfFrame.Instance;

        public override bool MoveNext()
        {
            if (!GameManager.GameStarted)
                return false;
            owner.FollowPlayerSpeed(owner.RequireHost().Time.DeltaTime);
            return true;
        }
    }
}
