using Flume.Engine.Rendering;

/// <summary>
/// What a character skin wears: skin (or fur), swimsuit and trim colours, hair or ears, eyewear, a hat and a
/// piece of swim gear in the accent colour (clear for the trim colour).
/// </summary>
public sealed record SkinLook(
    Color Skin,
    Color Outfit,
    Color Trim,
    Color Hair,
    SkinHair HairStyle,
    bool Sunglasses = false,
    CharTypes Kind = CharTypes.Human,
    SkinHat Hat = SkinHat.None,
    SkinGear Gear = SkinGear.None,
    Color Accent = default);
