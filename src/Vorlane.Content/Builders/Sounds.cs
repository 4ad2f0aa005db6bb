/*
 * Turns oscillator sweeps, notes and noise into sample arrays, then wraps each array in a clip and
 * a playable template held by the library. Build drives it all: the small synth helpers make the
 * samples, and Effect or Music passes them to Template, which registers clip and controller under
 * one name, then sets how that sound plays. Nothing is kept here between calls; the results live
 * in the library, which rejects a repeated name, so Build can run only once per library.
 */
using Kestrow.Engine;
using Kestrow.Engine.Audio;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// Synthesises the game's sound clips and makes a sound template for each: an object with an audio source and a
/// sound controller that goes back to its pool once the sound has ended. Music loops and is cross-faded by the kit.
/// </summary>
public static class Sounds
{
    /// <summary>Rate of every clip; high enough for these short, bright effects.</summary>
    public const int Rate = 22050;

    /// <summary>
    /// The names are lookup keys, matched case-sensitively by the library, so renaming a sound
    /// means changing whoever asks for it.
    /// </summary>
    public static void Build(ContentLibrary library)
    {
        Effect(library, "Button Click", Tone(1400f, 900f, 0.05f, Waveform.Triangle, 0.4f), 0.6f);
        // Concat plays its parts in turn, so this lasts 0.12 + 0.12 + 0.3 = 0.54 seconds; Mix,
        // used below, sounds them together.
        Effect(library, "Battle Start", Synth.Concat(Note("C4", 0.12f), Note("G4", 0.12f), Note("C5", 0.3f)), 0.8f);
        Effect(library, "Get Coins", Synth.Concat(Note("B5", 0.06f, Waveform.Square, 0.35f), Note("E6", 0.16f, Waveform.Square, 0.35f)), 0.5f);
        Effect(library, "Simple Attack", Synth.Mix(Hiss(0.08f, 0.5f), Tone(180f, 90f, 0.08f, Waveform.Sine, 0.7f)), 0.6f, random: true);
        Effect(library, "Sword Attack", Synth.Mix(Hiss(0.14f, 0.35f), Tone(2400f, 1200f, 0.14f, Waveform.Saw, 0.2f)), 0.6f, random: true);
        Effect(library, "Bow Attack", Tone(520f, 180f, 0.12f, Waveform.Triangle, 0.6f), 0.6f, random: true);
        Effect(library, "Pistol Attack", Synth.Mix(Hiss(0.09f, 0.8f), Tone(300f, 60f, 0.09f, Waveform.Square, 0.4f)), 0.6f, random: true);
        Effect(library, "Throw Attack", Tone(240f, 520f, 0.18f, Waveform.Sine, 0.6f), 0.6f, random: true);
        Effect(library, "Shuriken Attack", Tone(1800f, 2600f, 0.1f, Waveform.Triangle, 0.4f), 0.5f, random: true);
        Effect(library, "Rocket Attack", Synth.Mix(Hiss(0.45f, 0.5f), Tone(90f, 220f, 0.45f, Waveform.Saw, 0.3f)), 0.6f);
        Effect(library, "Node Place", Synth.Mix(Tone(220f, 160f, 0.12f, Waveform.Sine, 0.8f), Hiss(0.04f, 0.3f)), 0.8f);
        Effect(library, "Node Pickup", Tone(330f, 660f, 0.1f, Waveform.Sine, 0.6f), 0.7f);
        Effect(library, "Node Spawn", Tone(880f, 1100f, 0.06f, Waveform.Sine, 0.3f), 0.35f, random: true);
        Effect(library, "Node Sell", Synth.Concat(Note("E5", 0.07f), Note("C5", 0.07f), Note("G4", 0.14f)), 0.7f);
        Effect(library, "Node Upgrade", Synth.Concat(Note("C5", 0.08f), Note("E5", 0.08f), Note("G5", 0.08f), Note("C6", 0.22f)), 0.8f);
        Effect(library, "Cancel", Synth.Concat(Note("E4", 0.09f, Waveform.Square, 0.3f), Note("C4", 0.16f, Waveform.Square, 0.3f)), 0.6f);
        Effect(library, "Shuriken Ricochet", Tone(3200f, 1600f, 0.07f, Waveform.Triangle, 0.35f), 0.45f, random: true);
        Effect(library, "Explosion", Synth.Mix(Hiss(0.6f, 0.9f), Tone(110f, 30f, 0.6f, Waveform.Sine, 0.9f)), 0.8f);
        // The parts differ in length on purpose of the mix: the tone covers the first 0.08
        // seconds, the hiss 0.35.
        Effect(library, "Molotov Impact", Synth.Mix(Hiss(0.35f, 0.6f), Tone(1200f, 400f, 0.08f, Waveform.Triangle, 0.3f)), 0.7f);
        Effect(library, "Plasma", Tone(200f, 1600f, 0.25f, Waveform.Saw, 0.35f), 0.5f);
        Music(library, "Menu Music", MenuTune());
        Music(library, "Level Music", LevelTune());
    }

