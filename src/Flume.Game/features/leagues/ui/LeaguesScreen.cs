/*
 * Ties the tower's scene to the UI. Opening swaps the race camera for the tower, whose camera
 * texture feeds the picture, and closing reverses this. In between, Update asks the scene view
 * each frame where the camera stands and shows one arrow or neither; both arrows call Refocus.
 */
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Common.View;
using Velnor.Features.MainMenu;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Leagues;

/// <summary>
/// The league tower's screen: the tower's picture, a back button, and up and down buttons that show while the
/// player's marker is out of view and bring the camera back to it. The race camera is off while it is open.
/// </summary>
public class LeaguesScreen : UIScreen
{
    public Button? _upButton;
    public Button? _downButton;
    public Button? backButton;

    /// <summary>Shows what the tower's camera renders.</summary>
    public RawImage? towerImage;

    private Action? openMenu;

    public override Type Type => typeof(LeaguesScreen);

    protected override void Awake()
    {
        base.Awake();
        if (_upButton != null)
            _upButton.Clicked += Refocus;
        if (_downButton != null)
            _downButton.Clicked += Refocus;
        if (backButton != null)
            backButton.Clicked += OnBackButtonClicked;
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        CameraController.Instance?.SetCameraActive(false);
        var manager = LeaguesManager.Instance;
        // Without a ready manager the screen still opens, but no tower is started.
        if (manager == null || !manager.IsInitialized)
            return;
        if (towerImage != null)
            towerImage.RenderTexture = manager.SceneView?._scrollCamera?.cam?.TargetTexture;
        // Completed steps still waiting to be shown go ahead of the first-time introduction, even
        // if that was never finished.
        if (manager.IsFirstTimeUserExperienceComplete || manager.IsPendingCompletedSteps)
            manager.ShowScene();
        else
            manager.ShowFirstTimeUserExperience();
    }

    public override void Close(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Close(useTransition, transitionParams);
        // Comes before the manager check, so the race camera returns even when the leagues are not
        // ready.
        CameraController.Instance?.SetCameraActive(true);
        var manager = LeaguesManager.Instance;
        if (manager == null || !manager.IsInitialized)
            return;
        manager.UpdateState(false);
        manager.SceneView?.Disable();
    }

    protected override void Update()
    {
        if (!IsActive)
            return;
        // A missing manager or scene view counts as 0, which hides both arrows.
        int status = LeaguesManager.Instance?.SceneView?.GetCameraFocusStatus() ?? 0;
        SetShown(_upButton, status == -1);
        SetShown(_downButton, status == 1);
    }

    public void Refocus() => LeaguesManager.Instance?.SceneView?.ReFocusCamera(false);

    public void OnBackButtonClicked()
    {
        // The tab change is handed to the loading view as a callback instead of being run here.
        openMenu ??= () => NavigationBar.Instance?.OpenTab<MainMenuScreen>();
        LoadingView.Show(openMenu, null, true, true);
    }

    /// <summary>
    /// Compares first, because Update calls this every frame and the state seldom changes.
    /// </summary>
    private static void SetShown(Button? button, bool shown)
    {
        if (button != null && button.SceneObject.ActiveSelf != shown)
            button.SceneObject.SetActive(shown);
    }
}
