using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>
/// The stat upgrade buttons' panel: off when created and when play is pressed, shown on the main-menu notice with its
/// first-time tutorial. Like the upgrade menu, it needs an upgrade build switch and the card meta game off.
/// </summary>
public class UpgradeUIHandler : Behaviour
{
    public Canvas? UpgradeCanvas;
    public UpgradeSpecButtonController? gliderButton;
    public UpgradeSpecButtonController? damageButton;
    public UpgradeSpecButtonController? passiveIncomeButton;
    public SceneObject? tutorialMask;
    public bool isStart;

    private Action? onStartButton;
    private Action? onMainMenuShow;

    protected override void Awake()
    {
        if (UpgradeCanvas != null)
            UpgradeCanvas.Enabled = false;
    }

    protected override void OnEnable()
    {
        onStartButton ??= OnStartButton;
        onMainMenuShow ??= OnMainMenuShow;
        EventBus.OnStartButton += onStartButton;
        EventBus.OnMainMenuShow += onMainMenuShow;
    }

    protected override void OnDisable()
    {
        EventBus.OnStartButton -= onStartButton;
        EventBus.OnMainMenuShow -= onMainMenuShow;
    }

    private void OnStartButton()
    {
        if (UpgradeCanvas != null)
            UpgradeCanvas.Enabled = false;
        isStart = true;
    }

    private void OnMainMenuShow()
    {
        if (!UpgradeManager.IsMenuEnabled)
            return;
        if (UpgradeCanvas != null)
            UpgradeCanvas.Enabled = true;
        isStart = false;
        UpgradeManager.RunTutorial(RequireHost().Prefs, null, gliderButton, damageButton, passiveIncomeButton, tutorialMask);
    }
}
