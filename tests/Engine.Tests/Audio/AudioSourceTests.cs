/*
 * Drives AudioSource through simulated frames and checks when it reports playing, where its time
 * stands and what ends it. Source builds a speaker around a clip, mostly the one-second one from
 * Clip; a test then calls Play, Pause or Stop and steps the inherited Host in frames of 0.1 s. Ten
 * such frames equal one clip length at pitch 1, which is where the frame counts come from.
 */
using Kestrow.Engine.Audio;
using Kestrow.Engine.Tweening;

namespace Kestrow.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    // One second at 1000 frames per second; the silent backend never looks at the samples.
    private static AudioClip Clip(float seconds = 1f) => AudioClip.Create("Beep", new float[(int)(1000 * seconds) * 2], 2, 1000);

    /// <summary>
    /// The object stays inactive while the component is added and set up, so Clip and PlayOnAwake
    /// are in place when SetActive(true) enables it. Adding it to an active object would enable the
    /// source before it had a clip.
    /// </summary>
    private static AudioSource Source(AudioClip clip, bool playOnAwake = false)
    {
        var go = new GameObject("Speaker");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = playOnAwake;
        go.SetActive(true);
        return source;
    }

    [Fact]
    public void Clip_ReportsItsLength_FromFramesAndRate()
    {
        var clip = AudioClip.Create("Tone", Synth.Tone(440f, 0.5f), 1, Synth.DefaultSampleRate);
        Assert.Equal(0.5f, clip.Length, 3);
        // Clip(2f) holds 4000 floats in 2 channels, so 2000 frames at 1000 per second: 2 s, where
        // counting floats would give 4.
        Assert.Equal(2f, Clip(2f).Length);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    public void IsPlaying_FromPlayUntilTheClipLengthOverPitch_InUnscaledTime(float pitch, int frames)
    {
        var source = Source(Clip());
        source.Pitch = pitch;
        // With scaled time frozen, the source can finish only by the unscaled clock.
        Time.TimeScale = 0f;
        source.Play();
        Assert.True(source.IsPlaying);

        // Checks both sides of the end: at pitch 2 the clip lasts 0.5 s, so it plays after four
        // frames and has stopped after the fifth.
        Host.Frames(frames - 1, 0.1f);
        Assert.True(source.IsPlaying);
        Host.Frame(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingSource_KeepsPlaying_AndWrapsItsTime()
    {
        var source = Source(Clip());
        source.Loop = true;
        source.Play();
        Host.Frames(25, 0.1f);
        Assert.True(source.IsPlaying);
        // 25 frames are 2.5 s, so the clip has wrapped twice and stands at 0.5.
        Assert.Equal(0.5f, source.Time, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SeveralSources_PlayOneClip_Independently()
    {
        var clip = Clip();
        var first = Source(clip);
        var second = Source(clip);
        first.Play();
        Host.Frames(5, 0.1f);
        second.Play();
        Host.Frames(5, 0.1f);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Host.Frames(5, 0.1f);
        Assert.False(second.IsPlaying);
    }

    [Fact]
    public void Deactivation_Stops_AndPlayOnAwake_PlaysOnEveryEnable()
    {
        var source = Source(Clip(), playOnAwake: true);
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive object must not start anything.
        source.Play();
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PauseHoldsTheTime_OneShotsCount_AndStopEndsThemToo()
    {
        var source = Source(Clip());
        source.Play();
        Host.Frames(3, 0.1f);
        source.Pause();
        Assert.False(source.IsPlaying);
        // These 2 s would outrun the clip if the pause did not hold its time at 0.3.
        Host.Frames(20, 0.1f);
        source.UnPause();
        Assert.Equal(0.3f, source.Time, 3);

        source.PlayOneShot(Clip(5f), 0.5f);
        // One more second takes the main clip past its end, so the five-second one-shot is what
        // keeps IsPlaying true here.
        Host.Frames(10, 0.1f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void VolumeFade_ReachesItsEnd()
    {
        var source = Source(Clip());
        source.Volume = 1f;
        source.DoFade(0f, 0.5f);
        // Five frames cover the 0.5 s fade, and the exact comparison needs the tween to land on
        // its end value, not near it.
        Host.Frames(5, 0.1f);
        Assert.Equal(0f, source.Volume);
    }
}
