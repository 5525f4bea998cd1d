/*
 * Drops the child chips from their stored places whenever the object is enabled, then disables it.
 * Awake records the places and OnEnable restores them, so each burst starts alike.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.Features.JurassicRace;

/// <summary>Confetti chips that fall across the screen each time the burst is switched on, then the burst switches itself off.</summary>
public class JurassicRaceConfetti : Behaviour
{
    private const float FallDistance = 2300f;
    private readonly List<Vector3> starts = new();
    private Action? hide;

    protected override void Awake()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            starts.Add(Transform.GetChild(i).LocalPosition);
        hide = () => SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        var random = GameRandom.Source;
        float longest = 0f;
        // The second bound skips children added after Awake, which have no stored start.
        for (int i = 0; i < Transform.ChildCount && i < starts.Count; i++)
        {
            var chip = Transform.GetChild(i);
            // A fall left over from an earlier burst would otherwise fight the new one.
            chip.KillTweens();
            chip.LocalPosition = starts[i];
            float seconds = random.Range(1.6f, 2.6f);
            longest = MathF.Max(longest, seconds);
            chip.TweenLocalAxis(1, starts[i].Y - FallDistance, seconds).SetEase(Ease.InQuad).SetUpdate(UpdateType.Unscaled);
        }
        // Waits for the slowest chip: falls of 1.8 and 2.4 seconds hide the burst after 2.4, in
        // unscaled time like the falls.
        RequireHost().Tweens.DelayedCall(longest, hide!, unscaled: true).SetTarget(this);
    }
}
