using System;
using System.Collections.Generic;

namespace Kestrow.Engine.Audio;

/// <summary>A looping melody: notes and rests measured in beats at a tempo, rendered so every note starts on a
/// whole sample and the total length is an exact sample count, so the loop repeats without drift.</summary>
public sealed class Sequence
{
    private readonly List<(float Frequency, float Beats)> _steps = [];

    /// <summary>Creates an empty melody at beatsPerMinute (must be positive).</summary>
    public Sequence(float beatsPerMinute)
    {
        if (!(beatsPerMinute > 0f) || float.IsInfinity(beatsPerMinute))
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "The tempo must be positive.");
        }
        BeatsPerMinute = beatsPerMinute;
    }

    /// <summary>The tempo.</summary>
    public float BeatsPerMinute { get; }

    /// <summary>The length of the melody in beats.</summary>
    public float Beats { get; private set; }

    /// <summary>Appends the named note (see <see cref="Synth.Note"/>) held for beats (must be positive).</summary>
    public Sequence Note(string note, float beats) => Add(Synth.Note(note), beats);

    /// <summary>Appends silence for beats (must be positive).</summary>
    public Sequence Rest(float beats) => Add(0f, beats);

    /// <summary>The rendered length: Beats x 60 / tempo x rate, rounded half to even.</summary>
    public int LengthInSamples(int sampleRate = Synth.DefaultSampleRate) => Boundary(Beats, sampleRate);

    /// <summary>Renders the melody; each note starts at phase 0 and gets the whole envelope within its own
    /// length.</summary>
    public float[] Render(Waveform waveform = Waveform.Square, Envelope? envelope = null, float volume = 1f,
        int sampleRate = Synth.DefaultSampleRate)
    {
        var samples = new float[LengthInSamples(sampleRate)];
        Envelope shape = envelope ?? Envelope.Flat;
        float beat = 0f;
        foreach ((float frequency, float beats) in _steps)
        {
            // Boundaries come from the running beat count, so rounding never accumulates.
            int start = Boundary(beat, sampleRate);
            beat += beats;
            int end = Boundary(beat, sampleRate);
            if (frequency > 0f)
            {
                Synth.Oscillate(samples.AsSpan(start, end - start), frequency, frequency, waveform, shape, volume,
                    sampleRate, Synth.DefaultNoiseSeed);
            }
        }
        return samples;
    }

    private Sequence Add(float frequency, float beats)
    {
        if (!(beats > 0f) || float.IsInfinity(beats))
        {
            throw new ArgumentOutOfRangeException(nameof(beats), beats, "A step must last a positive number of beats.");
        }
        _steps.Add((frequency, beats));
        Beats += beats;
        return this;
    }

    private int Boundary(float beats, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return (int)Math.Round(beats * 60.0 / BeatsPerMinute * sampleRate, MidpointRounding.ToEven);
    }
}
