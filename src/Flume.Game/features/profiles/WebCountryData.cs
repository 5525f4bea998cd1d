namespace Assets.PlayerProfiles.Data;

/// <summary>The country lookup's reply as far as the game reads it; other members are ignored.</summary>
public class WebCountryData
{
    /// <summary>The country's name; not read.</summary>
    public string? country;

    /// <summary>The two-letter code.</summary>
    public string? countryCode;
}
