using System;

namespace Kestrow.Engine.Audio;

/// <summary>A sound asset: interleaved PCM samples in -1..1, a channel count and a sample rate. The samples are not copied.</summary>
public sealed class AudioClip : Object
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = samples.Length / channels;
        Length = (float)((double)SampleFrames / frequency);
    }

    /// <summary>Makes a clip of <paramref name="samples"/> (interleaved when there are several channels).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>Interleaved samples in -1..1.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int SampleFrames { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }
}
