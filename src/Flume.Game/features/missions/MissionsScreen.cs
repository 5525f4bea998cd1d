using Velnor.UISystem;

namespace Velnor.Features.Missions;

/// <summary>The missions tab's screen: opened by the navigation bar and badged by its type.</summary>
public class MissionsScreen : UIScreen
{
    public override Type Type => typeof(MissionsScreen);
}
