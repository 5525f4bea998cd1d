using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;

/// <summary>
/// The giant effect: the player's body grows to the skin's giant size for the giant time (real time), then
/// shrinks back to its exact former scale and the effect object goes.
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
    private Action? destroySelf;

    protected override void Awake()
    {
        back = DisablePowerUp;
        destroySelf = DestroySelf;
    }

    protected override void OnEnable() => EventBus.OnBackButtonClicked += back;

    protected override void OnDisable() => EventBus.OnBackButtonClicked -= back;

    protected override void Start()
    {
        float seconds = PowerUpsManager.GetGiantTime();
        RequireHost().Tweens.DelayedCall(seconds, back!, unscaled: true).SetTarget(this);
    }

    /// <summary>Grows the rider's body; the shield's own mesh stays hidden, the grown rider is the look.</summary>
    public void SetTarget(CharController cc)
    {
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
        if (target == null || !target.SceneObject.IsAlive)
        {
            DestroySelf();
            return;
        }
        target.KillTweens();
        target.TweenScale(cachedScale, giantShield.ScaleUpDownDuration).SetEase(Ease.InOutSine).OnComplete(destroySelf);
    }

    private void DestroySelf()
    {
        if (target != null && target.SceneObject.IsAlive)
            target.LocalScale = cachedScale;
        if (IsAlive)
            Destroy(SceneObject);
    }
}
