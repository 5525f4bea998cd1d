using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Game;
using Velnor.UISystem;

namespace Velnor.RandomRewardBubble;

/// <summary>
/// The gem bubble that drifts about its area of the main menu; its button asks for a rewarded video and a
/// watched one pops it. The wander is a new random heading every few seconds, with a slow sway so it never
/// moves in straight lines, and a pull back to the middle whenever it leaves its area.
/// </summary>
public class FloatingRewardBubble : Behaviour
{
    public const string RewardBubbleRVTag = "reward_bubble";

    public float radius;
    public RectTransform? rectTransform;
    public bool isMoving;
    public Vector2 direction;
    public Vector2 lastDirection;
    public float movingDuration;
    public float movingStartTime;
    public float speed = 140f;
    public float minMovingDuration = 2f;
    public float maxMovingDuration = 4f;
    public float wobbleInterval = 3f;
    public Label? valueText;
    public RectTransform? bounds;
    public Button? rvButton;

    private Action? startMoving;
    private Action? onClick;
    private Action<bool>? onRvWatched;

    public bool IsShowing { get; private set; }

    /// <summary>Raised when a watched video (or a direct pop) pays the bubble.</summary>
    public event Action? Popped;

    protected override void Awake()
    {
        rectTransform ??= Transform as RectTransform;
        if (rectTransform != null && radius <= 0f)
            radius = 0.5f * MathF.Min(rectTransform.SizeDelta.X, rectTransform.SizeDelta.Y);
        if (rvButton != null)
        {
            onClick ??= TriggerRV;
            rvButton.Clicked += onClick;
        }
    }

    protected override void OnDestroy()
    {
        if (rvButton != null && onClick != null)
            rvButton.Clicked -= onClick;
    }

    public void Show(int value)
    {
        IsShowing = true;
        if (valueText != null)
            UIStyle.SetText(valueText, string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", value));
        SceneObject.SetActive(true);
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        if (rectTransform != null && bounds != null)
            rectTransform.AnchoredPosition = GetRandomPointInBounds(bounds, radius, RequireHost().Random);
        startMoving ??= MoveRandomly;
        Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutSine).OnComplete(startMoving);
        AnalyticsController.RVButtonDisplayed(RewardBubbleRVTag);
    }

    public void Hide()
    {
        IsShowing = false;
        isMoving = false;
        Transform.KillTweens();
        SceneObject.SetActive(false);
    }

    /// <summary>The bubble's button: a video (or a skip-it token while that feature is on) for the gems.</summary>
    public void TriggerRV()
    {
        if (!IsShowing)
            return;
        onRvWatched ??= OnRvWatched;
        SkipItsManager.ShowRewardedOffer(onRvWatched, RewardBubbleRVTag, rvButton?.Transform);
    }

    /// <summary>Pays without a video.</summary>
    public void Pop()
    {
        Hide();
        Popped?.Invoke();
    }

    private void OnRvWatched(bool success)
    {
        // A refused or cancelled video leaves the bubble up to be tapped again.
        if (success && IsShowing)
            Pop();
    }

    protected override void Update()
    {
        if (!IsShowing || !isMoving || rectTransform == null)
            return;
        float now = Time.Time;
        if (bounds == null || IsInBounds(bounds, radius))
        {
            if (now - movingStartTime >= movingDuration)
                MoveRandomly();
        }
        else
        {
            Move(Normalised(bounds.AnchoredPosition - rectTransform.AnchoredPosition));
        }
        var heading = Normalised(direction + Vector2.One * (0.5f * MathF.Sin(3f * now)));
        var step = lastDirection + (heading - lastDirection) * 0.9f;
        rectTransform.AnchoredPosition += step * (speed * Time.DeltaTime);
        lastDirection = heading;
    }

    public void MoveRandomly() => Move(Normalised(RequireHost().Random.InsideUnitCircle));

    public void Move(Vector2 newDirection)
    {
        isMoving = true;
        direction = newDirection;
        movingDuration = RequireHost().Random.Range(minMovingDuration, maxMovingDuration);
        movingStartTime = Time.Time;
    }

    /// <summary>Whether the bubble's centre lies inside the area shrunk by the radius on every side.</summary>
    public bool IsInBounds(RectTransform area, float bubbleRadius)
    {
        if (rectTransform == null)
            return true;
        var offset = rectTransform.AnchoredPosition - area.AnchoredPosition;
        var half = 0.5f * area.SizeDelta - new Vector2(bubbleRadius);
        return MathF.Abs(offset.X) <= half.X && MathF.Abs(offset.Y) <= half.Y;
    }

    public static Vector2 GetRandomPointInBounds(RectTransform area, float bubbleRadius, RandomSource random)
    {
        var room = area.SizeDelta - new Vector2(2f * bubbleRadius);
        return area.AnchoredPosition + new Vector2(room.X * random.Range(-0.5f, 0.5f), room.Y * random.Range(-0.5f, 0.5f));
    }

    /// <summary>A squeeze and stretch every few seconds; no part of the menu starts it.</summary>
    public IEnumerator PlayWobbleAnimation()
    {
        var pause = new WaitForSeconds(wobbleInterval);
        var tweens = RequireHost().Tweens;
        while (true)
        {
            yield return pause;
            tweens.Sequence()
                .Append(Transform.TweenScale(0.8f, 0.25f))
                .Append(Transform.TweenScale(1.2f, 0.25f))
                .Append(Transform.TweenScale(1f, 1f))
                .SetEase(Ease.OutBounce)
                .SetTarget(Transform);
        }
    }

    private static Vector2 Normalised(Vector2 v)
    {
        float length = v.Length();
        return length < 0.00001f ? Vector2.Zero : v / length;
    }
}
