/// <summary>
/// Stand-in for the pack opening's pack request until that screen is merged: the product id (which picks the
/// pack's art) and the number of cards.
/// </summary>
public sealed record CardPack(string Id, int Quantity);
