using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Assets.PlayerProfiles.Data;

/// <summary>The country list with its default flag, shown for a profile without a country.</summary>
public class CountriesDataStorage
{
    private List<int>? _randomizableIndexes;

    public Sprite? DefaultFlag;

    public List<CountryData> Countries = new();

    /// <summary>The first entry whose code equals <paramref name="code"/> ignoring case, or none (logged).</summary>
    public CountryData? GetCountryData(string? code)
    {
        if (!string.IsNullOrEmpty(code))
        {
            for (int i = 0; i < Countries.Count; i++)
            {
                if (string.Equals(Countries[i].Code, code, StringComparison.CurrentCultureIgnoreCase))
                    return Countries[i];
            }
        }
        Log.Warning("Failed to find Country Data with code: " + code);
        return null;
    }

    /// <summary>A uniformly drawn randomizable country, or none (logged) when there is none.</summary>
    public CountryData? GetRandomCountryData()
    {
        // Built once: the list is designer data that does not change while the game runs.
        if (_randomizableIndexes == null)
        {
            _randomizableIndexes = new List<int>();
            for (int i = 0; i < Countries.Count; i++)
            {
                if (Countries[i].Randomizable)
                    _randomizableIndexes.Add(i);
            }
        }
        if (_randomizableIndexes.Count == 0)
        {
            Log.Warning("Countries Data Storage is empty or there are no randomizable countries!");
            return null;
        }
        int index = _randomizableIndexes[GameRandom.Source.Range(0, _randomizableIndexes.Count)];
        return GetCountryData(Countries[index].Code);
    }

    public CountryData GetCountryDataByIndex(int index) => Countries[index];
}
