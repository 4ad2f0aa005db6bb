namespace Kestrow.Engine.Audio;

/// <summary>
/// Plays voices for the engine. The engine keeps the timing itself (a voice ends once the clip's length divided by
/// its pitch has passed in unscaled time) and tells the backend when to start, stop, pause and re-level a voice,
/// so every backend, the silent one included, reports the same <see cref="AudioSource.IsPlaying"/>.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice of <paramref name="clip"/> from its beginning; returns its id, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    /// <summary>Volume 0..1, listener volume and mute already applied.</summary>
    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Called once per frame after the engine has advanced its voices.</summary>
    void Update();
}

/// <summary>The backend without a device: nothing is heard, and the engine's timing is all there is.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++_next;

    public void Stop(int voice)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void Update()
    {
    }
}