    /// <summary>
    /// Loudness is set twice: the samples carry their own level, and this volume applies on
    /// playback. A click made at 0.4 and played at 0.6 peaks near 0.24.
    /// </summary>
    private static void Effect(ContentLibrary library, string name, float[] samples, float volume, bool random = false)
    {
        var sound = Template(library, name, samples, loop: false);
        sound.volume = volume;
        // Disabling at the end is what hands the object back to its pool; looping music has no
        // end, so Music leaves this unset.
        sound.stopAction = StopActions.Disable;
        sound.useRandomPitch = random;
        // Up to 8% either side of normal pitch, which keeps often repeated sounds from seeming
        // identical; the flag above turns it on.
        sound.randomPitch = new System.Numerics.Vector2(0.92f, 1.08f);
    }

    private static void Music(ContentLibrary library, string name, float[] samples)
    {
        var sound = Template(library, name, samples, loop: true);
        sound.volume = 0.35f;
        sound.soundType = SoundType.Music;
    }

    /// <summary>
    /// The controller is returned already registered, so callers finish configuring the same object
    /// the library holds. AddSound accepts only templates, hence Templates.Create.
    /// </summary>
    private static SoundController Template(ContentLibrary library, string name, float[] samples, bool loop)
    {
        // The rate must equal the one the samples were made at, or pitch and length shift.
        var clip = AudioClip.Create(name, samples, 1, Rate);
        library.AddClip(clip);
        var template = Templates.Create(name);
        var source = template.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = false;
        source.Loop = loop;
        var sound = template.AddComponent<SoundController>();
        library.AddSound(sound);
        return sound;
    }

    /// <summary>
    /// Envelope parts scale with length to fit inside it: 0.05 seconds gives 0.005 + 0.015 + 0.025
    /// = 0.045. Frequencies must stay below half of Rate, 11025 Hz.
    /// </summary>
    private static float[] Tone(float from, float to, float seconds, Waveform waveform, float volume) =>
        Synth.Sweep(from, to, seconds, waveform, new Envelope(0.005f, seconds * 0.3f, 0.5f, seconds * 0.5f), volume, Rate);

    private static float[] Note(string note, float seconds, Waveform waveform = Waveform.Triangle, float volume = 0.6f) =>
        Synth.Tone(Synth.Note(note), seconds, waveform, new Envelope(0.004f, seconds * 0.4f, 0.6f, seconds * 0.4f), volume, Rate);

    /// <summary>
    /// The seed is the same on each call, so hisses differ by length and volume only.
    /// </summary>
    private static float[] Hiss(float seconds, float volume) =>
        Synth.Noise(seconds, new Envelope(0.002f, seconds * 0.2f, 0.4f, seconds * 0.7f), volume, Synth.DefaultNoiseSeed, Rate);

    // A melody of one note a beat.
    private static Melody Beats(float tempo, params string[] notes)
    {
        var melody = new Melody(tempo);
        foreach (string note in notes)
        {
            melody.Note(note, 1f);
        }
        return melody;
    }

    // Two calm loops, one per scene; the same length in beats so either loops without a seam.
    private static float[] MenuTune()
    {
        var lead = Beats(96f, "C4", "E4", "G4", "E4", "A3", "C4", "E4", "C4", "F3", "A3", "C4", "A3", "G3", "B3", "D4", "B3");
        // Four notes of 4 beats match the lead's 16 single beats, each bass note lying under one
        // group of four; both need the same tempo to stay aligned.
        var bass = new Melody(96f).Note("C3", 4f).Note("A2", 4f).Note("F2", 4f).Note("G2", 4f);
        return Synth.Mix(
            lead.Render(Waveform.Triangle, new Envelope(0.01f, 0.2f, 0.5f, 0.2f), 0.3f, Rate),
            bass.Render(Waveform.Sine, new Envelope(0.05f, 0.5f, 0.7f, 0.5f), 0.35f, Rate));
    }

    private static float[] LevelTune()
    {
        // The G# belongs to the E major chord over the last bass note, which leads back to the
        // opening A minor.
        var lead = Beats(120f, "A3", "C4", "E4", "A4", "G3", "B3", "D4", "G4", "F3", "A3", "C4", "F4", "E3", "G#3", "B3", "E4");
        var bass = new Melody(120f).Note("A2", 4f).Note("G2", 4f).Note("F2", 4f).Note("E2", 4f);
        return Synth.Mix(
            lead.Render(Waveform.Square, new Envelope(0.005f, 0.1f, 0.4f, 0.15f), 0.18f, Rate),
            bass.Render(Waveform.Triangle, new Envelope(0.02f, 0.3f, 0.8f, 0.3f), 0.4f, Rate));
    }
}
