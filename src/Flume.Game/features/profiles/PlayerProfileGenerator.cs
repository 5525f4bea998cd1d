using Assets.PlayerProfiles.Data;
using Flume.Engine.Core;
using Flume.Engine.UI;
using TavrikPackages.Tech;

namespace Assets.PlayerProfiles.Source;

/// <summary>
/// Makes the racers' displayed identities: made-up opponents from the name pool, the country list and the
/// picture pool, and the player's own profile. The static calls use the scene's generator, or the built-in
/// pools when none exists yet, so a race can always be given opponents.
/// </summary>
public class PlayerProfileGenerator : SingletonMB<PlayerProfileGenerator>
{
    /// <summary>About one opponent in this many shows the anonymous picture.</summary>
    private const int AnonymousShare = 5;

    private static PseudoPool? sharedNamesPool;

    public PseudoPool? _namesPool;
    public PicturesPool? _picturesPool;
    public CountriesDataStorage? _dataStorage;

    /// <summary>The current player profile: the last one made by <see cref="GetProfile(string, string)"/>.</summary>
    public static PlayerProfile? playerProfile;

    public PseudoPool NamesPool => _namesPool ??= SharedNamesPool;

    public PicturesPool PicturesPool => _picturesPool ??= ProfileArt.Pictures;

    public CountriesDataStorage DataStorage => _dataStorage ??= ProfileArt.Countries;

    // Until a pseudo pool of its own is authored, the opponents' names are the designer's fake-names list.
    private static PseudoPool SharedNamesPool =>
        sharedNamesPool ??= new PseudoPool("FakeNames", FakeNamesData.Load(FakeNamesData.DefaultPath).names);

    private static PseudoPool CurrentNames => Instance?.NamesPool ?? SharedNamesPool;

    private static PicturesPool CurrentPictures => Instance?.PicturesPool ?? ProfileArt.Pictures;

    private static CountriesDataStorage CurrentCountries => Instance?.DataStorage ?? ProfileArt.Countries;

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive || Instance != this)
            return;
        // Read the designer data now, at start, rather than in the middle of setting up a race.
        _ = NamesPool;
        _ = PicturesPool;
        _ = DataStorage;
    }

    /// <summary>
    /// The opponents of a race: distinct names while the pool allows, a random country and a pool picture
    /// each, and from five opponents on, count / 5 of them (never the last) with the anonymous picture.
    /// </summary>
    public static List<PlayerProfile> GetRandomProfiles(int count)
    {
        var pictures = CurrentPictures;
        pictures.ClearPick();
        var names = RandomizePseudo.GetRandomPseudos(CurrentNames, count, false, 1, -1);
        var profiles = new List<PlayerProfile>(names.Count);
        for (int i = 0; i < names.Count; i++)
            profiles.Add(GetProfile(names[i], true));
        if (profiles.Count < AnonymousShare)
            return profiles;

        // Distinct profiles among all but the last, so exactly count / 5 are turned anonymous.
        int anonymous = count / AnonymousShare;
        int candidates = profiles.Count - 1;
        var order = new int[candidates];
        for (int i = 0; i < candidates; i++)
            order[i] = i;
        var random = GameRandom.Source;
        var anonymPicture = pictures.GetAnonymPicture();
        for (int r = 0; r < anonymous && r < candidates; r++)
        {
            int j = random.Range(r, candidates);
            (order[r], order[j]) = (order[j], order[r]);
            profiles[order[r]].Picture = anonymPicture;
        }
        return profiles;
    }

    /// <summary>One opponent: the name, a random country and a pool picture (anonymous allowed).</summary>
    public static PlayerProfile GetProfile(string name, bool includeAnonymePicture) =>
        new(name, CurrentCountries.GetRandomCountryData(), CurrentPictures.GetRandomPicture(includeAnonymePicture));

    /// <summary>The player's identity; it becomes the current <see cref="playerProfile"/>.</summary>
    public static PlayerProfile GetProfile(string name, string countryCode)
    {
        var profile = new PlayerProfile(name, CurrentCountries.GetCountryData(countryCode), CurrentPictures.GetPlayerPicture());
        playerProfile = profile;
        return profile;
    }

    public CountryData? GetCountryData(string code) => DataStorage.GetCountryData(code);

    public Sprite? GetAnonymPicture() => PicturesPool.GetAnonymPicture();

    public Sprite? GetRandomPicture() => PicturesPool.GetRandomPicture(true);

    /// <summary>The flag shown for a profile without a country.</summary>
    public static Sprite? DefaultFlag => CurrentCountries.DefaultFlag;
}
