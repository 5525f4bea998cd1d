using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.Common.Animation;

/// <summary>Pulses the scale to a fixed factor (not relative to the recorded scale) and back, forever.</summary>
public class UIScalingAnimation : Behaviour, IUIAnimation
{
    private Vector3 originalScale;

    public Vector3 scaleFactor = new(1.2f);
    public float duration = 1f;
    public Ease ease = Ease.InOutSine;

    protected override void Awake() => originalScale = Transform.LocalScale;

    protected override void OnEnable() => Play();

    protected override void OnDisable() => Stop();

    public void Play() => Transform.TweenScale(scaleFactor, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);

    public void Stop()
    {
        Transform.KillTweens();
        Transform.LocalScale = originalScale;
    }
}
