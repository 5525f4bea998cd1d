/*
 * Checks which sounds the game starts, and when, by running the audio components in a headless
 * GameHost and counting the voices that host reports. Most tests go through Build, which puts a
 * loader, an AudioManager with its AudioLibrary, and a SoundEffect into a scene named "Preload";
 * the test then calls a play method and compares Rig.Playing or the music source with the expected
 * state. One test drives a whole race through RaceRig instead, to see the music change along the
 * real screens. Some state is static and outlives a single call, such as GameManager.GameStarted
 * and the EventBus handlers, so a test that sets the race flag puts it back. Time passes just when
 * a test runs frames, which makes the throttle and delay checks exact.
 */
using System.Reflection;
using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Game.Tests.race.riders;
using Velnor.Features.MainMenu;
using Velnor.Common.View;
using Velnor.UISystem;

namespace Flume.Game.Tests.foundation;

public class AudioTests
{
    /// <summary>
    /// Holds the host together with the components a test drives. Playing takes the music voice off
    /// the host's total, so expected counts speak of effects alone, whether or not the loop has
    /// started.
    /// </summary>
    private sealed class Rig
    {
        public required GameHost Host;
        public required AudioManager Audio;
        public required AudioLibrary Library;
        public required SoundEffect Effects;
        public required ABTestLoader Loader;

        /// <summary>Effects sounding now (the music loop, once started, is not counted).</summary>
        public int Playing => Host.Audio.PlayingCount - (Audio.MusicAudioSource!.IsPlaying ? 1 : 0);
    }

    /// <summary>
    /// Needs a host without a "Preload" scene of its own making yet, and has to run before a test
    /// looks that scene up by name. The loader is created and its switch set before the audio
    /// components exist, so nothing in them can see the wrong switch value.
    /// </summary>
    private static Rig Build(GameHost host, bool useSoundFX = true)
    {
        var scene = host.Scenes.CreateScene("Preload");
        var loader = scene.CreateObject("loader").AddComponent<ABTestLoader>();
        loader.generalConfig.UseSoundFX = useSoundFX;
        var audioObject = scene.CreateObject("audio");
        var audio = audioObject.AddComponent<AudioManager>();
        var library = audioObject.AddComponent<AudioLibrary>();
        library.sfxAudioClips = AudioLibrary.DefaultClips();
        var effects = scene.CreateObject("effects").AddComponent<SoundEffect>();
        return new Rig { Host = host, Audio = audio, Library = library, Effects = effects, Loader = loader };
    }

    /// <summary>
    /// Each row starts from a fresh host, so the count is exactly what one call started. Comparing
    /// two rows shows which switch matters: "library" goes from 0 to 1 when the remote switch turns
    /// on, while "direct" already gives 1 with it off.
    /// </summary>
    [Theory]
    // path, remote sound-effects switch, effects muted, race under way -> sounds started
    [InlineData("library", false, false, false, 0)] // the code default keeps the library path silent
    [InlineData("library", true, false, false, 1)]
    [InlineData("library", true, true, false, 0)]
    [InlineData("direct", false, false, false, 1)] // the direct path skips the remote switch
    [InlineData("direct", true, true, false, 0)]
    [InlineData("named", false, false, false, 1)]
    [InlineData("named", true, true, false, 0)]
    [InlineData("inRace", true, false, false, 0)]
    [InlineData("inRace", true, false, true, 1)]
    [InlineData("inRace", true, true, true, 0)]
    [InlineData("unmutable", true, true, false, 1)]
    public void EachPathHonoursItsSwitches(string path, bool useSoundFX, bool muted, bool inRace, int expected)
    {
        using var host = GameTestHost.Create();
        var rig = Build(host, useSoundFX);
        if (muted)
            rig.Audio.MuteSFX();
        // This flag is static and would leak into later tests, hence the finally block that clears
        // it even when an assertion fails.
        GameManager.GameStarted = inRace;
        try
        {
            switch (path)
            {
                case "library":
                    rig.Library.PlaySFX(SFXAudioType.jumpOnTube);
                    break;
                case "direct":
                    rig.Audio.PlayOneShot(rig.Library.GetSFXAudioClip(SFXAudioType.revive), AudioManager.AudioType.SFX, false);
                    break;
                case "named":
                    rig.Effects.Play_Lose();
                    break;
                case "inRace":
                    rig.Effects.Play_Freeze();
                    break;
                // Reached by the "unmutable" row, and by any path name not listed above, so a
                // misspelt name in a new row would test this sound instead of failing.
                default:
                    rig.Effects.PLayeElectrocutedEnemy();
                    break;
            }
            Assert.Equal(expected, rig.Playing);
            // Muting has to reach the preferences as 1; without it the key reads 0, either stored
            // or by default.
            Assert.Equal(muted ? 1 : 0, host.Prefs.GetInt(AudioManager.SFXMutedKey));
        }
        finally
        {
            GameManager.GameStarted = false;
        }
    }

