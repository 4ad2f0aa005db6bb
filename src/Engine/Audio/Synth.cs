using System;
using System.Globalization;

namespace Kestrow.Engine.Audio;

/// <summary>Builds mono sounds as float samples in [-1, 1] for content that makes its effects and music in code.
/// Every result depends only on its arguments: noise comes from its own seeded generator, never the shared
/// random source.</summary>
public static class Synth
{
    /// <summary>The sample rate used when none is given, in samples per second.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>The seed noise uses when none is given.</summary>
    public const uint DefaultNoiseSeed = 0x2545F491;

    /// <summary>The number of samples in seconds of sound: seconds x rate, rounded half to even; never
    /// negative.</summary>
    public static int SampleCount(float seconds, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        double count = Math.Round((double)seconds * sampleRate, MidpointRounding.ToEven);
        return count > 0 ? (int)Math.Min(count, Array.MaxLength) : 0;
    }

    /// <summary>A tone of a fixed frequency in hertz, shaped by envelope (flat when none) and scaled by volume
    /// (clamped to [0, 1]).</summary>
    public static float[] Tone(float frequency, float seconds, Waveform waveform = Waveform.Sine,
        Envelope? envelope = null, float volume = 1f, int sampleRate = DefaultSampleRate) =>
        Sweep(frequency, frequency, seconds, waveform, envelope, volume, sampleRate);

    /// <summary>A tone gliding linearly in frequency from startFrequency to endFrequency, shaped by envelope (flat
    /// when none) and scaled by volume (clamped to [0, 1]).</summary>
    public static float[] Sweep(float startFrequency, float endFrequency, float seconds,
        Waveform waveform = Waveform.Sine, Envelope? envelope = null, float volume = 1f,
        int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        Oscillate(samples, startFrequency, endFrequency, waveform, envelope ?? Envelope.Flat, volume, sampleRate,
            DefaultNoiseSeed);
        return samples;
    }

    /// <summary>A burst of white noise (a new level every sample) shaped by envelope (flat when none), scaled by
    /// volume (clamped to [0, 1]); the same seed gives the same samples.</summary>
    public static float[] Noise(float seconds, Envelope? envelope = null, float volume = 1f,
        uint seed = DefaultNoiseSeed, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        var random = new NoiseSource(seed);
        Envelope shape = envelope ?? Envelope.Flat;
        float gain = Math.Clamp(volume, 0f, 1f);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = random.Next() * gain * Level(shape, i, samples.Length, sampleRate);
        }
        return samples;
    }

    /// <summary>seconds of silence.</summary>
    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) =>
        new float[SampleCount(seconds, sampleRate)];

    /// <summary>The sample-wise sum of the tracks, as long as the longest, clamped to [-1, 1].</summary>
    public static float[] Mix(params float[][] tracks)
    {
        int length = 0;
        foreach (float[] track in tracks)
        {
            length = Math.Max(length, track.Length);
        }
        var mixed = new float[length];
        foreach (float[] track in tracks)
        {
            for (int i = 0; i < track.Length; i++)
            {
                mixed[i] += track[i];
            }
        }
        for (int i = 0; i < mixed.Length; i++)
        {
            mixed[i] = Math.Clamp(mixed[i], -1f, 1f);
        }
        return mixed;
    }

    /// <summary>The tracks one after another.</summary>
    public static float[] Concat(params float[][] tracks)
    {
        int length = 0;
        foreach (float[] track in tracks)
        {
            length = checked(length + track.Length);
        }
        var joined = new float[length];
        int offset = 0;
        foreach (float[] track in tracks)
        {
            track.CopyTo(joined, offset);
            offset += track.Length;
        }
        return joined;
    }

    /// <summary>The equal-tempered frequency in hertz of a note name: a letter A to G, an optional '#' or 'b', and
    /// an octave number ("A4" is 440, "C4" middle C, "Bb3", "C#-1"); anything else throws
    /// <see cref="FormatException"/>.</summary>
    public static float Note(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length < 2)
        {
            throw new FormatException($"'{name}' is not a note name.");
        }
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        int index = 1;
        if (name[index] == '#')
        {
            semitone++;
            index++;
        }
        else if (name[index] == 'b')
        {
            semitone--;
            index++;
        }
        if (!int.TryParse(name.AsSpan(index), NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9)
        {
            throw new FormatException($"'{name}' is not a note name.");
        }
        int midi = (octave + 1) * 12 + semitone;
        return (float)(440.0 * Math.Pow(2.0, (midi - 69) / 12.0));
    }

    internal static void Oscillate(Span<float> samples, float startFrequency, float endFrequency, Waveform waveform,
        Envelope envelope, float volume, int sampleRate, uint seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var random = new NoiseSource(seed);
        float gain = Math.Clamp(volume, 0f, 1f);
        double phase = 0;
        float noiseLevel = random.Next();
        int count = samples.Length;
        for (int i = 0; i < count; i++)
        {
            double t = count > 1 ? (double)i / (count - 1) : 0;
            double frequency = startFrequency + (endFrequency - startFrequency) * t;
            float value = waveform switch
            {
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - 4 * phase : 4 * phase - 4),
                Waveform.Saw => (float)(phase < 0.5 ? 2 * phase : 2 * phase - 2),
                Waveform.Noise => noiseLevel,
                _ => (float)Math.Sin(2 * Math.PI * phase),
            };
            samples[i] = value * gain * Level(envelope, i, count, sampleRate);
            phase += Math.Abs(frequency) / sampleRate;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
                noiseLevel = random.Next();
            }
        }
    }

    private static float Level(in Envelope envelope, int index, int count, int sampleRate)
    {
        float attack = Math.Max(envelope.Attack, 0f) * sampleRate;
        float decay = Math.Max(envelope.Decay, 0f) * sampleRate;
        float sustain = Math.Clamp(envelope.Sustain, 0f, 1f);
        int release = Math.Min(SampleCount(Math.Max(envelope.Release, 0f), sampleRate), count);
        int releaseStart = count - release;
        float level = Before(Math.Min(index, releaseStart));
        if (index >= releaseStart && release > 0)
        {
            // Falls from the level reached at the release's start to exactly 0 on the last sample.
            level *= (float)(count - 1 - index) / release;
        }
        return level;

        float Before(float i)
        {
            if (i < attack)
            {
                return i / attack;
            }
            if (i < attack + decay)
            {
                return 1f - (1f - sustain) * (i - attack) / decay;
            }
            return sustain;
        }
    }

    // Xorshift32: tiny and fully determined by its seed, so synthesised content is identical on every run.
    private struct NoiseSource(uint seed)
    {
        private uint _state = seed != 0 ? seed : DefaultNoiseSeed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777215f * 2f - 1f;
        }
    }
}
