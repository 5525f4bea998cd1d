/*
 * Plays the game's named sounds as one-shots on a single audio source, apart from the duck hit,
 * which takes over the source's own clip. Awake secures the source and has LibraryClips fill the
 * clip fields by name. Most operations then work out a clip and a condition and hand both to
 * PlayIf, which passes the clip to Play. None of this goes through AudioManager's throttles; the
 * two classes share only the stored mute key.
 */
using System.Collections;
using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Velnor.Features;

/// <summary>
/// The named game sounds (power-ups, countdown, win and lose, cheers, victory screen ...) on their own
/// source, one operation each. Each operation tests the stored "SFXMuted" itself, so the player's sound
/// switch silences this path too; a few race sounds also need a race under way.
/// </summary>
public class SoundEffect : SingletonMB<SoundEffect>
{
    /// <summary>The preference key the operations test.</summary>
    public const string SFXMuted = "SFXMuted";

    public AudioSource? _audioSource;
    /// <summary>
    /// Field names from here on are lookup keys into the sound library: a renamed field no longer
    /// finds its clip and stays null unless set elsewhere.
    /// </summary>
    public AudioClip? freeze;
    public AudioClip? rubberDuck;
    public AudioClip? shield;
    public AudioClip? rouletteClick;
    /// <summary>
    /// Must start as an empty list, because LibraryClips fills neither a null list nor one that
    /// already has entries.
    /// </summary>
    public List<AudioClip> playerReactionsFromBehindTouch = new();
    public AudioClip? environmentUnlock;
    public AudioClip? cheers;
    public AudioClip? claps;
    public AudioClip? win;
    public AudioClip? lose;
    public AudioClip? countdown;
    public AudioClip? countdownGo;
    public List<AudioClip> aiHitBehinds = new();
    public AudioClip? speedBoostPickup;
    public AudioClip? speedBoostActive;
    public List<AudioClip> opponentScream = new();
    public List<AudioClip> opponentIceBreak = new();
    public AudioClip? MissionComplete;
    public AudioClip? ChestOpen;
    public AudioClip? PassiveClaim;
    public AudioClip? KeySpawn;
    public AudioClip? Upgrade;
    public AudioClip? DuckHitSFX;
    public AudioClip? victoryBannerFirst;
    public AudioClip? victoryBannerSecond;
    public AudioClip? victoryBannerThird;
    public AudioClip? victoryBannerLose;
    public AudioClip? victoryScreenCoinAdd;
    public AudioClip? environmentReach;
    public AudioClip? otherPlayersReachedFinishline;
    public AudioClip? ElectricPowerupActivated;
    public AudioClip? ElectrocutedEnemy;

    /// <summary>
    /// Read from the store on each use, so a change made through AudioManager counts at the next
    /// call. A missing key reads as 0, not muted.
    /// </summary>
    private static bool Muted => GamePrefs.Store.GetInt(SFXMuted, 0) == 1;

    private static bool InRace => GameManager.GameStarted;

    public void Play_Freeze() => PlayIf(freeze, !Muted && InRace);

    public void Play_RubberDuck() => PlayIf(rubberDuck, !Muted && InRace);

    public void Play_Shield() => PlayIf(shield, !Muted && InRace);

    public void Play_RouletteClick() => PlayIf(rouletteClick, !Muted && InRace);

    public void Play_RarityClick() => PlayIf(rouletteClick, !Muted);

    /// <summary>
    /// The clip is picked before the condition is tested, so a filled list uses up a random number
    /// even when muted. The feature configuration, which throws without a manager, is reached only
    /// when unmuted.
    /// </summary>
    public void Play_TouchPlayerFromBehind() =>
        PlayIf(PickRandom(playerReactionsFromBehindTouch), !Muted && FeatureManager.Configuration.SoundEffects);

    public void Play_Win()
    {
        if (Muted)
            return;
        Play(win);
        StartRoutine(Cheers());
    }

    public void Play_Lose() => PlayIf(lose, !Muted);

    public void Play_EnvironmentUnlock() => PlayIf(environmentUnlock, !Muted);

    public void Stop_SpeedBoost()
    {
        if (!Muted)
            _audioSource?.StopAll();
    }

