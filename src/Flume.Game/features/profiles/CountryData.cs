using Flume.Engine.UI;

namespace Assets.PlayerProfiles.Data;

/// <summary>One entry of the country list.</summary>
[Serializable]
public class CountryData
{
    public string Name = string.Empty;

    /// <summary>The two-letter code, compared ignoring case.</summary>
    public string Code = string.Empty;

    public Sprite? Flag;

    /// <summary>Whether a bot may be given this country.</summary>
    public bool Randomizable = true;
}
