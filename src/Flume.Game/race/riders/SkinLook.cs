using Flume.Engine.Rendering;

/// <summary>What a character skin wears: skin (or fur), swimsuit and trim colours, hair or ears, eyewear.</summary>
public sealed record SkinLook(
    Color Skin,
    Color Outfit,
    Color Trim,
    Color Hair,
    SkinHair HairStyle,
    bool Sunglasses = false,
    CharTypes Kind = CharTypes.Human);
