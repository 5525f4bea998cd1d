using Velnor.UISystem;

/// <summary>The power-ups tab's screen: opened by the navigation bar and locked by the first-time flow. The upgrades come with the power-up work.</summary>
public class PowerUpsScreen : UIScreen
{
    public override Type Type => typeof(PowerUpsScreen);
}
