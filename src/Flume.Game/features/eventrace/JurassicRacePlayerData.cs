using System.Globalization;
using Assets.PlayerProfiles.Source;
using PlayerPrefsVars;
using Velnor.Features.Cards;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// One racer of the event: its identity (positions in the name, country and picture pools and a character
/// card id) and its wins, each under a key holding the racer's id, so a restart finds the same field.
/// </summary>
public sealed class JurassicRacePlayerData
{
    public readonly PlayerPrefsInt ProfileID;
    public readonly PlayerPrefsBool isMainPlayer;
    public readonly PlayerPrefsInt progress;
    public readonly PlayerPrefsBool raceComplete;
    public readonly PlayerPrefsInt ProfileNameIndex;
    public readonly PlayerPrefsInt ProfileCountryIndex;
    public readonly PlayerPrefsInt ProfilePictureIndex;
    public readonly PlayerPrefsString ProfileCharacterID;

    public JurassicRacePlayerData(bool generateNew, int profileID)
    {
        ProfileID = new PlayerPrefsInt(Key("JurassicRace_{0}_ProfileID", profileID), profileID, true);
        isMainPlayer = new PlayerPrefsBool(Key("JurassicRace_{0}_ProfileIsMainPlayer", profileID), false, true);
        progress = new PlayerPrefsInt(Key("JurassicRace_{0}_ProfileProgress", profileID), 0, true);
        raceComplete = new PlayerPrefsBool(Key("JurassicRace_{0}_ProfileRaceComplete", profileID), false, true);
        ProfileNameIndex = new PlayerPrefsInt(Key("JurassicRace_{0}_ProfileName", profileID), 0, true);
        ProfileCountryIndex = new PlayerPrefsInt(Key("JurassicRace_{0}_ProfileCountry", profileID), 0, true);
        ProfilePictureIndex = new PlayerPrefsInt(Key("JurassicRace_{0}_ProfilePicture", profileID), 0, true);
        ProfileCharacterID = new PlayerPrefsString(Key("JurassicRace_{0}_ProfileCharacter", profileID), string.Empty, true);
        if (generateNew)
            GenerateIdentity();
    }

    /// <summary>Draws and stores a new name, country, picture (never the anonymous one) and character.</summary>
    public void GenerateIdentity()
    {
        var indexes = PlayerProfileGenerator.GetProfileIndexes();
        ProfileNameIndex.Value = indexes.ProfileNameIndex;
        ProfileCountryIndex.Value = indexes.ProfileCountryIndex;
        ProfilePictureIndex.Value = indexes.ProfilePictureIndex;
        ProfileCharacterID.Value = CardManager.Instance?.GetRandomCard(CardType.Character)?.Settings.Id ?? string.Empty;
    }

    public PlayerProfile GetProfile() => PlayerProfileGenerator.GetProfileByIndex(new ProfileIndexes
    {
        ProfileNameIndex = ProfileNameIndex.Value,
        ProfileCountryIndex = ProfileCountryIndex.Value,
        ProfilePictureIndex = ProfilePictureIndex.Value,
    });

    /// <summary>Adds wins, capped at the requirement; reaching it reports the racer's completion once.</summary>
    public void AddProgress(int amount)
    {
        int requirement = JurassicRaceData.Remote.RaceWinRequirement;
        int wins = progress.Value + amount;
        if (wins < requirement)
        {
            progress.Value = wins;
            return;
        }
        progress.Value = requirement;
        if (raceComplete.Value)
            return;
        raceComplete.Value = true;
        JurassicRaceManager.Instance?.ReportWin(ProfileID.Value);
    }

    public int GetProgress() => progress.Value;

    public void SetMainPlayer() => isMainPlayer.Value = true;

    public bool IsMainPlayer() => isMainPlayer.Value;

    /// <summary>Deletes the racer's keys; the values read their defaults from then on.</summary>
    public void Clean()
    {
        int id = ProfileID.Value;
        var store = GamePrefs.Store;
        foreach (string format in KeyFormats)
            store.DeleteKey(Key(format, id));
        store.Save();
    }

    private static readonly string[] KeyFormats =
    [
        "JurassicRace_{0}_ProfileID", "JurassicRace_{0}_ProfileIsMainPlayer", "JurassicRace_{0}_ProfileProgress",
        "JurassicRace_{0}_ProfileRaceComplete", "JurassicRace_{0}_ProfileName", "JurassicRace_{0}_ProfileCountry",
        "JurassicRace_{0}_ProfilePicture", "JurassicRace_{0}_ProfileCharacter",
    ];

    private static string Key(string format, int id) => string.Format(CultureInfo.InvariantCulture, format, id);
}
