/*
 * Pairs each effect name with a delegate that builds its clip, so nothing is synthesised until
 * SoundLibrary invokes the delegate on a first request. SoundLibrary.CollectRecipes gathers the
 * three tables into one ordinal dictionary using Add: names differing only in case, such as
 * upgrade and Upgrade, are separate effects, but an exact duplicate, including a list name plus
 * index, throws while the library's statics initialise. A delegate layers sounds on a new
 * EffectBuilder, directly or through a helper below, and ends with Build. Loading threads may run
 * delegates concurrently, so builders and NoiseSources stay local to each call.
 */
namespace Flume.Engine.Audio;

/// <summary>
/// The designs of the game's sound effects, by the names the game asks for. Every effect is short
/// (under 0.6 s), bright and soft-edged: sines, triangles and filtered pulses, water as filtered noise.
/// </summary>
internal static class EffectRecipes
{
    // MIDI numbers of the notes the effects use.
    private const float C4 = 60, D4 = 62, E4 = 64, G4 = 67;
    /// <summary>
    /// The values follow Note.NoteNumber, (octave + 1) * 12 + semitone, so G5 is 6 * 12 + 7 = 79.
    /// They are note numbers, not hertz: bells and tones need Synth.Midi first, while Sparkle and
    /// Fanfare take the raw numbers and convert them themselves.
    /// </summary>
    private const float C5 = 72, E5 = 76, G5 = 79, A5 = 81, B5 = 83;
    /// <summary>
    /// Twelve numbers make an octave: countdownGo's A6 - 12 is 81, the same A5 that countdown beeps
    /// on.
    /// </summary>
    private const float C6 = 84, D6 = 86, E6 = 88, G6 = 91, A6 = 93, C7 = 96;

