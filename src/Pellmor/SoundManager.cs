using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Tweening;

namespace Kestrow.Pellmor;

/// <summary>
/// The one place sounds start. It hands out pooled sound instances, honours the music and effects
/// switches, declines an effect whose clip started less than 0.05 s of running time ago (so a clip
/// starts at most once per frame), and cross-fades music over one second. A declined effect that was
/// never activated goes straight back to its pool.
/// </summary>
[ExecutionOrder(-100)]
public class SoundManager : Behaviour
{
    // In double: a start at 0.20 s and a retry at 0.25 s differ by 0.049999997 in single precision.
    private const double RepeatInterval = 0.05;
    private const float FadeSeconds = 1f;

    private static SoundManager? _instance;

    public bool musicEnabled = true;
    public bool sfxEnabled = true;

    [SerializeField]
    private PoolManager? poolManager;

    private readonly Dictionary<int, SoundInfo> _lastPlayedTimes = new();
    private SoundController? _music;
    // The fade-out a StopMusic started on the current music: while it runs, that music is on its way out,
    // so choosing it again must bring it back rather than count as "already playing".
    private TweenHandle _musicFadeOut;

    /// <summary>The last start of one effect clip.</summary>
    public struct SoundInfo
    {
        public AudioClip? clip;
        public SoundController source;
        /// <summary>The running time of the start, kept in double so the guard's boundary holds at any time.</summary>
        public double playTime;
    }

    /// <summary>The manager: the recorded one while it lives, else the first active one in the loaded scenes, else a new object "SoundManager" in the active scene.</summary>
    public static SoundManager Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = FindObjectOfType<SoundManager>();
                if (_instance == null)
                {
                    _instance = new GameObject("SoundManager").AddComponent<SoundManager>();
                }
            }
            return _instance;
        }
    }

    /// <summary>The pool sound instances come from.</summary>
    public PoolManager PoolManager => poolManager!;

    /// <summary>
    /// Starts a sound. Music becomes the current music (when music is on). An effect is declined when
    /// effects are off or its clip started under 0.05 s ago; otherwise, without <paramref name="fade"/>,
    /// its object is activated and its source played at the sound's volume and <paramref name="pitch"/>,
    /// and with it, only the source's volume is faded to the sound's volume over one second.
    /// </summary>
    public void PlaySound(SoundController sound, bool fade, float pitch)
    {
        if (sound.soundType == SoundType.Music)
        {
            if (musicEnabled)
            {
                PlayMusic(sound, sound.volume);
            }
            return;
        }
        if (!sfxEnabled)
        {
            Decline(sound);
            return;
        }
        var source = sound.Source;
        var clip = source == null ? null : source.Clip;
        // Sounds without a clip share one key, so they too start at most once per frame.
        int key = clip == null ? 0 : clip.GetInstanceID();
        double now = Time.ElapsedAsDouble;
        if (_lastPlayedTimes.TryGetValue(key, out var last) && now - last.playTime < RepeatInterval)
        {
            Decline(sound);
            return;
        }
        _lastPlayedTimes[key] = new SoundInfo { clip = clip, source = sound, playTime = now };
        if (fade)
        {
            if (source != null)
            {
                source.DoFade(sound.volume, FadeSeconds);
            }
            return;
        }
        // The enable handler may start the sound again; the guard just recorded declines that inner start.
        sound.GameObject.SetActive(true);
        if (source != null)
        {
            source.Volume = sound.volume;
            source.Pitch = pitch;
            source.Play();
        }
    }

    /// <summary>
    /// Makes <paramref name="sound"/> the current music: the previous one fades out over one second
    /// and is then deactivated, while this one starts from silence and fades in to
    /// <paramref name="volume"/> over the same second. Nothing when it is already the current music
    /// and playing.
    /// </summary>
    public void PlayMusic(SoundController sound, float volume)
    {
        var source = sound.Source;
        if (sound == _music && source != null && source.IsPlaying && !_musicFadeOut.IsActive)
        {
            return;
        }
        if (_music != null && _music != sound)
        {
            StopMusic(_music);
        }
        _music = sound;
        _musicFadeOut = default;
        sound.GameObject.SetActive(true);
        if (source == null)
        {
            return;
        }
        // A fade-out still running from an earlier change would silence this music when it completed.
        Tween.Kill(source);
        source.Volume = 0f;
        source.Play();
        source.DoFade(volume, FadeSeconds);
    }

    /// <summary>Fades <paramref name="music"/> out over one second, then deactivates its object (a pooled one then returns to its pool).</summary>
    public void StopMusic(SoundController? music)
    {
        if (music == null)
        {
            return;
        }
        var source = music.Source;
        if (source == null)
        {
            music.GameObject.SetActive(false);
            return;
        }
        var fading = music;
        var fadeOut = source.DoFade(0f, FadeSeconds).OnComplete(() => fading.GameObject.SetActive(false));
        if (music == _music)
        {
            _musicFadeOut = fadeOut;
        }
    }

    /// <summary>Stops every active music sound in the loaded scenes.</summary>
    public void StopMusic() => StopAll(SoundType.Music);

    /// <summary>Stops every active effect in the loaded scenes.</summary>
    public void StopSfx() => StopAll(SoundType.SFX);

    /// <summary>Sets the music switch; switching off stops all music, switching on restarts nothing.</summary>
    public void SetMusicEnabled(bool value)
    {
        musicEnabled = value;
        if (!value)
        {
            StopMusic();
        }
    }

    /// <summary>Sets the effects switch; switching off stops all effects, switching on restarts nothing.</summary>
    public void SetSfxEnabled(bool value)
    {
        sfxEnabled = value;
        if (!value)
        {
            StopSfx();
        }
    }

    /// <summary>A sound instance of <paramref name="template"/> from the pool: inactive, at the top level, reset.</summary>
    public SoundController? GetSound(SoundController template) => PoolManager.Get<SoundController>(template, false, null);

    /// <summary>As <see cref="GetSound(SoundController)"/>; false with none for a missing template or a template without a sound.</summary>
    public bool GetSound(SoundController? template, out SoundController? sound)
    {
        if (template == null)
        {
            sound = null;
            return false;
        }
        sound = GetSound(template);
        return sound != null;
    }

    /// <summary>
    /// Takes an instance of <paramref name="template"/>, moves it to <paramref name="position"/> and starts it;
    /// false, with nothing played, when none is handed out (a missing template included).
    /// </summary>
    public bool PlayAt(SoundController? template, Vector3 position)
    {
        if (!GetSound(template, out var sound))
        {
            return false;
        }
        sound!.Transform.Position = position;
        sound.Play();
        return true;
    }

    /// <summary>As <see cref="PlayAt"/> for a sound with no place of its own: it starts where the pool put it, the origin.</summary>
    public bool Play(SoundController? template) => PlayAt(template, Vector3.Zero);

    protected override void Awake()
    {
        if (poolManager == null)
        {
            var pools = new GameObject("PoolManager");
            poolManager = pools.AddComponent<PoolManager>();
            pools.Transform.SetParent(Transform);
        }
    }

    private static void Decline(SoundController sound)
    {
        if (sound.GameObject.ActiveSelf)
        {
            // An active declined sound is stopped by its own after-update check.
            return;
        }
        var item = sound.GetComponent<PoolItem>();
        if (item != null)
        {
            item.Release();
        }
    }

    private static void StopAll(SoundType type)
    {
        var sounds = FindObjectsOfType<SoundController>();
        for (int i = 0; i < sounds.Length; i++)
        {
            if (sounds[i].soundType == type)
            {
                sounds[i].Stop();
            }
        }
    }
}
