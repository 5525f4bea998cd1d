namespace Velnor.Features.Shop;

/// <summary>What a shop product grants.</summary>
public enum IAPProductType
{
    None,
    Coins,
    Gems,
    CardPacks,
    SkipIts,
    SpecialOffer,
}