    /// <summary>The effects asked for through the game's sound-effect identifiers, in identifier order.</summary>
    public static readonly (string Name, Func<string, AudioClip> Build)[] Identified =
    [
        ("buttonClick", n => Pop(n, 620f, 0.5f)),
        ("bumpBotSide", n => new EffectBuilder(0.25f, 2).Thud(170f, 0f, 0.16f)
            .Add(Tone.Triangle(620f, 0.08f).Glide(0.75f).Shape(Envelope.Pluck(0.08f)).Volume(0.25f), 0.005f).Build(n, 0.75f)),
        ("jumpOffTube", n => new EffectBuilder(0.38f, 3).Wash(0f, 0.06f, 0.3f, 700f, 4500f, 300f)
            .Add(Tone.Sine(320f, 0.3f).Glide(2.2f).Adsr(0.02f, 0.28f, 0f, 0f).Volume(0.3f)).Build(n)),
        ("jumpOnTube", n => new EffectBuilder(0.36f, 4).Splash(0f, 0.28f, 3).Thud(140f, 0f, 0.1f, 0.5f).Build(n)),
        ("boosterPick", n => Boost(n, 0.45f)),
        ("bumpBotBack", n => new EffectBuilder(0.24f, 6).Thud(150f, 0f, 0.18f).Build(n, 0.75f)),
        ("bumpBox", n => new EffectBuilder(0.26f, 7).Thud(200f, 0f, 0.18f)
            .Add(Tone.Triangle(480f, 0.06f).Glide(0.8f).Shape(Envelope.Pluck(0.06f)).Volume(0.4f))
            .Wash(0f, 0.002f, 0.07f, 1600f, 700f, 200f, 0.5f).Build(n, 0.8f)),
        ("waterJetTrigger", n => new EffectBuilder(0.5f, 8).Wash(0f, 0.03f, 0.45f, 5000f, 2000f, 900f)
            .Add(Tone.Sine(500f, 0.4f).Glide(1.8f).Adsr(0.05f, 0.35f, 0f, 0f).Volume(0.2f)).Build(n, 0.7f)),
        ("bumpPlayerBack", n => new EffectBuilder(0.24f, 9).Thud(165f, 0f, 0.17f)
            .Add(Tone.Triangle(760f, 0.1f).Glide(0.7f).Shape(Envelope.Pluck(0.1f)).Volume(0.25f), 0.01f).Build(n, 0.75f)),
        ("finishWaterSplash", n => new EffectBuilder(0.56f, 10).Splash(0f, 0.48f, 6)
            .Add(Tone.Sine(120f, 0.3f).Glide(0.5f).Shape(Envelope.Pluck(0.3f, 0.004f)).Volume(0.6f)).Build(n, 0.85f)),
        ("die", n => new EffectBuilder(0.52f, 11)
            .Add(Tone.Triangle(620f, 0.45f).Glide(0.35f).Adsr(0.01f, 0.45f, 0f, 0f).Vibrato(7f, 0.3f))
            .Add(Tone.Triangle(413f, 0.45f).Glide(0.35f).Adsr(0.01f, 0.45f, 0f, 0f).Volume(0.5f)).Build(n, 0.7f)),
        ("gliderPickup", n => Sparkle(n, 12, C6, E6, G6, C7)),
        ("specialOfferBuy", n => new EffectBuilder(0.52f, 13).Bell(Synth.Midi(G5), 0f, 0.2f).Bell(Synth.Midi(C6), 0.09f, 0.4f)
            .Wash(0.05f, 0.02f, 0.3f, 12000f, 8000f, 6000f, 0.15f).Build(n)),
        ("specialOfferPopUp", n => new EffectBuilder(0.38f, 14)
            .Add(Tone.Sine(480f, 0.07f).Glide(2f).Shape(Envelope.Pluck(0.07f)).Volume(0.8f)).Bell(Synth.Midi(E6), 0.06f, 0.3f, 0.6f).Build(n, 0.7f)),
        ("revive", n => new EffectBuilder(0.58f, 15).Run(Soft(Waveform.Triangle, 0.16f), 0f, 0.07f, C5, E5, G5, C6, E6)
            .Wash(0.05f, 0.2f, 0.3f, 9000f, 12000f, 5000f, 0.12f).Build(n)),
        ("fallOnGround", n => new EffectBuilder(0.36f, 16).Thud(110f, 0f, 0.3f).Wash(0f, 0.003f, 0.12f, 900f, 400f, 80f, 0.5f).Build(n, 0.85f)),
        ("packReveal", n => new EffectBuilder(0.58f, 17).Wash(0f, 0.1f, 0.15f, 800f, 5000f, 400f, 0.6f)
            .Bell(Synth.Midi(C6), 0.2f, 0.35f, 0.6f).Bell(Synth.Midi(E6), 0.2f, 0.35f, 0.5f).Bell(Synth.Midi(G6), 0.2f, 0.35f, 0.4f).Build(n)),
        ("movementSwoosh", n => new EffectBuilder(0.26f, 18).Wash(0f, 0.05f, 0.19f, 600f, 3500f, 400f).Build(n, 0.6f)),
        ("cardReveal", n => new EffectBuilder(0.48f, 19).Wash(0f, 0.12f, 0.1f, 2000f, 9000f, 1500f, 0.4f)
            .Bell(Synth.Midi(G6), 0.16f, 0.3f).Bell(Synth.Midi(D6), 0.16f, 0.3f, 0.5f).Build(n, 0.7f)),
        ("cardPlace", n => new EffectBuilder(0.14f, 20).Wash(0f, 0.002f, 0.05f, 2600f, 900f, 250f)
            .Add(Tone.Sine(300f, 0.06f).Glide(0.7f).Shape(Envelope.Pluck(0.06f)).Volume(0.6f)).Build(n, 0.6f)),
        ("pop", n => new EffectBuilder(0.1f, 21).Add(Tone.Sine(420f, 0.06f).Glide(2.8f).Shape(Envelope.Pluck(0.06f, 0.002f))).Build(n, 0.6f)),
        ("gliderJump", n => new EffectBuilder(0.42f, 22).Wash(0f, 0.08f, 0.3f, 900f, 5000f, 500f, 0.8f)
            .Add(Tone.Triangle(350f, 0.3f).Glide(1.9f).Adsr(0.03f, 0.3f, 0f, 0f).Vibrato(14f, 0.4f).Volume(0.35f)).Build(n)),
        ("floatieLand", n => new EffectBuilder(0.36f, 23).Add(Tone.Triangle(260f, 0.2f).Glide(0.5f).Shape(Envelope.Pluck(0.2f)).Vibrato(18f, 0.6f))
            .Splash(0.01f, 0.22f, 2, 0.6f).Build(n, 0.75f)),
        ("upgrade", n => new EffectBuilder(0.5f, 24).Run(Soft(Waveform.Square, 0.14f), 0f, 0.06f, C5, E5, G5, C6).Bell(Synth.Midi(C6), 0.18f, 0.3f, 0.5f).Build(n)),
        ("missionComplete", n => Chime(n, 25)),
        ("cheer", n => Crowd(n, 26, 0.58f)),
    ];

