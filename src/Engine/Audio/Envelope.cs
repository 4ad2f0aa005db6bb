namespace Kestrow.Engine.Audio;

/// <summary>An attack-decay-sustain-release loudness shape: times in seconds (negative reads as 0), sustain a level
/// in [0, 1]. The release ends exactly at 0 on a sound's last sample.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level from the first sample to the last.</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);
}
