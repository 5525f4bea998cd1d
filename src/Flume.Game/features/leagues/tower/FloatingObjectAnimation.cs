using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.Features.Leagues;

/// <summary>A decoration that drifts back and forth on x and y around where it was placed, for as long as it is shown.</summary>
public class FloatingObjectAnimation : Behaviour
{
    public Vector3 startPosition;
    public float xDuration = 1f;
    public float xOffset = 10f;
    public float yDuration = 1f;
    public float yOffset = 10f;
    public Ease ease = Ease.InOutSine;

    protected override void Awake() => startPosition = Transform.LocalPosition;

    protected override void OnEnable() => Play();

    protected override void OnDisable() => Stop();

    public void Play()
    {
        Transform.KillTweens();
        if (xOffset != 0f)
            Transform.TweenLocalAxis(0, startPosition.X + xOffset, xDuration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
        if (yOffset != 0f)
            Transform.TweenLocalAxis(1, startPosition.Y + yOffset, yDuration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
    }

    public void Stop()
    {
        Transform.KillTweens();
        Transform.LocalPosition = startPosition;
    }
}
