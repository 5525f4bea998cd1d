namespace Velnor.Features;

/// <summary>
/// The build switch that selects the card-based meta game. It ships on, which keeps the legacy transport shop,
/// upgrade menu and passive income dormant; tests and the developer flag "--legacy-meta" turn it off before
/// the game starts, and the card meta record then reads as off.
/// </summary>
public static class MetaBuildSwitch
{
    public static bool CardMeta { get; set; } = true;
}