    /// <summary>
    /// Two limits are at work: a short gap between any two effects, and a longer one for repeating
    /// the same clip. The frames of 0.06 s are chosen to fall between them: 0.06 s is enough for a
    /// different clip, but a repeat is accepted only at 0.12 s. Changing either limit past these
    /// values means changing the steps here.
    /// </summary>
    [Fact]
    public void ThrottlesRunOnRealTimeAndAMissingClipStillCounts()
    {
        using var host = GameTestHost.Create();
        var rig = Build(host);
        rig.Library.sfxAudioClips.RemoveAll(c => c.SFXAudioType == SFXAudioType.cheer);
        host.Time.TimeScale = 0f; // the throttles must not wait for game time

        rig.Library.PlaySFX(SFXAudioType.jumpOnTube);
        rig.Library.PlaySFX(SFXAudioType.pop); // inside the shortest gap
        Assert.Equal(1, rig.Playing);

        host.Frame(0.06f);
        rig.Library.PlaySFX(SFXAudioType.jumpOnTube); // the same clip is still refused
        Assert.Equal(1, rig.Playing);
        // Accepted in the same instant as the refusal above, so a refused effect does not start
        // the short gap anew.
        rig.Library.PlaySFX(SFXAudioType.pop);
        Assert.Equal(2, rig.Playing);

        host.Frame(0.06f);
        // Now 0.12 s after its own last start and 0.06 s after pop. The refused attempt halfway
        // did not count as a start, or this one would be refused too.
        rig.Library.PlaySFX(SFXAudioType.jumpOnTube); // both spells are over
        Assert.Equal(3, rig.Playing);

        host.Frame(0.06f);
        rig.Library.PlaySFX(SFXAudioType.cheer); // no clip: silent, but it starts the gap
        // The last pop was 0.12 s ago, long enough for a repeat, so what holds it back is the gap
        // begun by the silent cheer.
        rig.Library.PlaySFX(SFXAudioType.pop);
        Assert.Equal(3, rig.Playing);
    }

