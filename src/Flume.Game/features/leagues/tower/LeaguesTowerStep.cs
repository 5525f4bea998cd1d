using System.Numerics;
using Flume.Engine.Core;

namespace Velnor.Features.Leagues;

/// <summary>One floor of the tower, for one ladder step; its step point marks where the reward model and the labels sit.</summary>
public class LeaguesTowerStep : Behaviour
{
    public LeaguesStepData? _stepData;
    public Transform? _stepPoint;

    public LeaguesStepData? Data => _stepData;

    public Vector3 StepPointPosition => _stepPoint?.Position ?? Transform.Position;

    /// <summary>Takes the step; the step point shows on reward floors only.</summary>
    public void SetData(LeaguesStepData stepData)
    {
        _stepData = stepData;
        _stepPoint?.SceneObject.SetActive(!stepData.IsRankStep);
    }
}
