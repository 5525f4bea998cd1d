/*
 * Turns the ladder into a column of floor objects under _origin. Build places floor i at i times
 * _stepHeight, names it, gives it its step data and adds it to _steps, whose count then yields
 * Height for the camera and the bar.
 */
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;

namespace Velnor.Features.Leagues;

/// <summary>Stacks one floor per ladder step, <see cref="_stepHeight"/> apart, from the floor template.</summary>
public class LeaguesTowerBuilder : Behaviour
{
    public readonly List<LeaguesTowerStep> _steps = new();
    public Transform? _origin;
    public Template? _floorTemplate;
    public float _stepHeight = 28f;

    public IReadOnlyList<LeaguesTowerStep> Steps => _steps;

    /// <summary>
    /// Counts a full step for the top floor too: ten floors at 28 give 280, though the last stands
    /// at 252.
    /// </summary>
    public float Height => _steps.Count * _stepHeight;

    public void Build(IReadOnlyList<LeaguesStepData> steps)
    {
        if (_origin == null || _floorTemplate == null)
        {
            Log.Error("LeaguesTowerBuilder has no origin or floor template");
            return;
        }
        for (int i = 0; i < steps.Count; i++)
        {
            var data = steps[i];
            var floor = _floorTemplate.Instantiate(_origin);
            floor.Transform.LocalPosition = new Vector3(0f, _stepHeight * i, 0f);
            floor.Transform.LocalRotation = Quaternion.Identity;
            floor.Name = FloorName(data);
            var step = floor.GetComponent<LeaguesTowerStep>() ?? floor.AddComponent<LeaguesTowerStep>();
            step.SetData(data);
            // Build only appends, so it must run once per builder.
            _steps.Add(step);
        }
    }

    public static string FloorName(LeaguesStepData data) => data.IsRankStep
        ? string.Format(CultureInfo.InvariantCulture, "Step {0}: Rank {1}", data.Index, data.GetRank())
        : string.Format(CultureInfo.InvariantCulture, "Step {0}: Reward {1} {2}", data.Index, data.RewardType, data.RewardAmount);
}
