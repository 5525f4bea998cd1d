namespace Velnor.UISystem;

/// <summary>A free view (markers, toasts, side pop-ups) that its owner opens and closes itself; never registered.</summary>
public class UIKey : UIView
{
}
