/*
 * Checks the synthesiser by rendering tones into float buffers and measuring the result instead of
 * comparing stored audio. Pitch is read by counting rising zero crossings, filter strength by the
 * mean jump between neighbouring samples, and envelopes by direct evaluation at chosen times. The
 * tests nearly always use a 1 ms attack with full sustain and no release, so the envelope hardly
 * disturbs what is measured. The last tests cover note names and the note-line parser.
 */
using Flume.Engine.Audio;

namespace Flume.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorPlaysItsPitch(Waveform wave)
    {
        var buffer = new float[Synth.SampleRate];
        Synth.Render(buffer, 0, Tone.Of(wave, 441f, 1f).Adsr(0.001f, 0f, 1f, 0f));
        // Rising zero crossings count the cycles: 441 in one second.
        int crossings = 0;
        for (int i = 1; i < buffer.Length; i++)
            if (buffer[i - 1] < 0f && buffer[i] >= 0f)
                crossings++;
        // The range leaves room at the ends: a crossing at sample 0 is not seen because the loop
        // starts at 1, and the last cycle may close just past the buffer.
        Assert.InRange(crossings, 439, 442);
    }

    [Fact]
    public void GlideEndsAtItsRatio()
    {
        var buffer = new float[Synth.SampleRate];
        Synth.Render(buffer, 0, Tone.Sine(200f, 1f).Glide(2f, 0.5f).Adsr(0.001f, 0f, 1f, 0f));
        int late = 0;
        // Counting starts after the half-second glide, when 200 Hz times the ratio 2 has settled
        // at 400 Hz.
        for (int i = Synth.SampleRate / 2 + 1; i < buffer.Length; i++)
            if (buffer[i - 1] < 0f && buffer[i] >= 0f)
                late++;
        Assert.InRange(late, 198, 201); // 400 Hz over the last half second
    }

    [Theory]
    [InlineData(0.005f, 0.01f, 0.5f, 0.1f, 0.0025f, 0.5f)] // half-way up the attack
    [InlineData(0.005f, 0.01f, 0.5f, 0.1f, 0.05f, 0.5f)]   // sustained
    [InlineData(0.005f, 0.01f, 0.5f, 0.1f, 0.15f, 0.125f)] // half-way down the release: 0.5 * 0.5^2
    [InlineData(0.005f, 0.01f, 0.5f, 0.1f, 0.2f, 0f)]      // after the release
    [InlineData(0.01f, 0.1f, 0f, 0f, 0.06f, 0.25f)]        // pluck half-way down its decay
    public void EnvelopeLevels(float a, float d, float s, float r, float t, float expected)
    {
        // The second argument is the hold time of 0.1 s, after which the release begins. At t =
        // 0.15 half of the 0.1 s release is left, hence 0.5 * 0.5^2 = 0.125.
        Assert.Equal(expected, new Envelope(a, d, s, r).Evaluate(t, 0.1f), 4);
    }

    [Fact]
    public void LowPassDarkensAndHighPassRemovesDc()
    {
        var noise = new float[Synth.SampleRate / 4];
        Synth.Render(noise, 0, Tone.Noise(0.25f, 3).Adsr(0.001f, 0f, 1f, 0f));
        // The filters work in place, so a copy keeps the unfiltered noise for comparison.
        float[] dark = noise.ToArray();
        Synth.LowPass(dark, 500f);
        Assert.True(MeanStep(dark) < MeanStep(noise) * 0.3f);

        float[] offset = Enumerable.Repeat(0.5f, Synth.SampleRate).ToArray();
        Synth.HighPass(offset, 50f);
        Assert.True(MathF.Abs(offset[^1]) < 1e-3f);
    }

    [Fact]
    public void NoiseIsSeeded()
    {
        float[] Render(uint seed)
        {
            var b = new float[1000];
            Synth.Render(b, 0, Tone.Noise(0.02f, seed).Adsr(0.001f, 0f, 1f, 0f));
            return b;
        }
        Assert.Equal(Render(5), Render(5));
        Assert.NotEqual(Render(5), Render(6));
    }

    [Fact]
    public void WrappedRenderContinuesAtTheStart()
    {
        var buffer = new float[1000];
        Synth.Render(buffer, 900, Tone.Sine(441f, 0.01f).Adsr(0.001f, 0f, 1f, 0f), wrap: true);
        // Index 200 lies 300 samples into the tone, reachable only by wrapping; index 600 would be
        // 700 samples in, past its end.
        Assert.NotEqual(0f, buffer[200]);
        Assert.Equal(0f, buffer[600]);
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    public void NoteNames(string name, int midi) => Assert.Equal(midi, Note.NoteNumber(name));

    [Fact]
    public void NoteLineAdvancesOverRests()
    {
        // Starting at 4, C4 takes two steps and the rest two more, so E4 lands on 8 with the
        // default length 1.
        Assert.Equal([new Note(4, 2, 60), new Note(8, 1, 64)], Note.Parse("C4/2 r/2 E4", 4));
    }

    private static float MeanStep(float[] s)
    {
        double sum = 0;
        for (int i = 1; i < s.Length; i++)
            sum += Math.Abs(s[i] - s[i - 1]);
        return (float)(sum / s.Length);
    }
}
