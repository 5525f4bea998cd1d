namespace Flume.Engine.Core;

/// <summary>
/// An engine service that the host calls at fixed points of the frame (physics, followers, UI, tweens).
/// Every call has an empty default so a system implements only the points it needs.
/// </summary>
public interface IHostSystem
{
    /// <summary>At the start of each physics step, before FixedUpdate (spline followers advance here).</summary>
    void FixedStepBegin()
    {
    }

    /// <summary>After FixedUpdate in each physics step: integration, overlap tests and contact calls.</summary>
    void FixedStepEnd()
    {
    }

    /// <summary>Before Update, after input was sampled (pointer events are routed here).</summary>
    void PreUpdate()
    {
    }

    /// <summary>After the routine phase and main-thread tasks (tweens run here).</summary>
    void AfterRoutines()
    {
    }

    /// <summary>After LateUpdate, before drawing (layout).</summary>
    void BeforeRender()
    {
    }
}