    /// <summary>The clips of the named sound-effect object, by its field names.</summary>
    public static readonly (string Name, Func<string, AudioClip> Build)[] Named =
    [
        ("freeze", n => new EffectBuilder(0.5f, 40).Bell(Synth.Midi(E6) * 1.5f, 0f, 0.3f, 0.6f).Bell(Synth.Midi(C6) * 1.5f, 0.07f, 0.35f, 0.5f)
            .Wash(0f, 0.005f, 0.4f, 8000f, 4000f, 3500f, 0.35f).Build(n, 0.7f)),
        ("rubberDuck", n => Squeak(n, 41, 850f)),
        ("shield", n => new EffectBuilder(0.52f, 42).Add(Tone.Saw(220f, 0.45f).Glide(2f).Adsr(0.05f, 0.4f, 0f, 0f).Filter(600f, 3000f).Volume(0.6f))
            .Bell(Synth.Midi(A5), 0.2f, 0.3f, 0.5f).Build(n, 0.7f)),
        ("rouletteClick", n => new EffectBuilder(0.05f, 43).Wash(0f, 0.001f, 0.02f, 8000f, 4000f, 2000f, 0.6f)
            .Add(Tone.Sine(2000f, 0.025f).Shape(Envelope.Pluck(0.025f))).Build(n, 0.5f)),
        ("environmentUnlock", n => Sparkle(n, 44, G5, C6, E6, G6)),
        ("cheers", n => Crowd(n, 45, 0.58f)),
        ("claps", n => Claps(n, 46)),
        ("win", n => Fanfare(n, 47, 0.58f, C5, E5, G5, C6)),
        ("lose", n => new EffectBuilder(0.58f, 48).Run(Soft(Waveform.Triangle, 0.17f).Filter(2200f), 0f, 0.14f, G4, E4, D4, C4).Build(n, 0.65f)),
        ("countdown", n => Beep(n, Synth.Midi(A5), 0.18f)),
        ("countdownGo", n => new EffectBuilder(0.45f, 50)
            .Add(Tone.Square(Synth.Midi(A6), 0.3f).Adsr(0.004f, 0.1f, 0.5f, 0.12f).Filter(4500f).Volume(0.5f))
            .Add(Tone.Sine(Synth.Midi(A6), 0.3f).Adsr(0.004f, 0.1f, 0.6f, 0.12f).Volume(0.7f))
            .Add(Tone.Sine(Synth.Midi(A6 - 12), 0.3f).Adsr(0.004f, 0.1f, 0.6f, 0.12f).Volume(0.25f)).Build(n)),
        ("speedBoostPickup", n => new EffectBuilder(0.45f, 51).Bell(Synth.Midi(E6), 0f, 0.25f, 0.6f).Bell(Synth.Midi(B5) * 2f, 0.06f, 0.3f, 0.4f)
            .Wash(0f, 0.08f, 0.3f, 1000f, 7000f, 500f, 0.7f).Build(n)),
        ("speedBoostActive", n => Boost(n, 0.55f)),
        ("MissionComplete", n => Chime(n, 53)),
        ("ChestOpen", n => new EffectBuilder(0.56f, 54).Add(Tone.Triangle(180f, 0.2f).Glide(1.4f).Adsr(0.03f, 0.18f, 0f, 0f).Vibrato(25f, 0.5f).Filter(1500f).Volume(0.5f))
            .Bell(Synth.Midi(C6), 0.18f, 0.3f, 0.6f).Bell(Synth.Midi(G6), 0.24f, 0.3f, 0.5f)
            .Wash(0.18f, 0.02f, 0.3f, 12000f, 9000f, 6000f, 0.2f).Build(n)),
        ("PassiveClaim", n => new EffectBuilder(0.4f, 55).Bell(Synth.Midi(G5), 0f, 0.18f).Bell(Synth.Midi(D6), 0.08f, 0.3f).Build(n, 0.75f)),
        ("KeySpawn", n => Coin(n, 0.4f)),
        ("Upgrade", n => new EffectBuilder(0.5f, 57).Run(Soft(Waveform.Square, 0.14f), 0f, 0.06f, C5, E5, G5, C6).Bell(Synth.Midi(C6), 0.18f, 0.3f, 0.5f).Build(n)),
        ("DuckHitSFX", n => new EffectBuilder(0.3f, 58).Thud(160f, 0f, 0.14f, 0.7f)
            .Add(Tone.Square(900f, 0.16f).Glide(1.3f).Adsr(0.01f, 0.15f, 0f, 0f).Pulse(0.3f).Filter(2500f).Volume(0.5f), 0.03f).Build(n, 0.75f)),
        ("victoryBannerFirst", n => Fanfare(n, 59, 0.58f, G5, C6, E6, G6)),
        ("victoryBannerSecond", n => Fanfare(n, 60, 0.5f, E5, G5, C6)),
        ("victoryBannerThird", n => Fanfare(n, 61, 0.45f, G5, C6)),
        ("victoryBannerLose", n => new EffectBuilder(0.5f, 62).Run(Soft(Waveform.Triangle, 0.2f).Filter(2000f), 0f, 0.2f, E5, C5).Build(n, 0.6f)),
        ("victoryScreenCoinAdd", n => new EffectBuilder(0.15f, 63).Bell(Synth.Midi(E6) * 2f, 0f, 0.12f).Build(n, 0.5f)),
        ("environmentReach", n => new EffectBuilder(0.58f, 64).Run(Soft(Waveform.Triangle, 0.3f), 0f, 0.05f, C5, G5, C6, E6)
            .Wash(0f, 0.25f, 0.3f, 4000f, 12000f, 3000f, 0.2f).Build(n)),
        ("otherPlayersReachedFinishline", n => new EffectBuilder(0.4f, 65).Splash(0f, 0.3f, 2, 0.5f).Bell(Synth.Midi(G5), 0.05f, 0.25f, 0.4f).Build(n, 0.6f)),
        ("ElectricPowerupActivated", n => new EffectBuilder(0.5f, 66)
            .Add(Tone.Saw(110f, 0.45f).Glide(2f).Adsr(0.02f, 0.43f, 0f, 0f).Vibrato(30f, 0.8f).Filter(1800f, 4000f).Volume(0.6f))
            .Wash(0f, 0.01f, 0.4f, 9000f, 5000f, 3000f, 0.3f).Build(n, 0.7f)),
        ("ElectrocutedEnemy", n => new EffectBuilder(0.35f, 67)
            .Add(Tone.Square(1200f, 0.3f).Glide(0.2f).Adsr(0.003f, 0.3f, 0f, 0f).Vibrato(45f, 1.5f).Filter(3000f))
            .Wash(0f, 0.003f, 0.25f, 8000f, 3000f, 2500f, 0.5f).Build(n, 0.65f)),
        ("environmentBarLoading", n => new EffectBuilder(0.5f, 68, loop: true)
            .Add(Tone.Sine(Synth.Midi(E6), 0.1f).Shape(Envelope.Pluck(0.1f)).Volume(0.5f))
            .Add(Tone.Sine(Synth.Midi(G6), 0.1f).Shape(Envelope.Pluck(0.1f)).Volume(0.4f), 0.25f).Build(n, 0.5f)),
        ("leaderboardRoll", n => new EffectBuilder(0.2f, 69, loop: true)
            .Add(Tone.Triangle(Synth.Midi(E6), 0.035f).Shape(Envelope.Pluck(0.035f)).Volume(0.45f))
            .Add(Tone.Triangle(Synth.Midi(G6), 0.035f).Shape(Envelope.Pluck(0.035f)).Volume(0.3f), 0.1f).Build(n, 0.45f)),
        ("leaderboardRankLand", n => new EffectBuilder(0.56f, 70).Bell(Synth.Midi(G5), 0f, 0.2f).Bell(Synth.Midi(C6), 0.08f, 0.25f)
            .Bell(Synth.Midi(G6), 0.16f, 0.35f, 0.6f).Wash(0.14f, 0.02f, 0.3f, 12000f, 8000f, 6000f, 0.15f).Build(n, 0.8f)),
        // Foil ripping: three quick noise tears, each duller than the last, over a soft paper thump.
        ("packTear", n => new EffectBuilder(0.3f, 71).Wash(0f, 0.003f, 0.07f, 7000f, 4000f, 2500f, 0.8f)
            .Wash(0.06f, 0.003f, 0.08f, 6000f, 3200f, 2000f, 0.7f).Wash(0.13f, 0.004f, 0.12f, 5000f, 2200f, 1500f, 0.6f)
            .Thud(220f, 0f, 0.08f, 0.3f).Build(n, 0.6f)),
    ];

