using System.Numerics;
using Flume.Engine.Core;

namespace Velnor.Features.Leagues;

/// <summary>
/// The tower's labels and its vertical progress bar: a step label beside every floor, a rank label for every
/// rank step (the next rank to reach shines), the reward models, and the bar with the player's XP marker.
/// </summary>
public class LeaguesProgressView : Behaviour
{
    public LeaguesConfiguration? _configuration;
    public readonly List<LeaguesTowerStep> _steps = new();
    public readonly List<LeaguesRankView> _rankViews = new();
    public readonly List<LeaguesStepView> _rewardViews = new();

    /// <summary>The bar's back, from the tower's foot; its height is the tower's.</summary>
    public Transform? _progressBarRect;

    /// <summary>The bar's fill: a unit-high bar from its origin up, scaled to the filled share.</summary>
    public Transform? _progressBar;

    public LeaguesPlayerProgressView? _playerProgressView;
    public Transform? _stepsContainer;
    public Transform? _leaguesContainer;
    public Template? _stepLabelTemplate;
    public Template? _rankLabelTemplate;

    private float height;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill { get; private set; }

    public IReadOnlyList<LeaguesRankView> RankViews => _rankViews;

    public void Initialize(float towerHeight, LeaguesConfiguration configuration, IReadOnlyList<LeaguesTowerStep> steps)
    {
        _configuration = configuration;
        height = towerHeight;
        _steps.Clear();
        _steps.AddRange(steps);
        if (_progressBarRect != null)
        {
            var s = _progressBarRect.LocalScale;
            _progressBarRect.LocalScale = new Vector3(s.X, towerHeight, s.Z);
        }
        int n = steps.Count;
        for (int i = 0; i < n; i++)
        {
            var floor = steps[i];
            var data = floor.Data;
            if (data == null)
                continue;
            var point = floor.StepPointPosition;
            if (_stepsContainer != null && _stepLabelTemplate != null)
            {
                var label = _stepLabelTemplate.Instantiate(_stepsContainer);
                label.Transform.Position = new Vector3(floor.Transform.Position.X, point.Y, _stepsContainer.Position.Z);
                var view = label.GetComponent<LeaguesStepView>();
                view?.SetData(data);
                if (!data.IsRankStep && view != null)
                    _rewardViews.Add(view);
            }
            if (!data.IsRankStep)
            {
                PlaceRewardModel(floor, data);
                continue;
            }
            if (_leaguesContainer == null || _rankLabelTemplate == null)
                continue;
            var rank = configuration.GetRankData(data.RankId);
            if (rank == null)
                continue;
            var plaque = _rankLabelTemplate.Instantiate(_leaguesContainer);
            plaque.Transform.Position = new Vector3(_leaguesContainer.Position.X, point.Y, _leaguesContainer.Position.Z);
            rank.Percentage = RankPercentage(i, n);
            var rankView = plaque.GetComponent<LeaguesRankView>();
            if (rankView == null)
                continue;
            rankView.SetData(rank, false);
            _rankViews.Add(rankView);
        }
        UpdateTotalProgress();
    }

    /// <summary>The share shown for the rank on floor <paramref name="floor"/> of <paramref name="count"/>: 99 at the foot, 1 at the top.</summary>
    public static float RankPercentage(int floor, int count) =>
        MathF.Floor(Math.Clamp(1f - floor / (float)Math.Max(1, count - 1), 0f, 1f) * 98f + 1f);

    private static void PlaceRewardModel(LeaguesTowerStep floor, LeaguesStepData data)
    {
        var template = data.Reward.GetViewTemplate(data.RewardIteration);
        var point = floor._stepPoint;
        if (template == null || point == null)
            return;
        var model = template.Instantiate(point);
        model.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The bar at the player's total progress; the next rank to reach shines, none when the ladder is done.</summary>
    public void UpdateTotalProgress()
    {
        var manager = LeaguesManager.Instance;
        if (manager == null)
            return;
        SetProgress(manager.TotalProgress, manager.CurrentXpBalance);
        string next = "";
        var steps = manager.Steps;
        int start = (manager.CurrentStep?.Index ?? 0) + 1;
        for (int i = start - 1; i < steps.Count; i++)
        {
            if (i >= 0 && steps[i].IsRankStep)
            {
                next = steps[i].RankId;
                break;
            }
        }
        for (int i = 0; i < _rankViews.Count; i++)
        {
            bool shine = next.Length > 0 && _rankViews[i].Data?.RankId == next;
            if (_rankViews[i].IsShining != shine)
                _rankViews[i].ActivateShiny(shine);
        }
    }

    public void SetProgress(float progress, int xp)
    {
        SetFill(progress);
        _playerProgressView?.SetXp(LeaguesManager.FormatXp(xp));
    }

    public void SetFill(float progress)
    {
        Fill = progress;
        if (_progressBar != null)
        {
            var s = _progressBar.LocalScale;
            _progressBar.LocalScale = new Vector3(s.X, Math.Max(0.001f, progress * height), s.Z);
        }
    }

    /// <summary>Where the fill ends, in the world.</summary>
    public Vector3 GetProgressPosition()
    {
        var bar = _progressBarRect ?? Transform;
        return bar.Position + new Vector3(0f, Fill * height * (bar.Parent?.LossyScale.Y ?? 1f), 0f);
    }

    public LeaguesStepView? GetRewardStepView(int index)
    {
        for (int i = 0; i < _rewardViews.Count; i++)
        {
            if (_rewardViews[i].Data?.Index == index)
                return _rewardViews[i];
        }
        return null;
    }
}
