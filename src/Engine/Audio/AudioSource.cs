using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Audio;

/// <summary>
/// Plays clips. <see cref="IsPlaying"/> is true right after <see cref="Play"/> and false once the clip has ended at
/// its pitch (in unscaled time, as a device plays), after <see cref="Stop"/>, or while paused. The source stops
/// when its object is deactivated or it is disabled; with <see cref="PlayOnAwake"/> it plays on every enable.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField]
    private float _volume = 1f;

    [SerializeField]
    private float _pitch = 1f;

    public AudioClip? Clip;

    public bool Loop;

    public bool PlayOnAwake = true;

    public bool Mute;

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback speed; values below 0 count as 0 (the voice holds still).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = value > 0f ? value : 0f;
    }

    /// <summary>True while the clip or a one-shot of this source plays and is not paused.</summary>
    public bool IsPlaying => World.Current.Audio.IsPlaying(this);

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when it is not playing.</summary>
    public float Time => World.Current.Audio.MainPosition(this);

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what <see cref="Play"/> started before; nothing on an inactive or disabled source.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null || !Object.IsAlive(Clip))
        {
            return;
        }
        World.Current.Audio.PlayMain(this, Clip);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip is null || !Object.IsAlive(clip))
        {
            return;
        }
        World.Current.Audio.PlayOneShot(this, clip, Mathf.Clamp01(volumeScale));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop() => World.Current.Audio.StopAll(this);

    public void Pause() => World.Current.Audio.SetPaused(this, true);

    public void UnPause() => World.Current.Audio.SetPaused(this, false);

    internal override void EngineEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    internal override void EngineDisable() => World.Current.Audio.StopAll(this);
}

/// <summary>Where the scene is heard from; <see cref="Volume"/> scales every voice.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 of the run.</summary>
    public static float Volume
    {
        get => World.Current.Audio.MasterVolume;
        set => World.Current.Audio.MasterVolume = Mathf.Clamp01(value);
    }
}