    /// <summary>The sound-effect object's clip lists (a random one plays each time), with their variants.</summary>
    public static readonly (string List, int Count, Func<string, int, AudioClip> Build)[] Lists =
    [
        ("playerReactionsFromBehindTouch", 3, (n, i) => new EffectBuilder(0.26f, 80u + (uint)i)
            .Add(Tone.Saw(280f + 40f * i, 0.2f).Glide(1.35f, 0.08f).Adsr(0.015f, 0.2f, 0f, 0f).Filter(1400f + 200f * i).Vibrato(6f, 0.4f)).Build(n, 0.6f)),
        ("aiHitBehinds", 3, (n, i) => new EffectBuilder(0.25f, 90u + (uint)i).Thud(140f + 20f * i, 0f, 0.17f)
            .Add(Tone.Triangle(650f + 90f * i, 0.09f).Glide(0.7f).Shape(Envelope.Pluck(0.09f)).Volume(0.3f), 0.008f).Build(n, 0.75f)),
        ("opponentScream", 3, (n, i) => new EffectBuilder(0.5f, 100u + (uint)i)
            .Add(Tone.Saw(460f + 60f * i, 0.4f).Glide(1.7f, 0.2f).Adsr(0.03f, 0.1f, 0.6f, 0.08f).Filter(2200f).Vibrato(6.5f, 0.5f)).Build(n, 0.6f)),
        ("opponentIceBreak", 3, (n, i) => new EffectBuilder(0.4f, 110u + (uint)i).Wash(0f, 0.002f, 0.15f, 7000f, 3000f, 2000f)
            .Wash(0.06f + 0.02f * i, 0.002f, 0.12f, 6000f, 2500f, 1800f, 0.7f)
            .Bell(2400f + 300f * i, 0.01f, 0.25f, 0.4f).Build(n, 0.7f)),
    ];

