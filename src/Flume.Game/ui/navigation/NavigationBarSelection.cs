using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.UISystem.Navigation;

/// <summary>The marker under the active tab, with arrows towards the tabs on either side.</summary>
public class NavigationBarSelection : Behaviour
{
    public float Duration = 0.25f;

    public Ease Ease = Ease.OutCubic;

    public SceneObject? LeftArrow;

    public SceneObject? RightArrow;

    /// <summary>One frame later (so the bar's layout has settled), slides under the target and sets the arrows.</summary>
    public void Animate(Transform targetTransform, bool leftArrowEnabled, bool rightArrowEnabled)
    {
        var owner = (Behaviour?)UIManager.Instance ?? this;
        owner.StartRoutine(Move(targetTransform, leftArrowEnabled, rightArrowEnabled));
    }

    private IEnumerator Move(Transform target, bool left, bool right)
    {
        yield return null;
        if (!IsAlive || !target.IsAlive)
            yield break;
        Transform.KillTweens();
        Transform.TweenAxis(0, target.Position.X, Duration).SetEase(Ease);
        LeftArrow?.SetActive(left);
        RightArrow?.SetActive(right);
    }
}
