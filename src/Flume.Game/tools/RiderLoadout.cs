/// <summary>The ids of the player's selected character, glider and floatie cards, as the race reports name them.</summary>
public readonly record struct RiderLoadout(string Character, string Glider, string Floatie);
