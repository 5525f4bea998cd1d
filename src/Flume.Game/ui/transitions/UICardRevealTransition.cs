using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

namespace Velnor.UISystem.Transitions;

/// <summary>A card flies from one rect to another while it scales, each with its own delay and ease.</summary>
public class UICardRevealTransition : UITransition
{
    public Ease moveEaseType = Ease.OutElastic;
    public Ease scaleEaseType = Ease.OutElastic;
    public float scaleDelay;
    public float moveDelay;

    /// <summary>The rect to move, where it starts and ends, and its end scale.</summary>
    public class UICardTransitionParams : UITransitionParams
    {
        public readonly RectTransform ThisRect;
        public readonly RectTransform StartRect;
        public readonly RectTransform EndRect;
        public readonly Vector3 EndScale;

        public UICardTransitionParams(RectTransform thisRect, RectTransform startRect, RectTransform endRect, Vector3 endScale)
        {
            ThisRect = thisRect;
            StartRect = startRect;
            EndRect = endRect;
            EndScale = endScale;
        }
    }

    public override Sequence? InTransitionSequence(UIView view, UITransitionParams? transitionParams) =>
        CardRevealSequence(view.Transform as RectTransform, transitionParams);

    /// <summary>No view closes with a card reveal: a request logs and builds nothing.</summary>
    public override Sequence? OutTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        Log.Warning("UICardRevealTransition has no out sequence");
        return null;
    }

    /// <summary>The reveal of the record's rect; the rect argument is not used.</summary>
    public Sequence? CardRevealSequence(RectTransform? thisRectTransform, UITransitionParams? transitionParams)
    {
        if (transitionParams is not UICardTransitionParams p)
            return Reject();
        var card = p.ThisRect;
        // Marker rects draw nothing, so the layout pass may never have placed them: place them before reading.
        p.StartRect.ForceUpdate();
        p.EndRect.ForceUpdate();
        card.ForceUpdate();
        card.Position = p.StartRect.Position;
        card.LocalScale = p.StartRect.LocalScale;
        var runner = (card.Host ?? GameHost.Current)?.Tweens;
        if (runner == null)
            return null;
        return runner.Sequence()
            .Insert(scaleDelay, card.TweenScale(p.EndScale, Duration).SetEase(scaleEaseType))
            .Insert(scaleDelay + moveDelay, card.TweenPosition(p.EndRect.Position, Duration).SetEase(moveEaseType));
    }
}
