using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Audio;

namespace Kestrow.Pellmor;

/// <summary>
/// A sound's authored settings, played through the <see cref="SoundManager"/>. With
/// <see cref="playOnEnable"/> it starts whenever its object is enabled; after all updates of every
/// frame in which its object is active and its audio is silent, it applies <see cref="stopAction"/>.
/// </summary>
public class SoundController : Behaviour
{
    public bool playOnEnable;
    public bool fadeIn;
    public float volume = 1f;
    public SoundType soundType = SoundType.SFX;
    public bool useRandomPitch;

    /// <summary>Lowest (x) and highest (y) pitch, both possible, when <see cref="useRandomPitch"/> is set.</summary>
    public Vector2 randomPitch;

    public StopActions stopAction = StopActions.None;

    private AudioSource? source;

    /// <summary>The audio source on this object, looked up while none is known; none when the object has no source.</summary>
    public AudioSource? Source
    {
        get
        {
            if (source == null)
            {
                source = GetComponent<AudioSource>();
            }
            return source;
        }
    }

    /// <summary>Starts the sound through the manager, at pitch 1 or a random pitch in <see cref="randomPitch"/>.</summary>
    public void Play()
    {
        float pitch = useRandomPitch ? Random.Range(randomPitch.X, randomPitch.Y) : 1f;
        SoundManager.Instance.PlaySound(this, false, pitch);
    }

    /// <summary>Stops the audio, then applies <see cref="stopAction"/>.</summary>
    public void Stop()
    {
        var audio = Source;
        if (audio != null)
        {
            audio.Stop();
        }
        switch (stopAction)
        {
            case StopActions.Destroy:
                Destroy(GameObject);
                break;
            case StopActions.Disable:
                var item = GetComponent<PoolItem>();
                if (item != null)
                {
                    item.Release();
                }
                else
                {
                    GameObject.SetActive(false);
                }
                break;
        }
    }

    protected override void OnEnable()
    {
        if (!playOnEnable)
        {
            return;
        }
        if (fadeIn)
        {
            SoundManager.Instance.PlaySound(this, true, 1f);
        }
        else
        {
            Play();
        }
    }

    protected override void LateUpdate()
    {
        // A sound without a source counts as silent.
        var audio = Source;
        if ((audio == null || !audio.IsPlaying) && stopAction != StopActions.None)
        {
            Stop();
        }
    }
}
