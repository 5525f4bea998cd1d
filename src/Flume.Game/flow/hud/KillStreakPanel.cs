using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Tambrell;

/// <summary>A kill-streak gauge: a fill and a frenzy look on its animator. Nothing in this build fills it.</summary>
public class KillStreakPanel : Behaviour
{
    public const string FrenzyParameter = "Frenzy";

    public Image? fill;
    public Animator? animator;

    public void SetStreak(float amount)
    {
        if (fill != null)
            fill.FillAmount = Math.Clamp(amount, 0f, 1f);
    }

    public void SetFrenzy(bool frenzy) => animator?.SetBool(FrenzyParameter, frenzy);
}