    /// <summary>
    /// Twenty plays sample the random pitch; the test asks for more than ten distinct values rather
    /// than twenty, since random draws may coincide. The final plain play shows that a varied pitch
    /// does not stick to the shared effects source.
    /// </summary>
    [Fact]
    public void RandomPitchStaysWithinTenPercentAndPlainPlaysResetIt()
    {
        using var host = GameTestHost.Create();
        var rig = Build(host);
        var pitches = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            rig.Library.PlaySFXWithRandomPitch(SFXAudioType.pop);
            float pitch = rig.Audio.SFXAudioSource!.Pitch;
            Assert.InRange(pitch, AudioManager.MinRandomPitch, AudioManager.MaxRandomPitch);
            pitches.Add(pitch);
            // 0.2 s is beyond both throttles, so none of the twenty plays is refused, nor is the
            // plain one after the loop.
            host.Frame(0.2f);
        }
        Assert.True(pitches.Count > 10, "the pitch hardly varies");
        rig.Library.PlaySFX(SFXAudioType.pop);
        Assert.Equal(1f, rig.Audio.SFXAudioSource!.Pitch);
        // Voices started up to 4 s of host time earlier still count here, so this total also
        // proves that no play was dropped.
        Assert.Equal(20 + 1, rig.Playing);
    }

    [Fact]
    public void MusicLoopsQuietlyAndFollowsTheMenuAndTheRace()
    {
        using var host = GameTestHost.Create();
        var rig = Build(host);
        // The music is inspected after one frame has run, not straight after the components are
        // added.
        host.Frame(1f / 60f);
        var music = rig.Audio.MusicAudioSource!;
        Assert.Equal(SoundLibrary.MenuMusic, music.Clip!.Name);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(AudioBus.Music, music.Bus);
        Assert.Equal(AudioManager.MusicBusVolume, host.Audio.GetBusVolume(AudioBus.Music));

        rig.Library.PlaySFX(SFXAudioType.pop); // a switch right after an effect is never throttled
        // The race and menu events are raised by hand, so the switch is tested without a race. The
        // same source is read throughout: its clip changes, not the source.
        EventBus.OnRaceStart?.Invoke();
        Assert.Equal(SoundLibrary.RaceMusic, music.Clip!.Name);
        EventBus.OnMainMenu?.Invoke();
        Assert.Equal(SoundLibrary.MenuMusic, music.Clip!.Name);
        Assert.Equal(2, host.Audio.PlayingCount); // one music voice and the effect: switches replace, never stack

        // Muting must silence the source without stopping it; a stopped loop would have to begin
        // again when unmuted.
        rig.Audio.MuteMusic();
        Assert.True(music.IsPlaying); // muted music keeps its place
        Assert.Equal(1, host.Prefs.GetInt(AudioManager.MusicMutedKey));
    }

    /// <summary>
    /// Covers the way the event test leaves out: the real screens have to raise the right events in
    /// the right order. The music source is fetched once at the start and must still be the one in
    /// use after the return to the menu.
    /// </summary>
    [Fact]
    public void AfterARealRaceContinuingBackToTheMenuBringsTheMenuLoopBack()
    {
        // An ad of zero length with the outcome "watched" lets the level end go on without waiting
        // for an ad.
        using var rig = new RaceRig("{\"SdkSettings\":{\"AdLengthSeconds\":0,\"AdOutcome\":\"watched\"}}");
        var music = AudioManager.Instance!.MusicAudioSource!;
        Assert.Equal(SoundLibrary.MenuMusic, music.Clip!.Name);
        rig.Start();
        Assert.Equal(SoundLibrary.RaceMusic, music.Clip!.Name);
        // One tap and release: the tube then keeps the rider at the bottom all the way down.
        var centre = new System.Numerics.Vector2(270f, 480f);
        rig.Host.Input.SetPointer(centre, true);
        // One frame between press and release lets the game see the pointer down; without it both
        // changes would fall before the same update.
        rig.Frames(1);
        rig.Host.Input.SetPointer(centre, false);
        // The bounds on the RunUntil calls turn a race that gets stuck into a failure with a
        // message rather than an endless run.
        Assert.True(rig.RunUntil(() => rig.Rider.enteredPool, 60 * 120), "the rider never reached the pool");
        Assert.Equal(SoundLibrary.RaceMusic, music.Clip!.Name);

        LevelEndScreen? screen = null;
        // The button is looked for until it is active in the scene, because the screen can be
        // current before it offers to continue. The pattern also copes with no UIManager or
        // another screen, by reading them as not yet.
        Assert.True(rig.RunUntil(() => (screen = UIManager.Instance?.CurrentScreen as LevelEndScreen) is { continueButton.SceneObject.ActiveInHierarchy: true }, 60 * 30),
            "the level end never offered continue");
        screen!.OnContinueButtonClicked();
        // Waits for the loading view to be gone as well as for the menu screen, so the music is
        // judged after the change is complete.
        Assert.True(rig.RunUntil(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LoadingView.Instance is { IsShowing: false }, 60 * 20),
            "continue never led back to the menu");
        Assert.Equal(SoundLibrary.MenuMusic, music.Clip!.Name);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// Only 1 means muted. For 7 the sound stays on, a warning names the key and the value, and the
    /// effects key reads 0 afterwards, so the odd value does not remain stored.
    /// </summary>
    [Theory]
    // stored value -> muted, logged
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    [InlineData(7, false, true)]
    public void StoredMuteKeysAreReadAtCreationAndOddValuesFallBackToSound(int stored, bool muted, bool logged)
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        // Both keys have to be in place before Build, since the manager reads them when it is
        // created.
        host.Prefs.SetInt(AudioManager.MusicMutedKey, stored);
        host.Prefs.SetInt(AudioManager.SFXMutedKey, stored);
        var rig = Build(host);
        Assert.Equal(muted, rig.Audio.MusicMuted);
        Assert.Equal(muted, rig.Audio.SFXAudioSource!.Mute);
        Assert.Equal(muted ? 1 : 0, host.Prefs.GetInt(AudioManager.SFXMutedKey));
        Assert.Equal(logged, log.Has(LogLevel.Warning, "preferences key \"MusicMuted\" holds 7"));
    }

    /// <summary>
    /// Delays are counted in frames of 1/60 s from the call to Play_Win: after 80 frames one sound,
    /// after 90 (1.5 s) two, after 102 (1.7 s) three. The counts add up because the earlier sounds
    /// are still counted.
    /// </summary>
    [Fact]
    public void TheWinCheersLaterAndTheSpeedBoostStopsItsSounds()
    {
        using var host = GameTestHost.Create();
        var rig = Build(host);
        rig.Effects.Play_SpeedBoostPickup();
        Assert.Equal(2, rig.Playing);
        // The pickup starts two sounds and this one call must end both, leaving a clean zero for
        // the win sequence below.
        rig.Effects.Stop_SpeedBoost();
        Assert.Equal(0, rig.Playing);

        rig.Effects.Play_Win();
        host.RunFrames(80); // 1.33 s
        Assert.Equal(1, rig.Playing);
        host.RunFrames(10);
        Assert.Equal(2, rig.Playing); // claps at 1.5 s
        host.RunFrames(12);
        Assert.Equal(3, rig.Playing); // cheers 0.2 s later
    }

    /// <summary>
    /// Guards the data rather than the behaviour: a default entry must carry the clip named like
    /// its identifier, so entries with swapped clips fail here.
    /// </summary>
    [Fact]
    public void EveryIdentifierAndNamedSoundHasItsClip()
    {
        using var host = GameTestHost.Create();
        var rig = Build(host);
        Assert.All(AudioLibrary.DefaultClips(), c => Assert.Equal(c.SFXAudioType.ToString(), c.AudioClip?.Name));
        // Reflection picks up public instance fields added to SoundEffect later, so a new sound
        // without a clip fails with its field name. An empty clip list counts as missing, just
        // like null.
        foreach (var field in typeof(SoundEffect).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            object? value = field.GetValue(rig.Effects);
            Assert.True(value is not null && value is not List<AudioClip> { Count: 0 }, field.Name + " has no sound");
        }
    }

    /// <summary>
    /// Three different clips sit behind two identifiers, which lets the test tell which entry was
    /// used: leaderboardPositionSwitch is listed twice, and the clip of the earlier entry must
    /// play.
    /// </summary>
    [Theory]
    // identifier asked, legacy manager present, remote switch -> the clip of that entry played
    [InlineData(SFXAudioType_Sprint1.leaderboardPositionSwitch, true, true, "second")] // the first entry of the identifier
    [InlineData(SFXAudioType_Sprint1.leaderboardEmpty, true, true, null)] // no entry: silent
    [InlineData(SFXAudioType_Sprint1.leaderboardOne, false, true, null)] // no power-up manager: silent
    [InlineData(SFXAudioType_Sprint1.leaderboardOne, true, false, null)] // the remote switch holds it back
    public void LegacyLeaderboardSoundsComeFromThePowerUpManagersList(SFXAudioType_Sprint1 type, bool withManager, bool useSoundFX, string? played)
    {
        using var host = GameTestHost.Create();
        var rig = Build(host, useSoundFX);
        var clips = new Dictionary<string, AudioClip>
        {
            ["first"] = GameSounds.Get("pop")!,
            ["second"] = GameSounds.Get("cheer")!,
            ["third"] = GameSounds.Get("upgrade")!,
        };
        if (withManager)
        {
            // Build has already made the "Preload" scene, so the lookup cannot come back empty.
            var manager = host.Scenes.GetSceneByName("Preload")!.CreateObject("powerups").AddComponent<PowerUpsLegacyManager>();
            manager.sfxAudioClips_Sprint1 =
            [
                new SFXAudioClip_Sprint1 { AudioClip = clips["first"], SFXAudioType = SFXAudioType_Sprint1.leaderboardOne },
                new SFXAudioClip_Sprint1 { AudioClip = clips["second"], SFXAudioType = SFXAudioType_Sprint1.leaderboardPositionSwitch },
                new SFXAudioClip_Sprint1 { AudioClip = clips["third"], SFXAudioType = SFXAudioType_Sprint1.leaderboardPositionSwitch },
            ];
        }
        rig.Library.PlaySFXSprint1(type);
        Assert.Equal(played == null ? 0 : 1, rig.Playing);
        // A count of one would not reveal a wrong clip, so the manager's list of recent clips must
        // hold exactly the expected one.
        if (played != null)
            Assert.Equal(new AudioClip?[] { clips[played] }, rig.Audio.RecentlyPlayedAudioClips);
    }

    /// <summary>
    /// Emptying one of the two clip lists shows which list the call draws from. With the freeze on
    /// and only screams left, the result is 0, so there is no falling back to the other list, and
    /// an empty list is silent rather than an error.
    /// </summary>
    [Theory]
    // freeze running, screams kept, ice cries kept -> sounds started
    [InlineData(false, true, false, 1)]
    [InlineData(true, true, false, 0)] // a frozen race never screams
    [InlineData(true, false, true, 1)]
    [InlineData(false, false, true, 0)] // ice breaks only in a frozen race
    public void AnOpponentsCryBreaksLikeIceWhileTheFreezeHolds(bool frozen, bool screams, bool ice, int expected)
    {
        using var host = GameTestHost.Create();
        var rig = Build(host);
        var manager = host.Scenes.GetSceneByName("Preload")!.CreateObject("powerups").AddComponent<PowerUpsLegacyManager>();
        manager.isFreezed = frozen;
        if (!screams)
            rig.Effects.opponentScream.Clear();
        if (!ice)
            rig.Effects.opponentIceBreak.Clear();
        rig.Effects.Play_OpponentScream();
        Assert.Equal(expected, rig.Playing);
    }
}
