/*
 * Tests how DataManager loads, repairs and stores the player's data in the host's preferences: the
 * race record as JSON, the nickname, and the sound, music and haptic switches. A typical test
 * writes a raw preference first, then asks DataManager for the value, and checks both what it
 * returns and what is stored afterwards, because loading may rewrite the key. Raw values therefore
 * have to be set before the first read or before the manager component is added. Each host starts
 * with its own preferences, so carrying data to another game means copying the text across.
 */
using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Engine.Json;

namespace Flume.Game.Tests.foundation;

public class DataManagerTests
{
    /// <summary>
    /// Exact text of a default record, including field order and the lack of spaces. Adding,
    /// renaming or reordering a serialized field changes what is stored and must be matched here.
    /// </summary>
    private const string FreshText =
        "{\"RaceNum\":0,\"EnvironmentProgress\":0,\"CurrentEnvironment\":0,\"CompletedEnvironment\":0," +
        "\"LastGeneratedRaceNum\":-1,\"LastSavedColor\":-1,\"lastSavedScene\":[],\"last10Plays\":[]," +
        "\"isPrevTube360\":0,\"isOldLayout\":false,\"HasCompletedAllEnvironments\":false}";

    [Fact]
    public void AFreshInstallHoldsTheDefaultsAndStoresTheExactText()
    {
        using var host = GameTestHost.Create();
        var settings = DataManager.GetRaceSettings();
        Assert.Equal(0, settings.RaceNum);
        Assert.Equal(-1, settings.LastGeneratedRaceNum);
        Assert.Equal(-1, settings.LastSavedColor);
        Assert.Empty(settings.lastSavedScene);
        Assert.Empty(settings.last10Plays);
        Assert.Equal(FreshText, host.Prefs.GetString(DataManager.RaceSettingsKey));
        // A second call returns the same object, so changes made to it by one caller are seen by
        // the next.
        Assert.Same(settings, DataManager.GetRaceSettings());
    }

    /// <summary>
    /// Two hosts stand for two runs of the game. Just the stored text passes from one to the other,
    /// so a field that is not serialized would come back with its default.
    /// </summary>
    [Fact]
    public void ASavedRecordComesBackInTheNextGame()
    {
        string saved;
        using (var first = GameTestHost.Create())
        {
            var settings = DataManager.GetRaceSettings();
            settings.RaceNum = 3;
            settings.EnvironmentProgress = 3;
            settings.LastGeneratedRaceNum = 3;
            settings.LastSavedColor = 4;
            settings.lastSavedScene = [2, 0, 7];
            settings.last10Plays = [true, false];
            settings.isOldLayout = true;
            DataManager.SetRaceSettings(settings);
            saved = first.Prefs.GetString(DataManager.RaceSettingsKey);
        }

        using var host = GameTestHost.Create();
        host.Prefs.SetString(DataManager.RaceSettingsKey, saved);
        var read = DataManager.GetRaceSettings();
        Assert.Equal(3, read.RaceNum);
        Assert.Equal(4, read.LastSavedColor);
        Assert.Equal([2, 0, 7], read.lastSavedScene);
        Assert.Equal([true, false], read.last10Plays);
        Assert.True(read.isOldLayout);
        // Loading a good record must leave its text untouched, neither migrated nor reordered.
        Assert.Equal(saved, host.Prefs.GetString(DataManager.RaceSettingsKey));
    }

