using Assets.PlayerProfiles.Data;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Tavrik.Meta;

/// <summary>
/// The player's country flag for leaderboard rows, from the device's country as the publisher SDK reports it.
/// The older victory-screen rows are its only users, and nothing shows them in this build.
/// </summary>
public class LeaderboardPlayerCountryController : SingletonMB<LeaderboardPlayerCountryController>
{
    public CountriesDataStorage? _countryDataStorage;
    public CountryData? _countryData;

    private CountriesDataStorage Storage => _countryDataStorage ??= ProfileArt.Countries;

    protected override void Start() => _countryData = CheckCountryData(GetCountryCode());

    /// <summary>Puts the player's flag on the image; without an entry for the country it logs and leaves the image as it is.</summary>
    public void SetFlag(Image flag)
    {
        if (_countryData?.Flag == null)
        {
            Log.Warning("Flag couldn't found!");
            return;
        }
        flag.Sprite = _countryData.Flag;
    }

    public Sprite? GetFlag() => _countryData?.Flag;

    public Sprite? GetRandomFlag()
    {
        var countries = Storage.Countries;
        return countries.Count == 0 ? null : countries[GameRandom.Source.Range(0, countries.Count)].Flag;
    }

    public CountryData? CheckCountryData(string code) => Storage.GetCountryData(code);

    public string GetCountryCode() => GameSdk.Instance?.CountryCode ?? string.Empty;
}
