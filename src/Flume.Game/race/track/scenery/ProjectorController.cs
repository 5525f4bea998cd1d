using System.Numerics;
using Flume.Engine.Core;

/// <summary>Holds its world rotation at fixed angles whatever its parents do (a shadow blob, a spotlight).</summary>
public class ProjectorController : Behaviour
{
    public Vector3 angle = new(90f, 0f, 0f);

    protected override void LateUpdate() => Transform.EulerAngles = angle;
}
