using System.Globalization;
using Flume.Engine.Core;
using Tracking;

/// <summary>
/// The popup that gives the free skip-it tokens of the introduction. Collecting grants them once, flying
/// from the collect button, and closes the popup a moment later; closing without collecting leaves the
/// introduction due.
/// </summary>
public class SkipItsIntroPopup : Behaviour
{
    public const float CLOSE_DELAY_IN_SECONDS = 1.5f;

    /// <summary>Designer data: the collect button, where the tokens fly from.</summary>
    public Transform? getFreeSkipItButton;

    /// <summary>Designer data: confetti effects, inactive until the popup opens.</summary>
    public SceneObject? fxConfettiTopObject;
    public SceneObject? fxConfettiBotObject;

    private bool hasCollected;
    private Action? showTopConfetti;
    private Action? close;

    public bool IsOpen { get; private set; }

    /// <summary>The text's "x" parameter: how many tokens the gift holds.</summary>
    public string FreeQuantityText { get; private set; } = "";

    public void Open()
    {
        FreeQuantityText = SkipItsIntroManager.Record().IntroFreeQuantity.ToString(CultureInfo.InvariantCulture);
        SceneObject.SetActive(true);
        IsOpen = true;
        fxConfettiBotObject?.SetActive(true);
        showTopConfetti ??= () => fxConfettiTopObject?.SetActive(true);
        RequireHost().Tweens.DelayedCall(1f, showTopConfetti, unscaled: true);
    }

    public void Close()
    {
        IsOpen = false;
        SceneObject.SetActive(false);
    }

    /// <summary>The collect button's click; a second click before the popup closes does nothing.</summary>
    public void OnGetFreeSkipItClicked()
    {
        if (hasCollected)
            return;
        hasCollected = true;
        var wallet = CurrencyManager.Instance;
        if (wallet == null)
        {
            Log.Error("SkipItsIntroPopup: no wallet; the free skip-its cannot be given");
            hasCollected = false;
            return;
        }
        wallet.AddBalance(CurrencyType.SkipIts, SkipItsIntroManager.Record().IntroFreeQuantity, TransactionPlacement.skipit_introduction,
            getFreeSkipItButton);
        SkipItsIntroManager.Instance?.SetSkipItsIntroShown();
        close ??= Close;
        RequireHost().Tweens.DelayedCall(CLOSE_DELAY_IN_SECONDS, close, unscaled: true);
    }
}
