using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.UISystem;

/// <summary>The main menu's door to the legacy transport shop: there only while the shop's build switch is on.</summary>
public class TransportShopMenuButton : Behaviour
{
    public Button? button;

    private Action? onClick;

    protected override void Awake()
    {
        if (button == null)
            return;
        onClick ??= Open;
        button.Clicked += onClick;
    }

    protected override void Start()
    {
        if (!TransportShopManager.IsEnabled)
            SceneObject.SetActive(false);
    }

    public static void Open() => UIManager.Instance?.OpenPopup<TransportShopPopup>(null);
}
