using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;

/// <summary>
/// The rider's looks as the rider asks for them: it dresses the rider in its card's skin and forwards each
/// animation request (idle, roll, boost, fall, glide, dive, swim, stand up, podium) to the skin's driver and,
/// while the shark is out, to the shark; it runs the meteor and shark effects, the leader's crown, and the
/// splash behind the floatie that grows with speed on the water.
/// </summary>
public class CharVisualController : Behaviour
{
    private const float FullSplashRate = 40f;

    public CameraController? m_CameraController;
    public CharacterVisualContainer? characterVisualContainer;
    public CharController? charController;
    public HumanoidController? humanoidController;
    public bool sharkMode;
    public ParticleSystem? speedParticles;

    /// <summary>The ring the rider is built with, hidden while a floatie card's model is worn.</summary>
    public SceneObject? builtInFloatie;

    private float splash;

    protected override void Awake()
    {
        charController ??= SceneObject.GetComponentInParent<CharController>();
        if (characterVisualContainer != null)
        {
            characterVisualContainer.charVisualController = this;
            if (humanoidController != null)
                humanoidController.charVisualController = this;
        }
    }

    protected override void Start() => m_CameraController = CameraController.Instance;

    /// <summary>Dresses the rider in its card's skin; the player's new skin starts idle.</summary>
    public void SetVisual(bool isPlayer, bool isInitialization)
    {
        if (characterVisualContainer == null)
            return;
        characterVisualContainer.SetSkin(isPlayer, isInitialization);
        humanoidController = characterVisualContainer.humanoidController;
        // Card equipment lives on the skin: a new skin comes without it, so the built-in ring and wing return.
        var worn = humanoidController?.GetComponent<TransportView>();
        WearFloatie(worn?.currentBuoy);
        charController?.gliderController?.Wear(worn?.currentGlider);
        if (isPlayer && TrackFeatures.Configuration.HybridMeta)
            CharacterAnimationIdle();
    }

    /// <summary>
    /// Shows the built-in ring exactly while no floatie card's model is worn and the skin is not away on the menu
    /// showcase, where the ring would sit empty on the tube.
    /// </summary>
    public void WearFloatie(TransportBuoy? floatie) => builtInFloatie?.SetActive(!floatie.Exists() && humanoidController is not { isPlayer: true });

    public void CharacterAnimationIdle()
    {
        if (!RiderAlive())
            return;
        humanoidController?.Idle();
        characterVisualContainer?.SharkLand();
    }

    public void IdleAnimation()
    {
        if (!RiderAlive())
            return;
        humanoidController?.IdleAnimation();
        characterVisualContainer?.SharkLand();
    }

    public void CharacterAnimationFall()
    {
        humanoidController?.Fall();
        characterVisualContainer?.SharkFall();
    }

    public void CharacterAnimationGlider()
    {
        humanoidController?.Glider();
        characterVisualContainer?.SharkLand();
    }

    /// <summary>The dive pose, whether the rider dives straight in or after a flight.</summary>
    public void CharacterAnimationDiveJump(bool isdirectJump)
    {
        humanoidController?.DiveJump(false);
        characterVisualContainer?.SharkLand();
    }

    public void CharacterAnimationSwim()
    {
        humanoidController?.Swim();
        characterVisualContainer?.SharkLand();
    }

    public void CharacterAnimationIdleSwim()
    {
        humanoidController?.IdleSwim();
        characterVisualContainer?.SharkLand();
    }

    /// <summary>The dazed stand-up, with stars circling the head when <paramref name="stars"/> is not 0.</summary>
    public void CharacterAnimationStandUp(int stars)
    {
        humanoidController?.StandUp(stars != 0);
        characterVisualContainer?.SharkLand();
    }

    public void PodiumShowcase(int pos)
    {
        humanoidController?.PodiumShowcase(pos);
        characterVisualContainer?.SharkLand();
    }

    /// <summary>Each physics step on the tube: the seated pose leans with the rider's signed roll.</summary>
    public void RollAnimation()
    {
        if (humanoidController != null && charController != null)
            humanoidController.RollAnimation(charController.GetCurrentRot());
    }

    /// <summary>The boost pose; the player's boost also draws the camera's speed lines.</summary>
    public void BoostAnimation()
    {
        humanoidController?.BoostAnimation();
        if (IsPlayer())
            RaceCamera()?.CamSpeedParticles();
    }

    public void StopBoostAnimation()
    {
        humanoidController?.StopBoostAnimation();
        if (IsPlayer())
            RaceCamera()?.StopCamSpeedParticles();
    }

    /// <summary>The meteor: a black skin trailing fire, the body's bump trail and the camera's speed lines.</summary>
    public void StartMeteor()
    {
        humanoidController?.StartMeteor();
        charController?.charRigidController?.BumpTrail();
        RaceCamera()?.CamSpeedParticles();
        characterVisualContainer?.StartMeteor();
    }

    /// <summary>Ends the meteor; any rider's landing asks for it, and it switches the camera's speed lines off.</summary>
    public void StopMeteor()
    {
        humanoidController?.StopMeteor();
        charController?.charRigidController?.StopBumpTrail();
        RaceCamera()?.StopCamSpeedParticles();
        characterVisualContainer?.StopMeteor();
    }

    public void ShowShark()
    {
        sharkMode = true;
        characterVisualContainer?.ShowShark();
    }

    public void HideShark()
    {
        sharkMode = false;
        characterVisualContainer?.HideShark();
    }

    public void SharkKill() => characterVisualContainer?.SharkKill();

    /// <summary>The leader's crown: worn exactly in first place of a normal race.</summary>
    public void UpdateFirst3Effects(int newPos)
    {
        if (humanoidController?.Crown is not { } crown)
            return;
        bool normal = LevelManager.Instance is not { } levels || levels.Mode == LevelMode.Normal;
        crown.SetActive(newPos == 0 && normal);
    }

    /// <summary>Fills the splash's pool for its fullest rate, so a fast stretch mid-race grows nothing.</summary>
    public void ReserveSplash() =>
        speedParticles?.ReservePool((int)MathF.Ceiling(FullSplashRate * speedParticles.StartLifetime.Max));

    /// <summary>The splash behind the floatie: full at the bottom of the tube, none high on the wall.</summary>
    public void UpdateSpeedParticles(float amount)
    {
        splash = FullSplashRate * MathUtil.Clamp01(amount);
        if (speedParticles != null && charController is { characterStatus: CharacterStatus.OnTube })
            speedParticles.RateOverTime = splash;
    }

    /// <summary>No splash off the water.</summary>
    protected override void LateUpdate()
    {
        if (speedParticles == null || charController == null)
            return;
        var rider = charController;
        float rate = rider.characterStatus == CharacterStatus.OnTube && !rider.isFinishJump && rider.CharacterAlive ? splash : 0f;
        if (speedParticles.RateOverTime != rate)
            speedParticles.RateOverTime = rate;
    }

    private bool IsPlayer() => charController is { charType: CharController.CharType.Player };

    private CameraController? RaceCamera() => m_CameraController ??= CameraController.Instance;

    private bool RiderAlive() => charController == null || charController.CharacterAlive;
}
