using Assets.PlayerProfiles.Data;
using Flume.Engine.UI;

namespace Assets.PlayerProfiles.Source;

/// <summary>A racer's displayed identity: name, country (none when unknown) and picture.</summary>
public class PlayerProfile
{
    public PlayerProfile(string name, CountryData? country, Sprite? picture)
    {
        Name = name;
        Country = country;
        Picture = picture;
    }

    public string Name;

    /// <summary>None when no country is known; views then show the country list's default flag.</summary>
    public CountryData? Country;

    public Sprite? Picture;

    /// <summary>Raised by every update, so views showing this profile can redraw.</summary>
    public event Action<PlayerProfile>? Updated;

    public void Update(string name, CountryData? country, Sprite? picture)
    {
        Name = name;
        Country = country;
        Picture = picture;
        Updated?.Invoke(this);
    }

    public void Update(string name)
    {
        Name = name;
        Updated?.Invoke(this);
    }

    public void Update(CountryData? country)
    {
        Country = country;
        Updated?.Invoke(this);
    }
}
