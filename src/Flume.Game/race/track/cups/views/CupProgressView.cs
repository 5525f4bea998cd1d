using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

namespace Velnor.Features.Cups;

/// <summary>
/// The row of race dots of a cup. Each dot has four looks (to come, next, won, just lost) and shows one:
/// won for every race before the next one, next for the next race of an unlocked cup, to come otherwise.
/// </summary>
public class CupProgressView : Behaviour
{
    public const int Inactive = 0;
    public const int Active = 1;
    public const int Completed = 2;
    public const int Failed = 3;

    public List<SceneObject> _dots = new();

    /// <summary>Makes one dot (with its four looks as children 0 to 3) under the given parent.</summary>
    public Func<Transform, SceneObject> _dotTemplate = CupViewsBuilder.MakeDot;

    public float spacing = 92f;

    public void Initialize(bool isUnlocked, int total, int progress)
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            RequireHost().Destroy(Transform.GetChild(i).SceneObject);
        _dots.Clear();
        for (int i = 0; i < total; i++)
        {
            var dot = _dotTemplate(Transform);
            if (dot.Transform is RectTransform rt)
                rt.AnchoredPosition = new Vector2((i - (total - 1) * 0.5f) * spacing, 0f);
            Style(dot, LookOf(i, isUnlocked, progress));
            _dots.Add(dot);
        }
    }

    public void UpdateProgress(bool isUnlocked, int total, int progress)
    {
        int n = Math.Min(total, _dots.Count);
        for (int i = 0; i < n; i++)
            Style(_dots[i], LookOf(i, isUnlocked, progress));
    }

    public void SetCompletedDot(int raceIndex, bool tweenAnimation) => Restyle(raceIndex, Completed, tweenAnimation);

    public void SetFailedDot(int raceIndex, bool tweenAnimation) => Restyle(raceIndex, Failed, tweenAnimation);

    public Vector3 GetLastDotPosition() => _dots.Count > 0 ? _dots[^1].Transform.Position : Transform.Position;

    /// <summary>The look a dot takes by the rule: won before the next race, next when unlocked, else to come.</summary>
    public static int LookOf(int index, bool isUnlocked, int progress) =>
        index < progress - 1 ? Completed : index + 1 == progress && isUnlocked ? Active : Inactive;

    /// <summary>Which look a dot shows, or -1.</summary>
    public static int ShownLook(SceneObject dot)
    {
        for (int i = 0; i < dot.Transform.ChildCount && i < 4; i++)
        {
            if (dot.Transform.GetChild(i).SceneObject.ActiveSelf)
                return i;
        }
        return -1;
    }

    private void Restyle(int raceIndex, int look, bool pop)
    {
        if (raceIndex < 0 || raceIndex >= _dots.Count)
            return;
        var dot = _dots[raceIndex];
        Style(dot, look);
        if (!pop)
            return;
        dot.Transform.KillTweens();
        dot.Transform.LocalScale = Vector3.Zero;
        dot.Transform.TweenScale(1f, Time.TimeScale).SetEase(Flume.Engine.Maths.Ease.OutElastic);
    }

    private static void Style(SceneObject dot, int look)
    {
        for (int i = 0; i < dot.Transform.ChildCount && i < 4; i++)
            dot.Transform.GetChild(i).SceneObject.SetActive(i == look);
    }
}