    /// <summary>
    /// The gate also serves as the pluck's decay, so a note has all but died away when its gate
    /// closes. With a gate of 0.16 and an attack of 0.004, the level left at the cut is (0.004 /
    /// 0.16) squared, about 0.0006, which matters because a pluck has no release to fade the rest.
    /// The result is a plain Tone, so callers can chain more settings, as lose does with its own
    /// Filter.
    /// </summary>
    private static Tone Soft(Waveform wave, float gate) => Tone.Of(wave, 440f, gate).Shape(Envelope.Pluck(gate, 0.004f)).Filter(4000f).Volume(0.8f);

    /// <summary>
    /// The hz argument is a base that neither layer starts on: for buttonClick's 620 the sine
    /// starts at 930 Hz and the short triangle, a quiet tick on top, at 1860 Hz. Both are plucks
    /// whose decay equals their gate, 0.07 s and 0.03 s, well inside the 0.12 s clip.
    /// </summary>
    private static AudioClip Pop(string name, float hz, float peak) => new EffectBuilder(0.12f, 5)
        .Add(Tone.Sine(hz * 1.5f, 0.07f).Glide(0.6f, 0.04f).Shape(Envelope.Pluck(0.07f)))
        .Add(Tone.Triangle(hz * 3f, 0.03f).Shape(Envelope.Pluck(0.03f)).Volume(0.15f)).Build(name, peak);

    /// <summary>
    /// Times scale with the requested length, so boosterPick (0.45 s) and speedBoostActive (0.55 s)
    /// are the same sweep at two speeds. At 0.45 the saw's gate is 0.405 s while attack plus decay
    /// come to 0.4225 s; the gate closes with only about 0.2 % of the level left. The 0.04 s attack
    /// is the one time that does not scale.
    /// </summary>
    private static AudioClip Boost(string name, float seconds) => new EffectBuilder(seconds, 31)
        .Wash(0f, seconds * 0.3f, seconds * 0.65f, 800f, 7000f, 400f)
        .Add(Tone.Saw(300f, seconds * 0.9f).Glide(3f).Adsr(0.04f, seconds * 0.85f, 0f, 0f).Filter(1200f, 5000f).Volume(0.35f)).Build(name);

