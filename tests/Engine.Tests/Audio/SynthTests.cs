/*
 * Checks the sample arrays that Synth and Sequence generate, by measuring the numbers: length,
 * peak, zero crossings and the level at chosen indexes. ZeroCrossings turns a waveform into a
 * count that the frequency tests compare with two crossings per cycle. The later tests cover
 * mixing, joining, note names and melodies, where the sample positions follow from beats, tempo
 * and rate.
 */
using System;
using Kestrow.Engine.Audio;

namespace Kestrow.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Counts sign changes between neighbours, with 0 taken as non-negative, so -1, 0, 1 is one
    /// crossing and not two. Fewer than two samples give 0.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }
        return crossings;
    }

    /// <summary>
    /// A zero or negative duration gives an empty array instead of an exception, and the generators
    /// must agree with SampleCount.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 44100, 22050)]
    [InlineData(1f, 8000, 8000)]
    [InlineData(0.1f, 22050, 2205)]
    [InlineData(0f, 44100, 0)]
    [InlineData(-1f, 44100, 0)]
    public void Length_IsSecondsTimesRate(float seconds, int rate, int expected)
    {
        Assert.Equal(expected, Synth.Tone(440f, seconds, sampleRate: rate).Length);
        Assert.Equal(expected, Synth.Noise(seconds, sampleRate: rate).Length);
        Assert.Equal(expected, Synth.Silence(seconds, rate).Length);
        Assert.Equal(expected, Synth.SampleCount(seconds, rate));
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void EveryWaveform_StaysInUnitRange_AndReachesNearFullScale(Waveform waveform)
    {
        float[] samples = Synth.Sweep(50f, 3000f, 0.5f, waveform);
        float peak = 0f;
        foreach (float s in samples)
        {
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The lower bound catches a waveform that keeps in range merely by being too quiet.
        Assert.InRange(peak, 0.9f, 1f);
        Assert.All(Synth.Tone(440f, 0.2f, waveform, volume: 0.25f), s => Assert.InRange(s, -0.25f, 0.25f));
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Sine, 1000f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 330f)]
    public void ZeroCrossings_MatchTheFrequency(Waveform waveform, float frequency)
    {
        float[] oneSecond = Synth.Tone(frequency, 1f, waveform);
        // A 440 Hz tone should cross 880 times in a second; the margin of 2 allows for crossings
        // lost at the ends of the buffer.
        Assert.InRange(ZeroCrossings(oneSecond), 2 * frequency - 2, 2 * frequency + 2);
        // A square wave starts at full level, so the check for a silent first sample leaves it
        // out.
        if (waveform != Waveform.Square)
        {
            Assert.Equal(0f, oneSecond[0]);
        }
    }

    [Fact]
    public void Sweep_RisesInPitch()
    {
        float[] samples = Synth.Sweep(200f, 800f, 1f);
        // The pitch passes 500 Hz halfway, so the halves run from 200 to 500 and from 500 to 800.
        // A crossing that falls between the two spans is counted in neither, which the margin
        // absorbs.
        int firstHalf = ZeroCrossings(samples.AsSpan(0, samples.Length / 2));
        int secondHalf = ZeroCrossings(samples.AsSpan(samples.Length / 2));
        // Half a second at a mean of 350 Hz, then at 650 Hz, two crossings per cycle.
        Assert.InRange(firstHalf, 348, 352);
        Assert.InRange(secondHalf, 648, 652);
    }

    /// <summary>
    /// At 1000 samples per second the attack spans indexes 0 to 100, the decay falls to 0.5 by 200,
    /// and the last 100 samples are the release. Index 150 is halfway through the decay: 0.75. The
    /// release hits 0 on index 999, the last sample, so index 950 has 49 of 100 steps left: 0.5 *
    /// 0.49 = 0.245.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 0.5f)]
    [InlineData(100, 1f)]
    [InlineData(150, 0.75f)]
    [InlineData(500, 0.5f)]
    [InlineData(950, 0.245f)]
    [InlineData(999, 0f)]
    public void Envelope_ShapesLoudness_AndEndsAtZero(int index, float level)
    {
        // A square wave's magnitude is the envelope itself.
        float[] samples = Synth.Tone(5f, 1f, Waveform.Square, new Envelope(0.1f, 0.1f, 0.5f, 0.1f), sampleRate: 1000);
        Assert.Equal(level, MathF.Abs(samples[index]), 4);
    }

    [Fact]
    public void Envelope_LongerThanTheSound_StillEndsAtZero()
    {
        // The attack and release are far longer than the 0.05 s sound, yet both ends must be 0 or
        // playback would click.
        float[] samples = Synth.Noise(0.05f, new Envelope(1f, 1f, 1f, 2f));
        Assert.Equal(0f, samples[^1]);
        Assert.Equal(0f, samples[0]);
    }

    [Fact]
    public void Noise_IsDeterministicPerSeed_AndCentred()
    {
        float[] a = Synth.Noise(0.5f, seed: 7);
        Assert.Equal(a, Synth.Noise(0.5f, seed: 7));
        Assert.NotEqual(a, Synth.Noise(0.5f, seed: 8));
        double sum = 0;
        foreach (float s in a)
        {
            sum += s;
        }
        // A mean near 0 shows that the noise carries no constant offset.
        Assert.InRange(sum / a.Length, -0.02, 0.02);
        // Tone takes no seed here, so its noise has to repeat by default.
        Assert.Equal(Synth.Tone(300f, 0.2f, Waveform.Noise), Synth.Tone(300f, 0.2f, Waveform.Noise));
    }

    [Fact]
    public void Mix_SumsToTheLongest_AndClamps()
    {
        // The sums 1.6 and -1.8 are clamped to 1 and -1, and the shorter input counts as silence
        // at the fourth sample. No inputs give an empty array.
        float[] mixed = Synth.Mix([0.5f, 0.8f, -0.9f], [0.25f, 0.8f, -0.9f, 0.1f]);
        Assert.Equal([0.75f, 1f, -1f, 0.1f], mixed);
        Assert.Empty(Synth.Mix());
    }

    [Fact]
    public void Concat_JoinsInOrder() =>
        Assert.Equal([1f, 2f, 3f], Synth.Concat([1f], [], [2f, 3f]));

    /// <summary>
    /// A4 is 440 Hz and an octave doubles it. Letter case is ignored, C# and Db name one pitch, and
    /// the octave may be negative.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("a4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("A0", 27.5f)]
    [InlineData("C4", 261.62558f)]
    [InlineData("C#5", 554.36523f)]
    [InlineData("Db5", 554.36523f)]
    [InlineData("Bb3", 233.08188f)]
    [InlineData("C-1", 8.175799f)]
    public void Note_GivesEqualTemperedFrequency(string name, float expected) =>
        Assert.Equal(expected, Synth.Note(name), 3);

    /// <summary>
    /// Covers a missing octave, a letter outside A to G, a two-digit octave and an inner space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("A")]
    [InlineData("H4")]
    [InlineData("A#")]
    [InlineData("A10")]
    [InlineData("A 4")]
    public void Note_RejectsOtherText(string name) => Assert.Throws<FormatException>(() => Synth.Note(name));

    [Fact]
    public void Sequence_HasExactLength_NotesOnSampleBoundaries_AndSilentRests()
    {
        Sequence melody = new Sequence(120f).Note("A4", 1f).Note("C5", 0.5f).Rest(0.5f).Note("E4", 1f);
        float[] samples = melody.Render(Waveform.Square);
        Assert.Equal(3f, melody.Beats);
        // Three beats at 120 per minute last 1.5 s, or 66150 samples at 44100. The rest starts at
        // beat 1.5, sample 33075, and lasts 11025; E4 starts at beat 2, sample 44100, where a
        // square wave must already be at 1.
        Assert.Equal(66150, samples.Length);
        Assert.Equal(samples.Length, melody.LengthInSamples());
        Assert.All(samples.AsSpan(33075, 11025).ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(1f, samples[0]);
        Assert.Equal(1f, samples[44100]);
    }

    [Fact]
    public void Sequence_AwkwardTempo_PartsTileTheWhole()
    {
        var melody = new Sequence(97f);
        for (int i = 0; i < 7; i++)
        {
            melody.Note("G4", 1f / 3f);
        }
        // The whole is 11546 samples. One note is about 1649.5, so rounding each note down on its
        // own would give 11543 and leave the loop short.
        int expected = (int)Math.Round(melody.Beats * 60.0 / 97.0 * 8000, MidpointRounding.ToEven);
        float[] samples = melody.Render(Waveform.Sine, new Envelope(0.01f, 0f, 1f, 0.01f), sampleRate: 8000);
        Assert.Equal(expected, samples.Length);
        // Every note's release reaches 0 on its last sample, so the loop point is silent.
        Assert.Equal(0f, samples[^1]);
        Assert.Equal(0f, samples[0]);
    }

    [Fact]
    public void Sequence_RejectsNonPositiveTempoAndBeats()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequence(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequence(100f).Rest(0f));
        // NaN fails an ordinary "less than or equal to zero" test, so the guard has to reject it
        // as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequence(100f).Note("A4", float.NaN));
    }
}
