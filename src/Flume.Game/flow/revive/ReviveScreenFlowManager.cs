using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.UISystem;

/// <summary>
/// The revive screen's flow helper: it holds the screen's exit buttons and can reword the decline button.
/// Nothing in this build asks it to; the revive-screen-flow switch is always on.
/// </summary>
public class ReviveScreenFlowManager : Behaviour
{
    public Button? homeButton;
    public Button? noThanksButton;
    public Button? restartButton;
    public Label? noThanksButtonText;

    public void ChangeNoThanksButtonText(string message)
    {
        Log.Info("Revive no thanks button text changed to " + message);
        if (noThanksButtonText != null)
            UIStyle.SetText(noThanksButtonText, message);
    }
}