    /// <summary>
    /// Plays the notes as an upward or downward run, in the order given, under a faint high wash.
    /// An empty list leaves only the wash.
    /// </summary>
    private static AudioClip Sparkle(string name, uint seed, params float[] notes)
    {
        // The length is fixed and does not grow with the number of notes. Four notes start at 0,
        // 0.055, 0.11 and 0.165 s, so the last 0.25 s bell is over by 0.415 s; a fifth would end
        // at 0.47 s and a sixth would run past 0.48 s.
        var fx = new EffectBuilder(0.48f, seed);
        // Bells are spaced closer than they last, so up to five ring together as a shimmer instead
        // of sounding one by one.
        for (int i = 0; i < notes.Length; i++)
            fx.Bell(Synth.Midi(notes[i]), i * 0.055f, 0.25f, 0.7f);
        return fx.Wash(0f, 0.05f, 0.35f, 12000f, 9000f, 7000f, 0.12f).Build(name, 0.75f);
    }

    /// <summary>
    /// The second bell takes its length from the clip: starting at 0.075 s and lasting seconds -
    /// 0.1, it ends 0.025 s before the clip does, at 0.375 s for KeySpawn's 0.4. The length must
    /// therefore stay above 0.1 s. The first bell overlaps it by 0.015 s, which leaves no gap
    /// between the two notes.
    /// </summary>
    private static AudioClip Coin(string name, float seconds) => new EffectBuilder(seconds, 56)
        .Bell(Synth.Midi(B5), 0f, 0.09f).Bell(Synth.Midi(E6), 0.075f, seconds - 0.1f).Build(name, 0.7f);

    /// <summary>
    /// G5 leads alone, then C6 and E6 strike together at 0.12 s while it still rings. Those two end
    /// at 0.54 s, so lengthening them by more than 0.02 s needs a longer clip too. The two mission
    /// effects that use this differ only in name and seed.
    /// </summary>
    private static AudioClip Chime(string name, uint seed) => new EffectBuilder(0.56f, seed)
        .Bell(Synth.Midi(G5), 0f, 0.2f).Bell(Synth.Midi(C6), 0.12f, 0.42f).Bell(Synth.Midi(E6), 0.12f, 0.42f, 0.7f).Build(name);

    /// <summary>
    /// The clip is 0.06 s longer than the gate because the 0.05 s release begins only when the gate
    /// closes. For countdown's 0.18 the sound ends at 0.23 s in a 0.24 s clip. Both layers share
    /// one pitch: the square gives the edge and the louder sine the body.
    /// </summary>
    private static AudioClip Beep(string name, float hz, float gate) => new EffectBuilder(gate + 0.06f, 49)
        .Add(Tone.Square(hz, gate).Adsr(0.004f, 0.05f, 0.5f, 0.05f).Filter(3000f).Volume(0.5f))
        .Add(Tone.Sine(hz, gate).Adsr(0.004f, 0.05f, 0.6f, 0.05f).Volume(0.7f)).Build(name, 0.7f);