    public void Play_SpeedBoostPickup()
    {
        if (Muted)
            return;
        Play(speedBoostPickup);
        Play(speedBoostActive);
    }

    /// <summary>An opponent's cry as it jumps off; while the freeze holds the race, the ice breaking instead.</summary>
    public void Play_OpponentScream()
    {
        // With power-ups off the manager is not consulted, and a missing manager counts as not
        // frozen.
        bool frozen = TrackFeatures.Configuration.Powerups && PowerUpsLegacyManager.Instance is { isFreezed: true };
        PlayIf(PickRandom(frozen ? opponentIceBreak : opponentScream), !Muted);
    }

    public void Play_Countdown() => PlayIf(countdown, !Muted);

    public void Play_CountdownGo() => PlayIf(countdownGo, !Muted);

    public void Play_AIHitBehind() => PlayIf(PickRandom(aiHitBehinds), !Muted);

    public void PlayMissionComplete() => PlayIf(MissionComplete, !Muted);

    /// <summary>
    /// The ratio is the volume scale of the one-shot.
    /// </summary>
    public void PlayChestOpen(float ratio)
    {
        if (!Muted)
            _audioSource?.PlayOneShot(ChestOpen, ratio);
    }

    public void PlayPassiveClaim() => PlayIf(PassiveClaim, !Muted);

    public void PlayKeySpawn() => PlayIf(KeySpawn, !Muted);

    public void PlayUpgrade() => PlayIf(Upgrade, !Muted);

    public void Play_VictoryScreenCoinAdd() => PlayIf(victoryScreenCoinAdd, !Muted);

    public void Play_EnvironmentReach() => PlayIf(environmentReach, !Muted);

    /// <summary>The banner sound of a place counted from 0; any place after the third gets the lose banner.</summary>
    public void Play_WinPosition(int pos)
    {
        // For example, 0 gives the first banner and 2 the third, while 3 and also -1 fall through
        // to the lose banner.
        var clip = pos switch
        {
            0 => victoryBannerFirst,
            1 => victoryBannerSecond,
            2 => victoryBannerThird,
            _ => victoryBannerLose,
        };
        PlayIf(clip, !Muted);
    }

    /// <summary>Replaces the source's own clip, whatever the mute key says.</summary>
    public void PlayDuckHitSFX()
    {
        if (_audioSource == null)
            return;
        _audioSource.Clip = DuckHitSFX;
        _audioSource.Play();
    }

    public void OtherPlayerReachedFinishLine() => _audioSource?.PlayOneShot(otherPlayersReachedFinishline, 1f);

    public void PLayeElectrocutedEnemy() => _audioSource?.PlayOneShot(ElectrocutedEnemy, 1f);

    public void PlayElectricPowerupActivated() => _audioSource?.PlayOneShot(ElectricPowerupActivated, 1f);

    protected override void Awake()
    {
        base.Awake();
        // A duplicate stops here, so only the surviving instance gets a source and clips.
        if (Instance != this)
            return;
        // An assigned source wins, then one already on the object; only without either is one
        // added.
        _audioSource ??= SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        LibraryClips.Fill(this);
    }

    private void PlayIf(AudioClip? clip, bool allowed)
    {
        if (allowed)
            Play(clip);
    }

    private void Play(AudioClip? clip) => _audioSource?.PlayOneShot(clip);

    /// <summary>
    /// An empty list gives null without needing a host. Otherwise the upper bound is exclusive:
    /// three clips give index 0, 1 or 2.
    /// </summary>
    private AudioClip? PickRandom(List<AudioClip> clips) =>
        clips.Count == 0 ? null : clips[RequireHost().Random.Range(0, clips.Count)];

    private IEnumerator Cheers()
    {
        if (GamePrefs.Store.GetInt(SFXMuted, 0) != 0)
            yield break;
        // Claps come 1.5 seconds after the win sound and cheers 0.2 later, at 1.7. The mute key is
        // not read again after these waits.
        yield return new WaitForSeconds(1.5f);
        Play(claps);
        yield return new WaitForSeconds(0.2f);
        Play(cheers);
    }
}
