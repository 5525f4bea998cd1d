/// <summary>The phases of the earlier race flow; only the menu phase is ever set in this build.</summary>
public enum GamePhase
{
    MAIN_MENU = 0,
    SHOP = 1,
    GAME = 2,
    SUCCESS = 3,
    FAILURE = 4,
    SHOP_COINS = 5,
    MARKETING_OPTIONS = 6,
}
