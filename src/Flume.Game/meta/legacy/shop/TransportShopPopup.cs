using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

/// <summary>The legacy transport shop's panel over the menu; opening and closing it raise the shop's notices.</summary>
public class TransportShopPopup : UIPopup
{
    public Button? closeButton;

    public override Type Type => typeof(TransportShopPopup);

    protected override void Awake()
    {
        base.Awake();
        if (closeButton != null)
            closeButton.Clicked += Close;
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        EventBus.OnTrasnportShopOpen?.Invoke();
    }

    public override void Close(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Close(useTransition, transitionParams);
        EventBus.OnTrasnportShopClose?.Invoke();
    }
}