    /// <summary>
    /// Five races make a world: race 12 gives 12 / 5 = 2 completed and 12 % 5 = 2 as progress. Race
    /// 17 completes 3 while the current world stays at 2. The last row already has a completed
    /// world, so its stored progress of 4 is kept and nothing is computed again.
    /// </summary>
    [Theory]
    // stored race number and completed worlds -> completed, progress, current after loading
    [InlineData(12, 0, 2, 2, 2)]
    [InlineData(17, 0, 3, 2, 2)]
    [InlineData(5, 0, 1, 0, 1)]
    [InlineData(4, 0, 0, 4, 0)]
    [InlineData(12, 1, 1, 4, 0)]
    public void OldRecordsGetTheirWorldProgressOnce(int raceNum, int completed, int expectCompleted, int expectProgress,
        int expectCurrent)
    {
        using var host = GameTestHost.Create();
        host.Prefs.SetString(DataManager.RaceSettingsKey,
            "{\"RaceNum\":" + raceNum + ",\"EnvironmentProgress\":4,\"CompletedEnvironment\":" + completed +
            ",\"last10Plays\":null,\"lastSavedScene\":null}");
        var settings = DataManager.GetRaceSettings();
        Assert.Equal(expectCompleted, settings.CompletedEnvironment);
        Assert.Equal(expectProgress, settings.EnvironmentProgress);
        Assert.Equal(expectCurrent, settings.CurrentEnvironment);
        Assert.Equal([false], settings.last10Plays); // a null history counts as one lost race
        Assert.Empty(settings.lastSavedScene);
        // The stored text is parsed back to show that the converted values were written on
        // loading, without a call to SetRaceSettings.
        var stored = JsonText.Deserialize<RaceSettings>(host.Prefs.GetString(DataManager.RaceSettingsKey), "test")!;
        Assert.Equal(expectCompleted, stored.CompletedEnvironment);
        Assert.Equal(expectProgress, stored.EnvironmentProgress);
    }

