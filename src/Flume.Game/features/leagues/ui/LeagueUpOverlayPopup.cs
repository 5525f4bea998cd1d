/*
 * Plays the reveal of a new rank as one timed sequence. SetLeague fills the rank view and tints
 * the rays, while Open hides the parts and schedules callbacks that bring them back in turn. Open
 * does not set the rank itself, so the caller has to pass it through SetLeague.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Leagues;

/// <summary>
/// The celebration of a new league rank: rays in the rank's colour, two bursts of confetti, and the rank's
/// emblem, title and caption growing in one after another, then the continue button that closes it.
/// </summary>
public class LeagueUpOverlayPopup : UIPopup
{
    public LeaguesRankView? _leaguesRankView;

    /// <summary>The rays behind the emblem.</summary>
    public List<Graphic> _raysImage = new();

    public LeaguesConfetti? _confettiTop;
    public LeaguesConfetti? _confettiBottom;
    public SceneObject? _leagueIcon;
    public SceneObject? _title;
    public SceneObject? _description;
    public SceneObject? _continueButton;

    private Sequence reveal;
    private Action? showTop;
    private Action? showBottom;
    private Action? showTitle;
    private Action? showDescription;
    private Action? showContinue;

    public override Type Type => typeof(LeagueUpOverlayPopup);

    public LeaguesRankData? League => _leaguesRankView?.Data;

    /// <summary>
    /// The continue button must be assigned before this runs, or its press is never bound to Close.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (_continueButton?.GetComponent<Button>() is { } button)
            button.Clicked += Close;
    }

    public void SetLeague(LeaguesRankData rank)
    {
        _leaguesRankView?.SetData(rank, true);
        for (int i = 0; i < _raysImage.Count; i++)
            _raysImage[i].Color = rank.Color.WithAlpha(0.5f);
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        _confettiTop?.SceneObject.SetActive(false);
        _confettiBottom?.SceneObject.SetActive(false);
        _leagueIcon?.SetActive(false);
        _title?.SetActive(false);
        _description?.SetActive(false);
        _continueButton?.SetActive(false);
        showTop ??= () => _confettiTop?.Play();
        showBottom ??= () =>
        {
            _confettiBottom?.Play();
            Grow(_leagueIcon, 0.5f);
        };
        showTitle ??= () => Grow(_title, 0.25f);
        showDescription ??= () => Grow(_description, 0.25f);
        showContinue ??= () => _continueButton?.SetActive(true);
        // Stops a reveal still running from an earlier opening, whose callbacks would show the
        // hidden parts too soon.
        reveal.Kill();
        // Intervals add up: top confetti at 0.5 seconds, bottom confetti and emblem at 0.75, title
        // at 1.25, description at 1.75, button at 2.25. The emblem grows for 0.5 seconds, so it is
        // full size just as the title starts.
        reveal = RequireHost().Tweens.Sequence()
            .AppendInterval(0.5f).AppendCallback(showTop)
            .AppendInterval(0.25f).AppendCallback(showBottom)
            .AppendInterval(0.5f).AppendCallback(showTitle)
            .AppendInterval(0.5f).AppendCallback(showDescription)
            .AppendInterval(0.5f).AppendCallback(showContinue)
            .SetTarget(this);
    }

    /// <summary>
    /// Earlier tweens are killed first, as they would fight over the scale; OutBack swells slightly
    /// past full size before settling at 1.
    /// </summary>
    private static void Grow(SceneObject? target, float seconds)
    {
        if (target == null)
            return;
        target.SetActive(true);
        var t = target.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, seconds).SetEase(Ease.OutBack);
    }
}
