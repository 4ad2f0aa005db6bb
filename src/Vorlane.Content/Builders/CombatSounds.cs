using Kestrow.Engine;
using Kestrow.Engine.Audio;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>The two sounds the combat templates own: the molotov's shattering impact and the plasma beam's hum.</summary>
public static class CombatSounds
{
    /// <summary>A pooled one-shot that hands itself back when it has played.</summary>
    public static SoundController Make(string name, float[] samples, float volume)
    {
        var root = Templates.Create(name);
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioClip.Create(name, samples, 1, Synth.DefaultSampleRate);
        var sound = root.AddComponent<SoundController>();
        sound.volume = volume;
        sound.stopAction = StopActions.Disable;
        return sound;
    }

    public static SoundController MolotovImpact() => Make("Molotov Impact", Synth.Mix(
        Synth.Noise(0.35f, new Envelope(0.002f, 0.12f, 0.25f, 0.2f), 0.6f, 7u),
        Synth.Sweep(320f, 90f, 0.3f, Waveform.Triangle, new Envelope(0.002f, 0.1f, 0.3f, 0.15f), 0.5f)), 0.8f);

    public static SoundController PlasmaBeam() => Make("Plasma Beam", Synth.Mix(
        Synth.Sweep(880f, 1320f, 0.22f, Waveform.Saw, new Envelope(0.005f, 0.05f, 0.6f, 0.1f), 0.3f),
        Synth.Tone(440f, 0.22f, Waveform.Sine, new Envelope(0.005f, 0.05f, 0.6f, 0.1f), 0.4f)), 0.7f);
}