    /// <summary>
    /// The rows cover broken syntax, a wrong root, null, values out of range and values of the
    /// wrong type. One bad field rejects the whole record: nothing is salvaged from it, but the raw
    /// text is copied to the backup key before the defaults replace it.
    /// </summary>
    [Theory]
    [InlineData("{\"RaceNum\":3,")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"RaceNum\":-3}")]
    [InlineData("{\"LastSavedColor\":9}")]
    [InlineData("{\"lastSavedScene\":[1,-2]}")]
    [InlineData("{\"RaceNum\":true}")]
    [InlineData("{\"last10Plays\":{\"a\":1}}")]
    public void AnUnreadableRecordIsKeptAsideAndTheDefaultsTakeOver(string bad)
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        host.Prefs.SetString(DataManager.RaceSettingsKey, bad);
        // Nickname and coins live under other keys and must survive the reset of the race record.
        host.Prefs.SetString(DataManager.NickNameKey, "Ann");
        host.Prefs.SetInt("Currency_Balance_Coins", 500);

        var settings = DataManager.GetRaceSettings();

        Assert.Equal(0, settings.RaceNum);
        Assert.Equal(-1, settings.LastSavedColor);
        Assert.Equal(bad, host.Prefs.GetString(DataManager.RaceSettingsBackupKey));
        Assert.Equal(FreshText, host.Prefs.GetString(DataManager.RaceSettingsKey));
        Assert.Equal("Ann", host.Prefs.GetString(DataManager.NickNameKey));
        Assert.Equal(500, host.Prefs.GetInt("Currency_Balance_Coins"));
        Assert.True(log.Has(LogLevel.Error, "preferences key \"RaceSettings\""));
    }

    /// <summary>
    /// Cleaning removes control characters and direction marks, trims, then cuts. U+202E and U+200F
    /// are format characters, which char.IsControl does not report, so they need a check of their
    /// own. Of the escape sequence just the escape character goes; "[2J" is ordinary text. If
    /// nothing is left, the name becomes "Player".
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("A\u0000n\u0007n\r\n", "Ann")]
    [InlineData("\u001b[2J\u202Egnirts", "[2Jgnirts")]
    [InlineData("\t\u200F ", "Player")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    // Sixteen letters as the player sees them: a flag of two surrogate pairs is one, and is never cut in half.
    [InlineData("\U0001F1EB\U0001F1F7abcdefghijklmnopq", "\U0001F1EB\U0001F1F7abcdefghijklmno")]
    public void AStoredNicknameIsCleanedOfControlCharactersAndBoundedThenStoredSo(string stored, string expected)
    {
        using var host = GameTestHost.Create();
        host.Prefs.SetString(DataManager.NickNameKey, stored);

        Assert.Equal(expected, DataManager.GetNickName());
        Assert.Equal(expected, host.Prefs.GetString(DataManager.NickNameKey));
        // Setting a name must clean it by the same rules as reading one; the read above had
        // already replaced the raw text.
        DataManager.SetNickName(stored);
        Assert.Equal(expected, host.Prefs.GetString(DataManager.NickNameKey));
    }

    /// <summary>
    /// Both counters stop at their upper limit, since adding one to int.MaxValue would wrap to a
    /// negative number, and a negative race number makes a record unreadable on the next load. The
    /// second half shows that below the limit a win still adds one.
    /// </summary>
    [Fact]
    public void AWonRaceAtTheTopRaceNumberStaysThereInsteadOfWrapping()
    {
        var settings = new RaceSettings { RaceNum = RaceSettings.MaxRaceNum, EnvironmentProgress = int.MaxValue };
        settings.AdvanceRace();
        Assert.Equal((RaceSettings.MaxRaceNum, int.MaxValue), (settings.RaceNum, settings.EnvironmentProgress));
        settings.RaceNum = 6;
        settings.AdvanceRace();
        Assert.Equal(7, settings.RaceNum);
    }

    [Fact]
    public void AnEmptyNicknameBecomesPlayerAndIsStored()
    {
        using var host = GameTestHost.Create();
        Assert.Equal("Player", DataManager.GetNickName());
        Assert.Equal("Player", host.Prefs.GetString(DataManager.NickNameKey));
        DataManager.SetNickName("Zed");
        Assert.Equal("Zed", DataManager.GetNickName());
        // Setting the name also saves the preferences, so a game closed right afterwards keeps it.
        Assert.False(host.Prefs.HasUnsavedChanges);
    }

    /// <summary>
    /// Follows the switches from the preferences through the manager to the audio sources. The
    /// order matters: the keys and the AudioManager with both sources must exist before the
    /// DataManager is added, because adding it applies the sound switch at once.
    /// </summary>
    [Fact]
    public void TheManagerLoadsTheSwitchesAndTheSoundSwitchMutesEffectsAndMusic()
    {
        using var host = GameTestHost.Create();
        host.Prefs.SetInt(DataManager.SFXActiveKey, 0);
        host.Prefs.SetInt(DataManager.HapticActiveKey, 2); // only 1 reads as on
        var scene = host.Scenes.CreateScene("Game");
        var audioObject = scene.CreateObject("audio");
        var audio = audioObject.AddComponent<AudioManager>();
        audio.MusicAudioSource = audioObject.AddComponent<AudioSource>();
        audio.SFXAudioSource = audioObject.AddComponent<AudioSource>();

        scene.CreateObject("data").AddComponent<DataManager>();

        Assert.False(DataManager.IsSFXActive);
        Assert.False(DataManager.IsHapticActive);
        // No music key was stored, so a missing switch reads as on.
        Assert.True(DataManager.IsMusicActive);
        Assert.True(audio.SFXAudioSource.Mute);
        Assert.True(audio.MusicAudioSource.Mute);
        Assert.Equal(1, host.Prefs.GetInt(AudioManager.SFXMutedKey));
        Assert.Equal(1, host.Prefs.GetInt(AudioManager.MusicMutedKey));

        DataManager.SetMusic(false); // the music switch changes no sound
        Assert.True(audio.MusicAudioSource.Mute);
        // Turning sound on unmutes the music as well, although the music switch was just set to
        // off; that switch is stored but does not steer the source.
        DataManager.SetSFX(true);
        Assert.False(audio.SFXAudioSource.Mute);
        Assert.False(audio.MusicAudioSource.Mute);
        Assert.Equal(1, host.Prefs.GetInt(DataManager.SFXActiveKey));
        Assert.Equal(0, host.Prefs.GetInt(DataManager.MusicActiveKey));
        // The test never asks for the race settings, so it was adding the manager that loaded and
        // stored the default record.
        Assert.Equal(FreshText, host.Prefs.GetString(DataManager.RaceSettingsKey));
    }
}
