using Assets.PlayerProfiles.Data;
using Flume.Engine.Core;
using Flume.Engine.UI;
using TavrikPackages.Tech;

namespace Assets.PlayerProfiles.Source;

/// <summary>
/// Makes the racers' displayed identities: made-up opponents from the name pool, the country list and the
/// picture pool, and the player's own profile with the picture the player chose (kept in the prefs). The
/// static calls use the scene's generator, or the built-in pools when none exists yet, so a race can always
/// be given opponents.
/// </summary>
public partial class PlayerProfileGenerator : SingletonMB<PlayerProfileGenerator>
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

    internal static CountriesDataStorage CurrentCountries => Instance?.DataStorage ?? ProfileArt.Countries;

    /// <summary>
    /// Makes the names pool and paints the pictures and flags (a few tens of milliseconds) on the calling thread,
    /// for start-up to do on a pool thread before the first scene, whose generator then finds them made.
    /// </summary>
    public static void PrepareDesignerData()
    {
        _ = SharedNamesPool;
        _ = ProfileArt.Pictures;
        _ = ProfileArt.Countries;
    }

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

    /// <summary>The player's identity, with the player's own picture; it becomes the current <see cref="playerProfile"/>.</summary>
    public static PlayerProfile GetProfile(string name, string countryCode)
    {
        var picture = Instance is { } generator ? generator.GetPlayerProfilePicture() : CurrentPictures.GetPlayerPicture();
        var profile = new PlayerProfile(name, CurrentCountries.GetCountryData(countryCode), picture);
        playerProfile = profile;
        return profile;
    }

    /// <summary>A bot identity drawn as positions in the three lists; -1 where a list had nothing to give.</summary>
    public static ProfileIndexes GetProfileIndexes()
    {
        var names = CurrentNames;
        var countries = CurrentCountries;
        var pictures = CurrentPictures;
        var country = countries.GetRandomCountryData();
        var picture = pictures.GetRandomPicture(false);
        return new ProfileIndexes
        {
            ProfileNameIndex = names._strings.IndexOf(names.GetRandomString(1, -1)),
            ProfileCountryIndex = country == null ? -1 : countries.Countries.IndexOf(country),
            ProfilePictureIndex = picture == null ? -1 : pictures._pictures.IndexOf(picture),
        };
    }

    /// <summary>
    /// The identity kept as <paramref name="indexes"/>. A position outside its list (kept from a longer list, or
    /// -1) gives an empty name, no country or the anonymous picture, so an old record never breaks a screen.
    /// </summary>
    public static PlayerProfile GetProfileByIndex(ProfileIndexes indexes)
    {
        var names = CurrentNames;
        var countries = CurrentCountries;
        var pictures = CurrentPictures;
        string name = InRange(indexes.ProfileNameIndex, names.Count) ? names.GetStringByIndex(indexes.ProfileNameIndex) : string.Empty;
        var country = InRange(indexes.ProfileCountryIndex, countries.Countries.Count) ? countries.GetCountryDataByIndex(indexes.ProfileCountryIndex) : null;
        var picture = InRange(indexes.ProfilePictureIndex, pictures._pictures.Count)
            ? pictures.GetPictureByIndex(indexes.ProfilePictureIndex)
            : pictures.GetAnonymPicture();
        return new PlayerProfile(name, country, picture);
    }

    private static bool InRange(int index, int count) => index >= 0 && index < count;

    public CountryData? GetCountryData(string code) => DataStorage.GetCountryData(code);

    public Sprite? GetAnonymPicture() => PicturesPool.GetAnonymPicture();

    public Sprite? GetRandomPicture() => PicturesPool.GetRandomPicture(true);

    /// <summary>The flag shown for a profile without a country.</summary>
    public static Sprite? DefaultFlag => CurrentCountries.DefaultFlag;
}
