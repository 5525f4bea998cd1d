using Flume.Engine.Core;

namespace Game;

/// <summary>Creates the connectivity-gate view of the publisher SDK at start and keeps it for the whole run.</summary>
public class MainInstaller : Behaviour
{
    /// <summary>The template of the SDK's connectivity-gate view.</summary>
    public Template? NewPlaneModeControllerView;

    protected override void Awake()
    {
        if (NewPlaneModeControllerView == null)
            return;
        var view = NewPlaneModeControllerView.Instantiate(scene: SceneObject.Scene);
        RequireHost().Scenes.DontDestroyOnLoad(view);
    }
}
