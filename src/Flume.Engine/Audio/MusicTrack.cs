namespace Flume.Engine.Audio;

/// <summary>One part of a music loop: an instrument (a tone whose pitch and gate each note sets), a pan and its notes.</summary>
public sealed class MusicTrack
{
    public MusicTrack(Tone instrument, IEnumerable<Note> notes, float pan = 0f, bool fixedPitch = false)
    {
        Instrument = instrument;
        Notes = notes.ToArray();
        Pan = pan;
        FixedPitch = fixedPitch;
    }

    public Tone Instrument { get; }

    public IReadOnlyList<Note> Notes { get; }

    /// <summary>-1 left .. 1 right.</summary>
    public float Pan { get; }

    /// <summary>Drums keep the instrument's own pitch and envelope; notes then only say when and how loud.</summary>
    public bool FixedPitch { get; }
}
