using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Velnor.Features.Cards;

/// <summary>
/// The menu showcase: while the menu is open the player's own rider, waiting at the start, is put on display
/// beside the track: its skin enlarged and turned to the menu camera, a shadow under it, copies of the selected
/// floatie and glider standing by (the glider bobbing), a random pose; a newly selected piece pops in. When the
/// countdown starts it gives the rider back: the copies go, the skin jumps back into its ring and the camera
/// moves behind it.
/// </summary>
public class ShowcaseCharacter : SingletonMB<ShowcaseCharacter>
{
    /// <summary>The skin animator's switch for the standing showcase pose.</summary>
    public static readonly int ShowcaseIdle = Animator.StringToHash(SkinAnimatorNames.ShowcaseIdle);

    // The display stands left of the start, where the menu camera looks (the rig's menu pose, CameraController.InitCamera):
    // the skin on its shadow in the gap between the menu's name field and its buttons, the floatie at its right foot,
    // the glider hovering at its left shoulder, clear of the name field, at a size beside the rider's (its wing is
    // made three and a half figure heights wide).
    internal static readonly Vector3 ContainerPosition = new(4.02f, 0.03f, -1.5f);
    internal static readonly Vector3 ContainerEuler = new(0f, -30f, 0f);
    internal static readonly Vector3 ContainerScale = new(2f);
    internal static readonly Vector3 SkinLocalPosition = new(-0.08f, 0.034f, -1.222f);
    internal static readonly Vector3 SkinLocalEuler = new(0f, 180f, 0f);
    internal static readonly Vector3 ShadowPosition = new(5.1f, 0.1f, -3.7f);
    internal static readonly Vector3 ShadowEuler = new(90f, 90f, -61.5f);
    internal static readonly Vector3 ShadowScale = new(1f, 0.6f, 1f);
    internal static readonly Vector3 FloatiePosition = new(5.85f, 0.35f, -2.5f);
    internal static readonly Vector3 FloatieEuler = new(0f, 135f, 0f);
    internal const float FloatieScale = 1.25f;
    internal static readonly Vector3 GliderPosition = new(3.3f, 1.8f, -4.2f);
    internal static readonly Vector3 GliderEuler = new(0f, 190f, 0f);
    internal const float GliderScale = 0.7f;
    internal const float GliderBob = 0.2f;
    internal const float GliderBobSeconds = 2f;
    internal static readonly Vector3 MenuCameraPosition = new(0f, 4f, -10f);
    internal static readonly Vector3 MenuCameraEuler = new(32f, 3f, 0f);
    internal static readonly Vector3 PlayCameraPosition = new(0f, 1.83f, -6.72f);
    internal static readonly Vector3 PlayCameraEuler = new(27f, 0f, 0f);
    private static readonly Vector3 LegacyCameraPosition = new(-0.3f, 2.25f, -8.25f);
    private static readonly Vector3 LegacyCameraEuler = new(35f, 0f, 0f);
    private const float LegacyFieldOfView = 75f;
    private const float SelectionStartScale = 0.15f;
    private const float SelectionSeconds = 0.3f;
    private const float JumpHeight = 1f;
    private const float JumpSeconds = 0.5f;

    public ParticleSystem? appearanceEffect;
    public ParticleSystem? upgradeEffect;
    public SceneObject? showcaseCharacterShadow;

    /// <summary>The menu and race camera; the race camera rig's when not set.</summary>
    public Camera? cam;

    /// <summary>The player's current skin; the upgrade polish places its effects on it.</summary>
    public SceneObject? currentCharacter;
    public SceneObject? currentFloatie;
    public SceneObject? currentGlider;

    public Template appearanceEffectTemplate = ShowcaseEffects.Appearance;
    public Template upgradeEffectTemplate = ShowcaseEffects.Upgrade;
    public Template shadowTemplate = ShowcaseEffects.Shadow;

    private Action? onCountDownStart;
    private Action? onRevive;
    private Action? onReadyToRace;

