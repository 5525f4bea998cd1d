using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.Features.Leagues;

/// <summary>A burst of paper chips in the UI: each play shows them, puts them back at the middle and throws them out and down.</summary>
public class LeaguesConfetti : Behaviour
{
    public List<Transform> chips = new();
    public List<Vector3> targets = new();

    public void Play()
    {
        SceneObject.SetActive(true);
        for (int i = 0; i < chips.Count && i < targets.Count; i++)
        {
            var chip = chips[i];
            chip.KillTweens();
            chip.LocalPosition = Vector3.Zero;
            chip.LocalScale = Vector3.One;
            chip.TweenLocalPosition(targets[i], 1.4f).SetEase(Ease.OutCubic);
            chip.TweenScale(0f, 0.6f).SetDelay(1.2f).SetEase(Ease.InQuad);
        }
    }
}
