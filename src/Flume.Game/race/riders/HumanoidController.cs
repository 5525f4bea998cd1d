using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;

/// <summary>
/// The animator driver on every skin model: turns the rider's requests (idle, roll, boost, fall, glide, dive,
/// swim, stand up, podium, showcase moves) into the skin animator's switches and triggers, and keeps the
/// skin's own effects: the leader's crown, the dazed stars and the meteor tint.
/// </summary>
public class HumanoidController : Behaviour
{
    /// <summary>Roll beyond this many degrees either way leans the seated pose.</summary>
    public const float RollThreshold = 20f;

    // Hashed once: the roll request runs every physics step for every rider.
    private static readonly int IdleHash = Animator.StringToHash(SkinAnimatorNames.IdleState);
    private static readonly int LeftHash = Animator.StringToHash(SkinAnimatorNames.Left);
    private static readonly int CenterHash = Animator.StringToHash(SkinAnimatorNames.Center);
    private static readonly int RightHash = Animator.StringToHash(SkinAnimatorNames.Right);
    private static readonly int BoostHash = Animator.StringToHash(SkinAnimatorNames.Boost);
    private static readonly int GliderHash = Animator.StringToHash(SkinAnimatorNames.Glider);
    private static readonly int FallHash = Animator.StringToHash(SkinAnimatorNames.Fall);
    private static readonly int DiveHash = Animator.StringToHash(SkinAnimatorNames.DiveJump);
    private static readonly int SwimHash = Animator.StringToHash(SkinAnimatorNames.Swim);
    private static readonly int IdleSwimHash = Animator.StringToHash(SkinAnimatorNames.IdleSwim);
    private static readonly int StandUpHash = Animator.StringToHash(SkinAnimatorNames.StandUpState);
    private static readonly int SurfHash = Animator.StringToHash(SkinAnimatorNames.Surf);
    private static readonly int ShowcaseHash = Animator.StringToHash(SkinAnimatorNames.ShowcaseIdle);

    public Animator? animator;
    public CharVisualController? charVisualController;
    public SceneObject? Crown;
    public GiantShieldClass GiantShield = new();
    public Color startColor;
    public bool isMeteorInProgress;
    public CharTypes CharType = CharTypes.Human;
    public SkinRarityType RarityType;
    public bool isPlayer;
    public bool RollAnimationEnabled = true;
    public SceneObject? HeadStarEffects;

    /// <summary>The renderer the meteor tint darkens: the skin's outfit.</summary>
    public MeshRenderer? tintRenderer;

    public void IdleAnimation()
    {
        if (!RiderAlive())
            return;
        RollAnimationEnabled = true;
        if (animator == null)
            return;
        SetBools(false, FallHash, LeftHash, CenterHash, RightHash, BoostHash, StandUpHash, DiveHash, SwimHash, IdleSwimHash, GliderHash, SurfHash);
        animator.SetBool(IdleHash, true);
    }

    public void Idle()
    {
        IdleAnimation();
        HeadStarEffects?.SetActive(false);
        if (animator == null)
            return;
        if (TrackFeatures.Configuration.ShowcaseCharacter && isPlayer)
            animator.SetBool(ShowcaseHash, true);
        else
            animator.Play(SkinAnimatorNames.IdleState, 0, 0f);
    }

    public void Fall()
    {
        if (animator == null)
            return;
        SetBools(false, IdleHash, LeftHash, CenterHash, RightHash, BoostHash, GliderHash);
        animator.SetBool(FallHash, true);
    }

    public void Glider()
    {
        animator?.SetBool(FallHash, false);
        animator?.SetBool(GliderHash, true);
    }

    public void DiveJump(bool isDirectJump)
    {
        if (animator == null)
            return;
        SetBools(false, IdleHash, LeftHash, CenterHash, RightHash, BoostHash, FallHash);
        animator.SetBool(DiveHash, true);
        animator.SetBool(SwimHash, false);
    }

    public void Swim()
    {
        if (animator == null)
            return;
        SetBools(false, DiveHash, IdleSwimHash);
        animator.SetBool(SwimHash, true);
    }

    public void IdleSwim()
    {
        animator?.SetBool(SwimHash, false);
        animator?.SetBool(IdleSwimHash, true);
    }

