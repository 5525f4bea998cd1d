/// <summary>A card pack request: the product id (which only picks the pack's art) and the number of cards.</summary>
public sealed record CardPack(string Id, int Quantity);
