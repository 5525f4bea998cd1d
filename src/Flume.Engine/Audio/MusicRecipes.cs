/*
 * Writes both loops as data: notes on a grid of sixteen steps per bar, plus the instrument and pan
 * of each track. Note.Parse turns text into notes, Drums turns hit patterns into tracks, and
 * MusicLoop.Render later makes the samples when SoundLibrary asks for them. Each two-bar lead line
 * must add up to 32 steps, because the next one starts at a fixed step; a wrong total shifts notes
 * against the chords without raising an error.
 */
namespace Flume.Engine.Audio;

/// <summary>
/// The game's two music loops: a cheerful one for the menus and a faster, driving one for the race.
/// Both are built from the same kit (bass, chords, lead, drums) so they sound like one game.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>
    /// Eight bars of 16 steps at 120 beats per minute make 128 steps of about 0.125 s, a loop of
    /// roughly 16 s.
    /// </summary>
    public static MusicLoop Menu()
    {
        // C - G - Am - F, twice; the second time the lead answers higher.
        string[] chords = ["C4 E4 G4", "B3 D4 G4", "C4 E4 A4", "C4 F4 A4"];
        string[] roots = ["C2", "G2", "A2", "F2"];
        var bass = new List<Note>();
        // Parse lays notes end to end, so a chord needs one call per voice, all starting at the
        // same step.
        var pad = new List<Note>();
        for (int bar = 0; bar < 8; bar++)
        {
            string root = roots[bar % 4];
            // Keeps only the letter, so C2 gives C3. This suits natural roots; F#2 would lose its
            // sharp and become F3.
            string octave = root[0] + "3";
            bass.AddRange(Note.Parse($"{root}/3 {root}/1 {octave}/2 {root}/2 {root}/3 {root}/1 {octave}/2 {root}/2", bar * 16, 0.9f));
            // Chord stabs on the off-beats, a light bounce.
            foreach (string name in chords[bar % 4].Split(' '))
                pad.AddRange(Note.Parse($"r/2 {name}/2 r/2 {name}/2 r/2 {name}/2 r/2 {name}/2", bar * 16, 0.45f));
        }
        var lead = new List<Note>();
        lead.AddRange(Note.Parse("E5/2 G5/2 C6/3 B5/1 G5/4 r/2 E5/2 D5/2 G5/2 B5/3 A5/1 G5/4 r/4", 0));
        lead.AddRange(Note.Parse("A5/2 C6/2 E6/3 D6/1 C6/2 A5/2 r/4 F5/2 A5/2 C6/2 A5/2 G5/6 r/2", 32));
        lead.AddRange(Note.Parse("G5/2 C6/2 E6/3 D6/1 C6/4 r/2 B5/2 D6/2 G6/2 F6/3 E6/1 D6/4 r/4", 64));
        lead.AddRange(Note.Parse("C6/2 E6/2 A6/3 G6/1 E6/2 C6/2 r/4 A5/2 C6/2 F6/2 E6/2 C6/8", 96));

        // The pitches and gates given here are replaced for each note by Render, except on the
        // drum tracks.
        return new MusicLoop("menu", 120f, 8,
        [
            new MusicTrack(Tone.Triangle(110f, 0.2f).Adsr(0.005f, 0.15f, 0.6f, 0.05f).Volume(0.9f), bass),
            new MusicTrack(Tone.Square(440f, 0.2f).Adsr(0.005f, 0.08f, 0.3f, 0.06f).Pulse(0.35f).Filter(1800f).Volume(0.22f), pad, -0.35f),
            new MusicTrack(Tone.Square(440f, 0.2f).Adsr(0.01f, 0.1f, 0.7f, 0.08f).Filter(3000f).Vibrato(5.5f, 0.12f).Volume(0.35f), lead, 0.25f),
            .. Drums(8, kick: "x... .... x... ....", snare: ".... x... .... x...", hat: "..x. ..x. ..x. ..x.", 0.8f),
        ]);
    }

    /// <summary>
    /// At 150 beats per minute a step lasts about 0.1 s, so the same 128 steps take about 12.8 s.
    /// </summary>
    public static MusicLoop Race()
    {
        // Em - C - G - D with an eighth-note bass: brighter and faster than the menu.
        string[] chords = ["E4 G4 B4", "E4 G4 C5", "D4 G4 B4", "D4 F#4 A4"];
        string[] roots = ["E2", "C2", "G2", "D2"];
        var bass = new List<Note>();
        var arp = new List<Note>();
        for (int bar = 0; bar < 8; bar++)
        {
            string root = roots[bar % 4];
            string octave = root[0] + "3";
            bass.AddRange(Note.Parse($"{root}/2 {octave}/2 {root}/2 {octave}/2 {root}/2 {octave}/2 {root}/2 {octave}/2", bar * 16, 0.9f));
            string[] tones = chords[bar % 4].Split(' ');
            // Raises each chord tone an octave by bumping its last character: F#4 becomes F#5.
            // This relies on a single-digit octave below 9.
            string[] up = tones.Select(t => t[..^1] + (char)(t[^1] + 1)).ToArray();
            // Eight one-step notes, played twice to fill the bar. The first chord gives E4 G4 B4
            // E5 B5 G5 B4 G4.
            string cycle = $"{tones[0]} {tones[1]} {tones[2]} {up[0]} {up[2]} {up[1]} {tones[2]} {tones[1]}";
            arp.AddRange(Note.Parse(cycle + " " + cycle, bar * 16, 0.5f));
        }
        var lead = new List<Note>();
        lead.AddRange(Note.Parse("B5/2 B5/1 A5/1 G5/2 E5/2 G5/2 A5/2 B5/4 C6/2 B5/1 A5/1 G5/2 E5/2 G5/4 r/4", 0));
        lead.AddRange(Note.Parse("B5/2 B5/1 A5/1 G5/2 B5/2 D6/2 E6/2 D6/4 C6/2 B5/2 A5/2 F#5/2 A5/4 r/4", 32));
        lead.AddRange(Note.Parse("E6/2 D6/2 B5/2 G5/2 A5/2 B5/2 G5/4 E6/2 D6/2 C6/2 B5/2 C6/2 E6/2 G6/4", 64));
        lead.AddRange(Note.Parse("G6/2 F#6/2 D6/2 B5/2 D6/2 E6/2 D6/4 B5/2 A5/2 G5/2 A5/2 B5/4 D6/4", 96));

        return new MusicLoop("race", 150f, 8,
        [
            new MusicTrack(Tone.Saw(110f, 0.2f).Adsr(0.004f, 0.1f, 0.5f, 0.04f).Filter(900f).Volume(0.8f), bass),
            new MusicTrack(Tone.Triangle(440f, 0.1f).Adsr(0.003f, 0.08f, 0.2f, 0.05f).Volume(0.35f), arp, 0.4f),
            new MusicTrack(Tone.Square(440f, 0.2f).Adsr(0.008f, 0.08f, 0.7f, 0.06f).Pulse(0.4f).Filter(3400f).Vibrato(6f, 0.1f).Volume(0.33f), lead, -0.2f),
            .. Drums(8, kick: "x... x... x... x...", snare: ".... x... .... x..x", hat: "xxxx xxxx xxxx xxxx", 1f),
        ]);
    }

    /// <summary>Kick, snare and hat tracks from one-bar patterns (x = hit, . = rest), repeated over the bars.</summary>
    private static MusicTrack[] Drums(int bars, string kick, string snare, string hat, float level)
    {
        // The level scales all three drums alike, so their balance holds: at the menu's 0.8 the
        // kick's volume is 0.72.
        Tone kickTone = Tone.Sine(150f, 0.18f).Glide(0.33f, 0.08f).Shape(Envelope.Pluck(0.18f, 0.002f)).Volume(0.9f * level);
        Tone snareTone = Tone.Noise(0.14f, 7).Shape(Envelope.Pluck(0.14f)).Filter(6000f, 2500f, 900f).Volume(0.45f * level);
        Tone hatTone = Tone.Noise(0.04f, 11).Shape(Envelope.Pluck(0.04f)).Filter(12000f, 0f, 7000f).Volume(0.22f * level);
        return
        [
            new MusicTrack(kickTone, Hits(kick, bars), fixedPitch: true),
            new MusicTrack(snareTone, Hits(snare, bars), 0.1f, fixedPitch: true),
            new MusicTrack(hatTone, Hits(hat, bars, accentEvery: 2), 0.3f, fixedPitch: true),
        ];
    }

    private static List<Note> Hits(string pattern, int bars, int accentEvery = 0)
    {
        // Spaces only group the beats for reading; they must go because the index of a character
        // is its step. A pattern needs 16 characters to stay in time with the other tracks.
        string steps = pattern.Replace(" ", "", StringComparison.Ordinal);
        var notes = new List<Note>();
        for (int bar = 0; bar < bars; bar++)
        {
            for (int s = 0; s < steps.Length; s++)
            {
                if (steps[s] != 'x')
                    continue;
                // Testing accentEvery first avoids a remainder by zero. With 2, even steps are
                // loud and odd ones 0.6: the race's hats alternate, while the menu's fall only on
                // even steps and stay at full velocity.
                float velocity = accentEvery > 0 && s % accentEvery != 0 ? 0.6f : 1f;
                // Length 1 and pitch 0 are fillers, since fixed-pitch tracks use only the step and
                // velocity.
                notes.Add(new Note(bar * steps.Length + s, 1, 0f, velocity));
            }
        }
        return notes;
    }
}