    public void StandUp(bool stars)
    {
        animator?.SetTrigger(TrackFeatures.Configuration.ReviveScreenPolish ? SkinAnimatorNames.NewStandUp : SkinAnimatorNames.StandUpTrigger);
        if (stars)
            HeadStarEffects?.SetActive(true);
    }

    /// <summary>The seated pose follows the signed roll: centred within 20 degrees, else leaning to its side.</summary>
    public void RollAnimation(float currentRotation)
    {
        if (!RollAnimationEnabled || animator == null)
            return;
        bool right = currentRotation >= RollThreshold;
        bool left = currentRotation <= -RollThreshold;
        animator.SetBool(CenterHash, !right && !left);
        animator.SetBool(RightHash, right);
        animator.SetBool(LeftHash, left);
    }

    public void BoostAnimation()
    {
        RollAnimationEnabled = false;
        if (animator == null)
            return;
        animator.SetBool(BoostHash, true);
        SetBools(false, FallHash, CenterHash, LeftHash, RightHash, IdleHash);
    }

    public void StopBoostAnimation()
    {
        RollAnimationEnabled = true;
        animator?.SetBool(BoostHash, false);
    }

    public void PodiumShowcase(int pos) => Podium(pos == 0 ? "PodiumWin" : pos == 1 ? "PodiumNeutral" : "PodiumLose");

    /// <summary>As <see cref="PodiumShowcase"/>, but never the sad pose.</summary>
    public void PodiumShowcaseNoSad(int pos) => Podium(pos == 0 ? "PodiumWin" : "PodiumNeutral");

    /// <summary>The showcase's power flex.</summary>
    public void PowerAnimation() => animator?.SetTrigger(SkinAnimatorNames.UpgradePower);

    /// <summary>The showcase's speed lean.</summary>
    public void SpeedAnimation() => animator?.SetTrigger(SkinAnimatorNames.UpgradeSpeed);

    /// <summary>The showcase's coin cheer.</summary>
    public void PassiveIncomeAnimation() => animator?.SetTrigger(SkinAnimatorNames.UpgradeIncome);

    /// <summary>The showcase's spin.</summary>
    public void SpinAnimation() => animator?.SetTrigger(SkinAnimatorNames.SkinChange);

    public void ApplyRootMotion(bool isApplied)
    {
        if (animator != null)
            animator.ApplyRootMotion = isApplied;
    }

    public void SetFallSpeedMult(float fallSpeedMultValue) => animator?.SetFloat(SkinAnimatorNames.FallSpeedMult, fallSpeedMultValue);

    /// <summary>One full turn about the skin's vertical axis over <paramref name="time"/> seconds, on real time.</summary>
    public void RotateCharacter(float time) =>
        Transform.TweenLocalEuler(new Vector3(0f, 360f, 0f), time, RotateMode.Euler)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetUpdate(UpdateType.Unscaled);

    /// <summary>Raises the rider's body to stand this kind of skin on the podium.</summary>
    public void SetOffsetForPodium()
    {
        float offset = CharType switch
        {
            CharTypes.Char => -0.2f,
            CharTypes.Animal => 0.4f,
            CharTypes.Human => 0.6f,
            _ => 0f,
        };
        charVisualController?.charController?.charRigidController?.SetPodiumPosition(offset);
    }

    /// <summary>The skin turns black while the meteor burns; its colour is kept to restore.</summary>
    public void StartMeteor()
    {
        isMeteorInProgress = true;
        if (tintRenderer == null)
            return;
        var material = tintRenderer.Material;
        startColor = material.Color;
        material.Color = new Color(0f, 0f, 0f, 1f);
    }

    public void StopMeteor()
    {
        if (!isMeteorInProgress)
            return;
        isMeteorInProgress = false;
        if (tintRenderer != null)
            tintRenderer.Material.Color = startColor;
    }

    private void Podium(string trigger)
    {
        if (animator == null)
            return;
        SetBools(false, LeftHash, CenterHash, RightHash, BoostHash, GliderHash, DiveHash, FallHash, SwimHash, IdleSwimHash, SurfHash, ShowcaseHash);
        animator.SetBool(IdleHash, true);
        animator.SetTrigger(trigger);
    }

    private bool RiderAlive() => charVisualController?.charController is not { } rider || rider.CharacterAlive;

    private void SetBools(bool value, params ReadOnlySpan<int> ids)
    {
        for (int i = 0; i < ids.Length; i++)
            animator!.SetBool(ids[i], value);
    }
}
