namespace Tracking;

/// <summary>Where a currency change happened; sent by member name, so the spelling is part of the reports.</summary>
public enum TransactionPlacement
{
    NULL = 0,
    cheat = 1,
    shop = 2,
    shop_free_deal = 3,
    shop_rv = 4,
    shop_special_offer = 5,
    skins_shop = 6,
    skins_shop_rv = 7,
    level_end = 8,
    level_end_rv = 9,
    chestroom = 10,
    transport_shop = 11,
    in_game = 12,
    card_upgrade = 13,
    powerup_upgrade = 14,
    skipit_introduction = 15,
    skipit = 16,
    reward_bubble = 17,
    gem_revive = 18,
    missions = 19,
    endless_level_end = 20,
    endless_level_end_rv = 21,
    jurassicRace = 22,
    leagues_reward = 23,
}
