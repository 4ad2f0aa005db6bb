/*
 * Tracks the sounds in progress as a list of voices and works out from frame time when each one
 * ends, so playback state never has to be asked of the backend. Play calls add a voice and start
 * it on the backend under the id that later calls pass back. Step then sends pitch and volume
 * changes, moves positions on and retires finished voices through End, which returns them to a
 * free stack for Start to reuse. The list and the stack are shared without a lock.
 */
using System.Collections.Generic;

namespace Kestrow.Engine.Audio;

/// <summary>
/// Keeps every playing voice and its timing: once per frame each voice advances by the unscaled delta times its
/// pitch and ends (or wraps, when looping) at the clip's length. The backend only makes the sound.
/// </summary>
internal sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _free = new();
    private IAudioBackend? _backend;

    internal AudioSystem(World world)
    {
        _world = world;
    }

    internal float MasterVolume { get; set; } = 1f;

    /// <summary>
    /// Resolved on first use and then kept, so a platform backend set after that is not picked up.
    /// </summary>
    internal IAudioBackend Backend => _backend ??= _world.Platform.Audio ?? new SilentAudioBackend();

    internal int VoiceCount => _voices.Count;

    /// <summary>
    /// Ending the earlier main voice first keeps at most one per source, which is why the search
    /// can stop at the first match; one-shots play on.
    /// </summary>
    internal void PlayMain(AudioSource source, AudioClip clip)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i].Source, source) && !_voices[i].OneShot)
            {
                End(i);
                break;
            }
        }
        Start(source, clip, oneShot: false, 1f);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Start(source, clip, oneShot: true, volumeScale);

    private void Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var voice = _free.Count > 0 ? _free.Pop() : new Voice();
        voice.Source = source;
        voice.Clip = clip;
        voice.OneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.Position = 0d;
        voice.Paused = false;
        // Level reads the voice's source and volume scale, so both must be set before this.
        voice.Volume = Level(voice);
        voice.Pitch = source.Pitch;
        voice.Id = Backend.Play(clip, voice.Volume, voice.Pitch, !oneShot && source.Loop);
        _voices.Add(voice);
    }

    internal void StopAll(AudioSource source)
    {
        // Runs backwards because End removes the entry at i and shifts the later ones down.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_voices[i].Source, source))
            {
                End(i);
            }
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (ReferenceEquals(voice.Source, source) && voice.Paused != paused)
            {
                voice.Paused = paused;
                Backend.SetPaused(voice.Id, paused);
            }
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i].Source, source) && !_voices[i].Paused)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A paused main voice stays in the list, so its held position is still returned.
    /// </summary>
    internal float MainPosition(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i].Source, source) && !_voices[i].OneShot)
            {
                return (float)_voices[i].Position;
            }
        }
        return 0f;
    }

    internal void Step()
    {
        double delta = _world.Time.UnscaledDeltaTime;
        var backend = Backend;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            var source = voice.Source!;
            float pitch = source.Pitch;
            if (pitch != voice.Pitch)
            {
                voice.Pitch = pitch;
                backend.SetPitch(voice.Id, pitch);
            }
            float volume = Level(voice);
            if (volume != voice.Volume)
            {
                voice.Volume = volume;
                backend.SetVolume(voice.Id, volume);
            }
            // Checked after the pitch and volume updates, so a paused voice still passes those on
            // but does not advance.
            if (voice.Paused)
            {
                continue;
            }
            voice.Position += delta * pitch;
            double length = voice.Clip!.Length;
            // The tolerance absorbs rounding in the sum: ten steps of 0.1 add up to
            // 0.9999999999999999, which still ends a one-second clip on the tenth.
            if (voice.Position + 1e-9 < length)
            {
                continue;
            }
            // An empty clip has length 0 and ends even when looping, since a remainder by zero
            // would make the position NaN.
            if (!voice.OneShot && source.Loop && length > 0d)
            {
                // Keeps the overshoot: 2.3 in a 2-second clip becomes 0.3.
                voice.Position %= length;
                continue;
            }
            End(i);
        }
        backend.Update();
    }

    private float Level(Voice voice)
    {
        var source = voice.Source!;
        return source.Mute ? 0f : source.Volume * voice.VolumeScale * MasterVolume;
    }

    private void End(int index)
    {
        var voice = _voices[index];
        _voices.RemoveAt(index);
        Backend.Stop(voice.Id);
        // Cleared so that a pooled voice does not keep its source and clip reachable.
        voice.Source = null;
        voice.Clip = null;
        _free.Push(voice);
    }

    private sealed class Voice
    {
        internal AudioSource? Source;
        internal AudioClip? Clip;
        internal bool OneShot;
        internal bool Paused;
        internal float VolumeScale;
        /// <summary>
        /// Last level sent to the backend; Step compares against it to send only changes.
        /// </summary>
        internal float Volume;
        internal float Pitch;
        internal double Position;
        internal int Id;
    }
}
