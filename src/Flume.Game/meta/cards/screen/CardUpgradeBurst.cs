using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

namespace Velnor.Features.Cards;

/// <summary>The burst over a card that levelled up: its rings and sparks grow out from the card and fade.</summary>
public class CardUpgradeBurst : Behaviour
{
    private const float Seconds = 0.7f;

    private CanvasGroup? group;

    protected override void Start()
    {
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        var fade = group;
        Transform.LocalScale = new Vector3(0.4f);
        Transform.TweenScale(1.5f, Seconds).SetEase(Ease.OutCubic).SetUpdate(UpdateType.Unscaled);
        RequireHost().Tweens.To(() => fade.Alpha, a => fade.Alpha = a, 0f, Seconds).SetEase(Ease.InSine).SetUpdate(UpdateType.Unscaled).SetTarget(fade);
    }
}
