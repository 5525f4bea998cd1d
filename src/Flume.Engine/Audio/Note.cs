namespace Flume.Engine.Audio;

/// <summary>A note of a music track: start and length in grid steps, a MIDI pitch and a velocity 0..1.</summary>
public readonly record struct Note(int Step, int Length, float Pitch, float Velocity = 1f)
{
    /// <summary>
    /// Reads a compact line of notes from <paramref name="startStep"/>: space-separated tokens
    /// <c>NAME[/steps]</c>, where NAME is a note (C4, F#5, Bb3) or "r" for a rest and steps default to 1.
    /// Every token advances the position by its length.
    /// </summary>
    public static List<Note> Parse(string line, int startStep = 0, float velocity = 1f)
    {
        var notes = new List<Note>();
        int step = startStep;
        foreach (string token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = token.IndexOf('/');
            string name = slash < 0 ? token : token[..slash];
            int length = slash < 0 ? 1 : int.Parse(token.AsSpan(slash + 1), System.Globalization.CultureInfo.InvariantCulture);
            if (name != "r")
                notes.Add(new Note(step, length, NoteNumber(name), velocity));
            step += length;
        }
        return notes;
    }

    /// <summary>MIDI number of a note name such as C4 (60), F#5 or Bb3.</summary>
    public static int NoteNumber(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException("not a note name: " + name),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (i < name.Length && name[i] == 'b')
        {
            semitone--;
            i++;
        }
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + semitone;
    }
}
