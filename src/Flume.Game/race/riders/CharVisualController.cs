using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;

/// <summary>
/// The rider's looks as the rider asks for them: the figure's poses through its animator (sit, fall, dive,
/// glide, swim, stand up), a lean into the roll, and the splash behind the floatie that grows with speed on
/// the water. Skins and their effects dress this later.
/// </summary>
public class CharVisualController : Behaviour
{
    public Animator? animator;
    public HumanoidController? humanoidController;
    public Transform? figure;
    public ParticleSystem? speedParticles;
    public float lean = 0.35f;
    public int currentPlace = -1;
    private CharController? rider;
    private float figureHeight;
    private float splash;

    public const string Idle = "Idle";
    public const string Fall = "Fall";
    public const string Dive = "Dive";
    public const string Glide = "Glide";
    public const string Swim = "Swim";
    public const string SwimIdle = "SwimIdle";
    public const string StandUp = "StandUp";
    public const string FallSpeed = "fallSpeedMult";

    protected override void Awake()
    {
        rider = SceneObject.GetComponentInParent<CharController>();
        if (figure != null)
            figureHeight = figure.LocalPosition.Y;
    }

    /// <summary>Shows the figure; the player's skin comes from its cards later, a bot's from its profile.</summary>
    public void SetVisual(bool isPlayer, bool isInitialization)
    {
        figure?.SceneObject.SetActive(true);
        ResetVisualHeight();
    }

    /// <summary>The figure leans into the tube wall as the rider rolls.</summary>
    public void RollAnimation()
    {
        if (figure == null || rider == null)
            return;
        figure.LocalRotation = EulerAngles.FromEuler(0f, 0f, -rider.GetCurrentRot() * lean * 0.2f);
    }

    /// <summary>The splash behind the floatie: full at the bottom of the tube, none high on the wall.</summary>
    public void UpdateSpeedParticles(float amount)
    {
        splash = 40f * MathUtil.Clamp01(amount);
        if (speedParticles != null && rider is { characterStatus: CharacterStatus.OnTube })
            speedParticles.RateOverTime = splash;
    }

    /// <summary>No splash off the water.</summary>
    protected override void LateUpdate()
    {
        if (speedParticles == null || rider == null)
            return;
        float rate = rider.characterStatus == CharacterStatus.OnTube && !rider.isFinishJump && rider.CharacterAlive ? splash : 0f;
        if (speedParticles.RateOverTime != rate)
            speedParticles.RateOverTime = rate;
    }

    public void CharacterAnimationIdle() => Play(Idle);

    public void CharacterAnimationFall() => Play(Fall);

    public void CharacterAnimationDiveJump(bool intoPool) => Play(Dive);

    public void CharacterAnimationGlider() => Play(Glide);

    public void CharacterAnimationSwim() => Play(Swim);

    public void CharacterAnimationSwimIdle() => Play(SwimIdle);

    public void CharacterAnimationStandUp(int stars) => Play(StandUp);

    public void BoostAnimation(bool on)
    {
        if (speedParticles != null)
            speedParticles.StartSpeed = on ? 6f : 3f;
    }

    public void UpdateFirst3Effects(int place) => currentPlace = place;

    public void SetFallSpeed(float multiplier) => animator?.SetFloat(FallSpeed, multiplier);

    /// <summary>The figure back at its riding height.</summary>
    public void ResetVisualHeight()
    {
        if (figure == null)
            return;
        var p = figure.LocalPosition;
        figure.LocalPosition = new Vector3(p.X, figureHeight, p.Z);
    }

    /// <summary>Lowers the figure, as the dazed pose after a fall does.</summary>
    public void LowerVisual(float offset)
    {
        if (figure != null)
            figure.LocalPosition += new Vector3(0f, offset, 0f);
    }

    private void Play(string state) => animator?.CrossFade(state, 0.15f, 0);
}
