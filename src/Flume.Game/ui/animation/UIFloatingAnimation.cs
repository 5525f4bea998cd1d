using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.Common.Animation;

public enum FloatAxis
{
    X = 0,
    Y = 1,
}

/// <summary>Bobs along one local axis by an offset and back, forever.</summary>
public class UIFloatingAnimation : Behaviour, IUIAnimation
{
    private Vector3 startPosition;

    public FloatAxis axis = FloatAxis.Y;
    public float duration = 1f;
    public float offset = 10f;
    public Ease ease = Ease.InOutSine;

    protected override void Awake() => startPosition = Transform.LocalPosition;

    protected override void OnEnable() => Play();

    protected override void OnDisable() => Stop();

    public void Play()
    {
        if (axis != FloatAxis.X && axis != FloatAxis.Y)
            return;
        int a = (int)axis;
        float start = a == 0 ? startPosition.X : startPosition.Y;
        Transform.TweenLocalAxis(a, start + offset, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
    }

    // Only the bobbing axis goes back: a holder may have placed the object along the other one since.
    public void Stop()
    {
        Transform.KillTweens();
        var position = Transform.LocalPosition;
        if (axis == FloatAxis.X)
            position.X = startPosition.X;
        else
            position.Y = startPosition.Y;
        Transform.LocalPosition = position;
    }
}
