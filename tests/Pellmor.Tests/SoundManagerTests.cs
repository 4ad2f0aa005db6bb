/*
 * Exercises SoundManager and SoundController together: taking pooled instances, starting them,
 * declining repeats, applying stop actions and fading music. Most tests build a template, take an
 * instance from the manager's pool, play it and advance the host's frames before checking volume,
 * activity and pool state. The repeat guard and the fades depend on engine time, so the frame
 * deltas decide the outcomes. Taking an instance and playing it are separate steps, and a declined
 * instance goes back to the pool.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Hosting;

namespace Kestrow.Pellmor.Tests;

public sealed class SoundManagerTests : System.IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SoundController Template(string name, float seconds, SoundType type, StopActions stopAction, bool loop = false)
    {
        var go = Templates.Create(name);
        var source = go.AddComponent<AudioSource>();
        // One channel at 1000 samples a second, so 0.05 s becomes 50 samples.
        source.Clip = AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);
        // With this off, the source does not start on its own, and playback waits for the
        // controller's Play.
        source.PlayOnAwake = false;
        source.Loop = loop;
        var sound = go.AddComponent<SoundController>();
        sound.soundType = type;
        sound.stopAction = stopAction;
        // The full level that the music fades are measured against.
        sound.volume = 0.8f;
        return sound;
    }

    /// <summary>
    /// Gets an instance without starting it, and fails the test if none is handed out.
    /// </summary>
    private static SoundController Take(SoundController template)
    {
        Assert.True(SoundManager.Instance.GetSound(template, out var sound));
        return sound!;
    }

    /// <summary>
    /// Needs an instance that came from the pool; one without a PoolItem would throw here.
    /// </summary>
    private static bool IsParked(SoundController sound) => sound.GetComponent<PoolItem>()!.released;

    // The lead-in frames put the first start at 0, at 0.2 s and at about 90 s, where single precision loses the boundary.
    [Theory]
    [InlineData(0, 0f, 0.049f, false)]
    [InlineData(0, 0f, 0.05f, true)]
    [InlineData(1, 0.2f, 0.049f, false)]
    [InlineData(1, 0.2f, 0.05f, true)]
    [InlineData(299, 0.3f, 0.049f, false)]
    [InlineData(299, 0.3f, 0.05f, true)]
    public void RepeatGuard_DeclinesAClipStartedUnder50msAgo_AndParksTheDeclinedInstanceAtOnce(int leadFrames, float leadDelta, float gap, bool secondPlays)
    {
        var hit = Template("hit", 1f, SoundType.SFX, StopActions.Disable);
        _host.Frames(leadFrames, leadDelta);
        _host.Frame(gap);
        var first = Take(hit);
        // Both instances are taken before either plays, so the second is refused for its timing
        // and not for want of an instance.
        var sameFrame = Take(hit);

        first.Play();
        sameFrame.Play();

        Assert.True(first.Source!.IsPlaying);
        // Checked before another frame runs, so the return to the pool must happen inside Play.
        Assert.False(sameFrame.GameObject.ActiveSelf);
        Assert.True(IsParked(sameFrame));

        _host.Frame();
        var later = Take(hit);
        later.Play();
        // The limit is inclusive: a gap of 0.049 s is declined and one of 0.05 s plays.
        Assert.Equal(secondPlays, later.GameObject.ActiveSelf && later.Source!.IsPlaying);
        Assert.Equal(!secondPlays, IsParked(later));
    }

    [Fact]
    public void Instance_IsMadeWithItsOwnPool_AndSwitchesDeclineOnlyTheirKind()
    {
        var manager = SoundManager.Instance;
        Assert.Equal("SoundManager", manager.GameObject.Name);
        Assert.Same(manager.PoolManager.Transform.Parent, manager.Transform);
        Assert.Equal("PoolManager", manager.PoolManager.GameObject.Name);
        Assert.Equal("Init", manager.PoolManager.Transform.GetChild(0).GameObject.Name);
        // Null gives false and a null result instead of an exception.
        Assert.False(SoundManager.Instance.GetSound(null, out var none));
        Assert.Null(none);

        // The switch acts in Play: Take still succeeds for the effect below, which is parked only
        // when played.
        manager.sfxEnabled = false;
        var effect = Take(Template("hit", 1f, SoundType.SFX, StopActions.Disable));
        var music = Take(Template("theme", 5f, SoundType.Music, StopActions.Disable, loop: true));
        effect.Play();
        music.Play();
        Assert.True(IsParked(effect));
        Assert.True(music.Source!.IsPlaying);
    }

    [Fact]
    public void PlayAt_StartsAnInstanceWhereAsked_AndAMissingOrDeclinedSoundPlaysNothing()
    {
        var hit = Template("hit", 1f, SoundType.SFX, StopActions.Disable);
        Assert.True(SoundManager.Instance.PlayAt(hit, new Vector3(1f, 2f, 3f)));
        var pool = SoundManager.Instance.PoolManager.GetPool(hit.GameObject)!.Pool;
        // The template also carries a SoundController, so it is excluded, as are inactive
        // instances.
        var played = System.Array.Find(Object.FindObjectsOfType<SoundController>(), s => s != hit && s.GameObject.ActiveSelf)!;
        Assert.Equal(new Vector3(1f, 2f, 3f), played.Transform.Position);
        Assert.True(played.Source!.IsPlaying);

        // The same clip again in the frame: handed out, then declined by the repeat guard and parked at once.
        Assert.True(SoundManager.Instance.PlayAt(hit, Vector3.Zero));
        Assert.Equal(1, pool.CountActive);
        // The result tells whether an instance was obtained, not whether it is heard: the declined
        // repeat above returned true, a null template returns false.
        Assert.False(SoundManager.Instance.PlayAt(null, Vector3.Zero));
        Assert.False(SoundManager.Instance.Play(null));
    }

    /// <summary>
    /// Disable appears twice because its outcome depends on origin: a pooled sound is parked, while
    /// a plain copy has no pool to return to and just becomes inactive.
    /// </summary>
    public static TheoryData<StopActions, bool, string> StopCases => new()
    {
        { StopActions.None, true, "active" },
        { StopActions.Disable, true, "parked" },
        { StopActions.Disable, false, "inactive" },
        { StopActions.Destroy, true, "destroyed" },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void FinishedSound_AppliesItsStopAction_AtTheEndOfTheFrameItFellSilent(StopActions stopAction, bool pooled, string expected)
    {
        var template = Template("blip", 0.05f, SoundType.SFX, stopAction);
        var sound = pooled ? Take(template) : Object.Instantiate(template);
        sound.Play();
        // The clip lasts 0.05 s, so a frame of 0.1 s outruns it.
        _host.Frame(0.1f);
        _host.Frame(0.1f);

        // The variable still holds a reference after destruction, so this relies on the engine's
        // == treating a destroyed object as null. It must come first, before a member is read.
        string state = sound == null ? "destroyed"
            : sound.GameObject.ActiveSelf ? "active"
            : pooled && IsParked(sound) ? "parked"
            : "inactive";
        Assert.Equal(expected, state);
        Assert.True(sound == null || !sound.Source!.IsPlaying);
    }

    [Fact]
    public void MusicSwitch_CrossFadesOverOneSecond_AndChoosingTheOldMusicAgainMidFadeKeepsItPlaying()
    {
        var themeA = Template("A", 30f, SoundType.Music, StopActions.Disable, loop: true);
        var themeB = Template("B", 30f, SoundType.Music, StopActions.Disable, loop: true);
        var a = Take(themeA);
        a.Play();
        // Music starts silent and fades in; 1.1 s is enough for the one-second fade to finish.
        Assert.Equal(0f, a.Source!.Volume);
        _host.RunFor(1.1f);
        Assert.Equal(0.8f, a.Source.Volume, 4);

        // The current music, still playing: nothing changes.
        a.Play();
        Assert.Equal(0.8f, a.Source.Volume, 4);

        var b = Take(themeB);
        b.Play();
        _host.RunFor(0.5f);
        // About halfway through the fade both volumes lie well inside the range, which is wide
        // enough not to depend on the exact frame.
        Assert.InRange(a.Source.Volume, 0.05f, 0.75f);
        Assert.InRange(b.Source!.Volume, 0.05f, 0.75f);

        // Back to A while its fade-out runs: B fades out and goes back to the pool; A must not fall silent.
        a.Play();
        // Longer than a whole fade, so a stop still pending for A from the switch would have shown
        // by now.
        _host.RunFor(1.5f);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.True(a.Source.IsPlaying);
        Assert.Equal(0.8f, a.Source.Volume, 4);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.True(IsParked(b));
    }

    [Fact]
    public void StopMusicThenPlayingItAgainMidFade_BringsItBack_AndThenPlayingItAgainChangesNothing()
    {
        var a = Take(Template("A", 30f, SoundType.Music, StopActions.Disable, loop: true));
        a.Play();
        _host.RunFor(1.1f);

        SoundManager.Instance.StopMusic(a);
        _host.RunFor(0.5f);
        // StopMusic fades instead of cutting, so A is still audible half a second later.
        Assert.InRange(a.Source!.Volume, 0.05f, 0.75f);
        a.Play();
        _host.RunFor(1.5f);

        Assert.True(a.GameObject.ActiveSelf);
        Assert.True(a.Source.IsPlaying);
        Assert.Equal(0.8f, a.Source.Volume, 4);
        a.Play();
        // Read with no frame in between: a restart would have dropped the volume to 0.
        Assert.Equal(0.8f, a.Source.Volume, 4);
    }
}
