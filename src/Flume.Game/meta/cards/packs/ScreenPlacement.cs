/// <summary>Where a card pack opening came from, and so where its continue button leads.</summary>
public enum ScreenPlacement
{
    shop = 0,
    endLevel = 1,
    chestRoom = 2,
    special_offer = 3,
    missions = 4,
    jurassic_race = 5,
    leagues = 6,
}