    // The poses are drawn apart from the game's seeded source, so the menu leaves the races' draws as they were.
    private RandomSource? poseRandom;

    // Where the skin's holder sits on the rider in a race, taken before the showcase first moves it.
    private Transform? seatHolder;
    private Vector3 seat;
    private Action<float>? jumpStep;
    private Transform? jumping;
    private Vector3 jumpFrom;
    private Vector3 jumpTo;

    private static bool SwitchOn => TrackFeatures.Configuration.ShowcaseCharacter;

    private static bool HybridMeta => GameManager.IsHybridMeta;

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive || Instance != this)
            return;
        poseRandom = new RandomSource(RequireHost().Random.Seed ^ 0x5C0CA5E);
    }

    protected override void OnEnable()
    {
        onCountDownStart ??= SetPlayView;
        onRevive ??= OnRevive;
        onReadyToRace ??= Init;
        EventBus.OnCountDownStart += onCountDownStart;
        EventBus.OnRevive += onRevive;
        EventBus.OnReadyToRace += onReadyToRace;
    }

    protected override void OnDisable()
    {
        EventBus.OnCountDownStart -= onCountDownStart;
        EventBus.OnRevive -= onRevive;
        EventBus.OnReadyToRace -= onReadyToRace;
    }

    /// <summary>Puts a new skin of the player's on display; with <paramref name="showcaseEffect"/> it pops in with the appearance burst.</summary>
    public void InitializeCharacter(SceneObject skin, bool showcaseEffect)
    {
        if (!SwitchOn)
            return;
        currentCharacter = skin;
        TakeSeat(skin.Transform.Parent);
        if (!HybridMeta)
            SetShowcaseCamera();
        var humanoid = skin.GetComponent<HumanoidController>();
        if (humanoid != null)
        {
            humanoid.isPlayer = true;
            humanoid.animator?.SetBool(ShowcaseIdle, true);
        }
        SetShowcaseOrientation();
        if (!HybridMeta)
            return;
        // Placed first, so the appearance burst goes off round the figure where it stands.
        skin.Transform.LocalPosition = SkinLocalPosition;
        skin.Transform.LocalEulerAngles = SkinLocalEuler;
        if (showcaseEffect)
        {
            AnimateShowcaseSelection(skin.Transform);
            appearanceEffect ??= MakeEffect(appearanceEffectTemplate);
            Play(appearanceEffect, skin.Transform.Position + Vector3.UnitY);
        }
        if (showcaseCharacterShadow == null)
        {
            var parent = GameManager.Instance?.Transform ?? Transform;
            showcaseCharacterShadow = shadowTemplate.Instantiate(parent);
            showcaseCharacterShadow.Transform.SetParent(null);
            showcaseCharacterShadow.Transform.Position = ShadowPosition;
            showcaseCharacterShadow.Transform.EulerAngles = ShadowEuler;
            showcaseCharacterShadow.Transform.LocalScale = ShadowScale;
        }
        showcaseCharacterShadow.SetActive(true);
        // The name floats over the rider's place on the tube, which stands empty while the rider is on display.
        SetNicknameShown(false);
        humanoid?.ApplyRootMotion(true);
        PlayRandomAnimation();
    }

    /// <summary>Takes a fresh copy of the selected floatie's model and stands it in front of the showcase.</summary>
    public void InitializeFloatie(SceneObject floatie, bool showcaseEffect)
    {
        Replace(ref currentFloatie, floatie);
        Place(floatie.Transform, FloatiePosition, FloatieEuler, FloatieScale);
        floatie.GetComponent<TransportBuoy>()?.EnableModel(true, showcaseEffect);
        floatie.Transform.KillTweens();
        if (showcaseEffect)
            AnimateShowcaseSelection(floatie.Transform);
    }

    /// <summary>Takes a fresh copy of the selected glider's model and hangs it bobbing above the showcase.</summary>
    public void InitializeGlider(SceneObject glider, bool showcaseEffect)
    {
        Replace(ref currentGlider, glider);
        var t = glider.Transform;
        Place(t, GliderPosition, GliderEuler, GliderScale);
        glider.GetComponent<TransportGlider>()?.EnableModel(true, showcaseEffect);
        t.KillTweens();
        if (showcaseEffect)
            AnimateShowcaseSelection(t);
        t.TweenLocalAxis(1, t.LocalPosition.Y + GliderBob, GliderBobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The countdown's view: the display goes, the rider takes its race pose and the camera sits behind it.</summary>
    public void SetPlayView()
    {
        if (!SwitchOn)
            return;
        DestroyCopy(ref currentFloatie);
        DestroyCopy(ref currentGlider);
        upgradeEffect?.SceneObject.SetActive(false);
        appearanceEffect?.SceneObject.SetActive(false);
        showcaseCharacterShadow?.SetActive(false);
        SetNicknameShown(true);
        if (currentCharacter.Exists())
        {
            var skin = currentCharacter!.Transform;
            if (skin.Parent is { } holder)
            {
                Jump(holder, seatHolder == holder ? seat : Vector3.Zero);
                holder.LocalEulerAngles = Vector3.Zero;
                holder.TweenScale(Vector3.One, JumpSeconds);
            }
            // The skin's race seat is its holder's origin, facing the way the rider rides.
            skin.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            if (currentCharacter.GetComponent<HumanoidController>() is { } humanoid)
            {
                humanoid.ApplyRootMotion(false);
                // Handed back to the race: its idle is the seated one again, not the standing showcase pose.
                humanoid.isPlayer = false;
                humanoid.animator?.SetBool(ShowcaseIdle, false);
                humanoid.animator?.Play(SkinAnimatorNames.IdleState, 0, 0f);
            }
            RiderVisual(currentCharacter)?.WearFloatie(currentCharacter.GetComponent<TransportView>()?.currentBuoy);
        }
        if (MenuCamera() is { } camera)
            camera.Transform.SetLocalPositionAndRotation(PlayCameraPosition, EulerAngles.FromEuler(PlayCameraEuler));
    }

    /// <summary>Places the camera for the showcase.</summary>
    public void SetShowcaseCamera()
    {
        if (MenuCamera() is not { } camera)
            return;
        if (HybridMeta)
        {
            camera.Transform.SetLocalPositionAndRotation(MenuCameraPosition, EulerAngles.FromEuler(MenuCameraEuler));
            return;
        }
        camera.Transform.SetLocalPositionAndRotation(LegacyCameraPosition, EulerAngles.FromEuler(LegacyCameraEuler));
        camera.FieldOfView = LegacyFieldOfView;
    }

    /// <summary>One of the four showcase poses, drawn at random: power 30 %, speed 30 %, income 20 %, spin 20 %.</summary>
    public void PlayRandomAnimation()
    {
        if (currentCharacter == null || currentCharacter.GetComponent<HumanoidController>() is not { } humanoid)
            return;
        int r = (poseRandom ??= RandomSource.Fresh()).Range(0, 100);
        if (r < 30)
            humanoid.PowerAnimation();
        else if (r < 60)
            humanoid.SpeedAnimation();
        else if (r < 80)
            humanoid.PassiveIncomeAnimation();
        else
            humanoid.SpinAnimation();
    }

    /// <summary>Plays the upgrade burst at the display piece of the upgraded card's kind.</summary>
    public void OnSelectedCardUpgraded(CardData cardData)
    {
        var piece = cardData.Settings.Type switch
        {
            CardType.Character => currentCharacter,
            CardType.Floatie => currentFloatie,
            CardType.Glider => currentGlider,
            _ => null,
        };
        if (piece.Exists())
            PlayUpgradedEffect(piece!.Transform.Position);
    }

    public void PlayUpgradedEffect(Vector3 position)
    {
        upgradeEffect ??= MakeEffect(upgradeEffectTemplate);
        Play(upgradeEffect, position);
    }

    /// <summary>The skin's holder turned to the menu camera and doubled in size beside the track.</summary>
    private void SetShowcaseOrientation()
    {
        if (currentCharacter == null || currentCharacter.Transform.Parent is not { } holder)
            return;
        holder.KillTweens();
        holder.Position = ContainerPosition;
        holder.EulerAngles = ContainerEuler;
        holder.LocalScale = ContainerScale;
    }

    private void Init()
    {
        SetShowcaseOrientation();
        SetShowcaseCamera();
    }

    private void OnRevive()
    {
        SetPlayView();
        SetToDefault();
    }

    /// <summary>The holder unturned and at its own size at once; the standing pose and root motion off.</summary>
    private void SetToDefault()
    {
        if (!currentCharacter.Exists())
            return;
        if (currentCharacter!.Transform.Parent is { } holder)
        {
            holder.LocalEulerAngles = Vector3.Zero;
            holder.LocalScale = Vector3.One;
        }
        if (currentCharacter.GetComponent<HumanoidController>() is { } humanoid)
        {
            humanoid.ApplyRootMotion(false);
            humanoid.animator?.SetBool(ShowcaseIdle, false);
        }
    }

    /// <summary>Pops in: from 0.15 of its size back to it, overshooting a little.</summary>
    private static void AnimateShowcaseSelection(Transform t)
    {
        var target = t.LocalScale;
        t.LocalScale = target * SelectionStartScale;
        t.TweenScale(target, SelectionSeconds).SetEase(Ease.OutBack);
    }

    private void TakeSeat(Transform? holder)
    {
        if (holder == null || holder == seatHolder)
            return;
        seatHolder = holder;
        seat = holder.LocalPosition;
    }

    /// <summary>A hop back to the seat: straight there in the holder's space, a unit up at half way.</summary>
    private void Jump(Transform holder, Vector3 to)
    {
        holder.KillTweens();
        jumping = holder;
        jumpFrom = holder.LocalPosition;
        jumpTo = to;
        jumpStep ??= JumpStep;
        RequireHost().Tweens.Value(0f, 1f, JumpSeconds, jumpStep).SetEase(Ease.Linear).SetTarget(holder);
    }

    private void JumpStep(float t)
    {
        if (!jumping.Exists())
            return;
        var p = Vector3.Lerp(jumpFrom, jumpTo, t);
        p.Y += JumpHeight * 4f * t * (1f - t);
        jumping!.LocalPosition = p;
    }

    private void Replace(ref SceneObject? current, SceneObject next)
    {
        if (current != null && current != next && current.Exists())
            Destroy(current);
        current = next;
    }

    private void DestroyCopy(ref SceneObject? copy)
    {
        if (copy.Exists())
            Destroy(copy!);
        copy = null;
    }

    private static void Place(Transform t, Vector3 position, Vector3 euler, float scale)
    {
        t.SetParent(null);
        t.LocalScale = new Vector3(scale);
        t.EulerAngles = euler;
        t.Position = position;
    }

    private ParticleSystem? MakeEffect(Template template)
    {
        var effect = template.Instantiate(Transform);
        return effect.GetComponent<ParticleSystem>();
    }

    private static void Play(ParticleSystem? effect, Vector3 position)
    {
        if (effect == null)
            return;
        effect.Transform.Position = position;
        effect.SceneObject.SetActive(true);
        effect.Play();
    }

    private static CharVisualController? RiderVisual(SceneObject skin) =>
        skin.Transform.Parent?.SceneObject.GetComponent<CharacterVisualContainer>()?.charVisualController;

    private Camera? MenuCamera() => cam.Exists() ? cam : cam = CameraController.Instance?.Camera;

    private static void SetNicknameShown(bool shown)
    {
        var rider = PlayerController.Instance?.characterController;
        if (rider?.SceneObject.GetComponentInChildren<PlayerNicknameBoard>() is { text: { } text })
            text.Enabled = shown;
    }
}
