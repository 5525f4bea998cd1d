using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

/// <summary>The legacy transport shop's panel over the menu; opening and closing it raise the shop's notices and run the preview's camera.</summary>
public class TransportShopPopup : UIPopup
{
    public Button? closeButton;
    public TransportShopPreviewStage? previewStage;
    public TransportShopManager? shop;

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
        // The shop opens on its floatie tab: the preview shows that tab's model alone, standing where it was left.
        shop?.OpenTab(TransportShopItem.ItemType.Buoy);
        previewStage?.Show();
        EventBus.OnTrasnportShopOpen?.Invoke();
    }

    public override void Close(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Close(useTransition, transitionParams);
        previewStage?.Hide();
        EventBus.OnTrasnportShopClose?.Invoke();
    }
}
