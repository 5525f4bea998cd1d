using System.Collections;
using Flume.Engine.Routines;
using Flume.Engine.UI;

namespace Velnor.UISystem;

/// <summary>A popup: registered under its <see cref="Type"/>; its content panel <see cref="Popup"/> is what the pop-up transition scales.</summary>
public abstract class UIPopup : UIView
{
    /// <summary>The content panel.</summary>
    public RectTransform? Popup;

    public abstract Type Type { get; }

    protected override void Awake()
    {
        base.Awake();
        UIManager.Instance?.AddToPopupCache(Type, this);
    }

    /// <summary>Asks the manager to close this popup (nothing happens unless it is the current one).</summary>
    public void Close() => UIManager.Instance?.ClosePopup(this);

    /// <summary>A routine for the caller's own object: waits game time, then closes if still current.</summary>
    public IEnumerator CloseDelayed(float delayInSeconds)
    {
        yield return new WaitForSeconds(delayInSeconds);
        Close();
    }
}
