using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Tavrik.Optimisation.Chestroom;

/// <summary>The chest room's popup: opening it starts a visit of its panel.</summary>
public class ChestRoomPopup : UIPopup
{
    public ChestroomPanel? chestRoomPanelHybrid;

    public ChestroomPanel? ChestRoomPanelHybrid => chestRoomPanelHybrid;

    public override Type Type => typeof(ChestRoomPopup);

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        ChestroomController.Instance?.ShowChestroomPanel(null);
    }
}
