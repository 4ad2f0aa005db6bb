using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Kestrow.Engine.Audio;
using Raylib_cs;

namespace Kestrow.Engine.Raylib;

/// <summary>
/// Plays the engine's voices on the audio device: one raylib sound per clip, uploaded on first play, and one
/// alias of it per voice, so many voices can play one clip at once. The engine keeps the timing; this backend
/// only restarts looping voices that the device has finished.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>The one information line a host logs when it falls back to the silent backend.</summary>
    public const string SilentFallbackMessage = "No audio device could be opened; sound is silent.";

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, int> _voiceIndex = new();
    private readonly List<Voice> _voices = new();
    private int _nextId;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the audio device; false (and no backend) when none is ready, as on a machine without sound.</summary>
    public static bool TryCreate([NotNullWhen(true)] out RaylibAudioBackend? backend)
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            backend = null;
            return false;
        }
        backend = new RaylibAudioBackend();
        return true;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed || !TryGetSound(clip, out var sound))
        {
            return 0;
        }
        var alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
        Raylib_cs.Raylib.SetSoundVolume(alias, volume);
        Raylib_cs.Raylib.SetSoundPitch(alias, pitch > 0f ? pitch : 0.0001f);
        Raylib_cs.Raylib.PlaySound(alias);
        int id = ++_nextId;
        _voiceIndex[id] = _voices.Count;
        _voices.Add(new Voice { Id = id, Sound = alias, Loop = loop });
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voiceIndex.Remove(voice, out int index))
        {
            return;
        }
        var entry = _voices[index];
        Raylib_cs.Raylib.StopSound(entry.Sound);
        Raylib_cs.Raylib.UnloadSoundAlias(entry.Sound);
        int last = _voices.Count - 1;
        if (index != last)
        {
            _voices[index] = _voices[last];
            _voiceIndex[_voices[index].Id] = index;
        }
        _voices.RemoveAt(last);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voiceIndex.TryGetValue(voice, out int index))
        {
            return;
        }
        var entry = _voices[index];
        entry.Paused = paused;
        _voices[index] = entry;
        if (paused)
        {
            Raylib_cs.Raylib.PauseSound(entry.Sound);
        }
        else
        {
            Raylib_cs.Raylib.ResumeSound(entry.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voiceIndex.TryGetValue(voice, out int index))
        {
            Raylib_cs.Raylib.SetSoundVolume(_voices[index].Sound, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voiceIndex.TryGetValue(voice, out int index))
        {
            Raylib_cs.Raylib.SetSoundPitch(_voices[index].Sound, pitch > 0f ? pitch : 0.0001f);
        }
    }

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var entry = _voices[i];
            if (entry.Loop && !entry.Paused && !Raylib_cs.Raylib.IsSoundPlaying(entry.Sound))
            {
                Raylib_cs.Raylib.PlaySound(entry.Sound);
            }
        }
    }

    /// <summary>Unloads every sound and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        for (int i = 0; i < _voices.Count; i++)
        {
            Raylib_cs.Raylib.StopSound(_voices[i].Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(_voices[i].Sound);
        }
        _voices.Clear();
        _voiceIndex.Clear();
        foreach (var sound in _sounds.Values)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }
        _sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound))
        {
            return true;
        }
        var samples = clip.Samples;
        int count = clip.SampleFrames * clip.Channels;
        if (count == 0)
        {
            return false;
        }
        // The device converts 32-bit float waves itself; the sound keeps its own copy of the samples.
        var data = (float*)NativeMemory.Alloc((nuint)count, sizeof(float));
        try
        {
            samples.AsSpan(0, count).CopyTo(new Span<float>(data, count));
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
        {
            return false;
        }
        _sounds[clip] = sound;
        return true;
    }

    private struct Voice
    {
        public int Id;
        public Sound Sound;
        public bool Loop;
        public bool Paused;
    }
}