    /// <summary>
    /// Short lead-in notes climb to a long last note, which is stretched to fill whatever time the
    /// clip has left. At least one note is required, since notes[^1] throws on an empty array, and
    /// seconds must exceed 0.075 * (notes - 1) + 0.12 or nothing remains to hold.
    /// </summary>
    private static AudioClip Fanfare(string name, uint seed, float seconds, params float[] notes)
    {
        var fx = new EffectBuilder(seconds, seed);
        // Serves as both the spacing of the notes and the gate of the lead-ins, so changing it
        // alters the tempo without opening gaps between them.
        float step = 0.075f;
        // A template whose 440 Hz is replaced by Pitch for each note. Attack and decay take 0.056
        // s, so the sustain level is reached before the 0.075 s gate closes, and the 0.04 s
        // release then rings into the next note.
        Tone brass = Tone.Square(440f, step).Adsr(0.006f, 0.05f, 0.6f, 0.04f).Filter(3200f).Volume(0.6f);
        // Stops one short because the last note gets its own envelope and length below; with a
        // single note the loop does not run.
        for (int i = 0; i < notes.Length - 1; i++)
            fx.Add(brass.Pitch(Synth.Midi(notes[i])), i * step);
        float last = (notes.Length - 1) * step;
        // The 0.12 s set aside covers the final 0.1 s release plus 0.02 s of silence. For win,
        // four notes in 0.58 s, the last starts at 0.225 s and holds for 0.235 s, so it fades out
        // at 0.56 s.
        float hold = seconds - last - 0.12f;
        fx.Add(brass.Pitch(Synth.Midi(notes[^1])).Hold(hold).Adsr(0.006f, 0.1f, 0.7f, 0.1f).Vibrato(6f, 0.15f), last);
        // Two octaves (24 semitones) below the last note, for weight: win's C6, 84, becomes 60,
        // middle C. Sharing the start, hold and envelope times of the brass makes both layers end
        // together.
        fx.Add(Tone.Triangle(Synth.Midi(notes[^1] - 24), hold).Adsr(0.006f, 0.1f, 0.7f, 0.1f).Volume(0.5f), last);
        return fx.Build(name);
    }

    /// <summary>
    /// Attack and decay add up to the 0.18 s gate, so the level reaches zero just as the gate
    /// closes. With a release of 0 any level still left there would be cut off abruptly, so change
    /// these three times together.
    /// </summary>
    private static AudioClip Squeak(string name, uint seed, float hz) => new EffectBuilder(0.22f, seed)
        .Add(Tone.Square(hz, 0.18f).Glide(1.35f, 0.06f).Adsr(0.01f, 0.17f, 0f, 0f).Pulse(0.3f).Filter(2800f).Vibrato(20f, 0.3f)).Build(name, 0.65f);

    /// <summary>
    /// Scatters nine short noise bursts at random times; they are not sorted and may overlap, as
    /// real applause does.
    /// </summary>
    private static AudioClip Claps(string name, uint seed)
    {
        var fx = new EffectBuilder(0.56f, seed);
        // Seeded from the recipe rather than the clock, which keeps the claps the same on every
        // build, as SoundLibrary promises.
        var random = new NoiseSource(seed);
        // Each clap draws its start, its decay and its loudness, in that order, so adding or
        // reordering a draw changes every later clap. The latest possible end is 0.48 + 0.002 +
        // 0.06 = 0.542 s, inside the 0.56 s clip.
        for (int i = 0; i < 9; i++)
            fx.Wash(random.Range(0f, 0.48f), 0.002f, random.Range(0.03f, 0.06f), 4500f, 1500f, 700f, random.Range(0.5f, 1f));
        return fx.Build(name, 0.7f);
    }

    /// <summary>
    /// Both callers ask for 0.58 s, so cheer and cheers differ through their seeds, which choose
    /// the voices.
    /// </summary>
    private static AudioClip Crowd(string name, uint seed, float seconds)
    {
        // The hiss spans the whole clip: 30 % rise and 70 % fall, or 0.174 s and 0.406 s for a
        // 0.58 s clip.
        var fx = new EffectBuilder(seconds, seed).Wash(0f, seconds * 0.3f, seconds * 0.7f, 1800f, 1200f, 400f, 0.7f);
        var random = new NoiseSource(seed);
        // A few voices cheering "hey" at slightly different pitches over the crowd's hiss.
        for (int i = 0; i < 5; i++)
        {
            // The range is one octave, so the voices spread out without any sounding twice as high
            // as another.
            float hz = random.Range(260f, 520f);
            // The vibrato rate is drawn before the start time, and both after the pitch, so this
            // order is part of the sound. A voice starts by 0.15 s and is gated for 0.3 s, so it
            // is over by 0.45 s and a shorter clip would not hold it. The gate closes 0.04 s
            // before the decay ends, with under 2 % of the level left.
            fx.Add(Tone.Saw(hz, 0.3f).Glide(1.25f, 0.1f).Adsr(0.04f, 0.3f, 0f, 0f).Filter(1300f).Vibrato(random.Range(5f, 8f), 0.4f).Volume(0.18f), random.Range(0f, 0.15f));
        }
        return fx.Build(name, 0.65f);
    }
}
