using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;

/// <summary>
/// The giant effect: the player's body grows to the skin's giant size for the giant time (real time), then
/// shrinks back to its exact former scale and the effect object is put away, to be used again by the next giant.
/// </summary>
public class ShieldController : Powerup
{
    /// <summary>The skin's giant look: the scale reached and how long growing and shrinking take.</summary>
    public sealed class GiantShieldClass
    {
        public float ScaleUpSize = 1.9f;
        public float ScaleUpDownDuration = 0.35f;
    }

    public MeshRenderer? mr;
    public GiantShieldClass giantShield = new();
    private Transform? target;
    private Vector3 cachedScale = Vector3.One;
    private Action? back;
    private Action? putAway;
    private Tween shrink;
    private bool timePending;

    protected override void Awake()
    {
        back = DisablePowerUp;
        putAway = PutAway;
        // Heard for its whole life, not only while shown: a put-away effect is hidden between uses, and ending it
        // again does nothing, so (un)subscribing at each use would only make delegates.
        EventBus.OnBackButtonClicked += back;
    }

    protected override void OnDestroy() => EventBus.OnBackButtonClicked -= back;

    /// <summary>Ended, it is hidden and the body has its scale back; nothing else of it runs.</summary>
    public override bool IsReusable => true;

    // Shrinking still: the body is not back yet. A shrink another giant cut short counts as done.
    protected override bool IsWindingDown => SceneObject.ActiveSelf && shrink.IsActive;

    public override void Park()
    {
        base.Park();
        PowerUpTemplates.ReserveParticles(SceneObject);
        SceneObject.SetActive(false);
    }

    public override void ResetForReuse()
    {
        base.ResetForReuse();
        target = null;
        cachedScale = Vector3.One;
        shrink = default;
        // Shown again, its burst plays from the start, as a fresh clone's does.
        if (SceneObject.ActiveSelf)
            SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    // The giant time starts at the effect's first frame, as a fresh clone's Start would start it.
    protected override void Update()
    {
        if (!timePending)
            return;
        timePending = false;
        if (isDisabled)
            return;
        float seconds = PowerUpsManager.GetGiantTime();
        RequireHost().Tweens.DelayedCall(seconds, back!, unscaled: true).SetTarget(this);
    }

    /// <summary>Grows the rider's body; the shield's own mesh stays hidden, the grown rider is the look.</summary>
    public void SetTarget(CharController cc)
    {
        timePending = true;
        target = cc.charRigidContainer;
        cachedScale = target.LocalScale;
        target.KillTweens();
        target.TweenScale(new Vector3(giantShield.ScaleUpSize), giantShield.ScaleUpDownDuration).SetEase(Ease.OutBack);
        if (mr != null)
            mr.Enabled = false;
    }

    protected override void EndEffect()
    {
        RequireHost().Tweens.Kill(this);
        timePending = false;
        if (target == null || !target.SceneObject.IsAlive)
        {
            PutAway();
            return;
        }
        target.KillTweens();
        shrink = target.TweenScale(cachedScale, giantShield.ScaleUpDownDuration).SetEase(Ease.InOutSine).OnComplete(putAway);
    }

    private void PutAway()
    {
        if (target != null && target.SceneObject.IsAlive)
            target.LocalScale = cachedScale;
        target = null;
        if (IsAlive)
            SceneObject.SetActive(false);
    }
}
