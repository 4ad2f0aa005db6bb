/*
 * Drives the static Input class from a scripted source and checks what a game would read after
 * each frame. A test changes the source, calls Host.Frame() to have it sampled, then reads Input;
 * without the frame call the change would not be seen. The scripts cover touch phases, the mouse
 * button that touches emulate, and clicks too short to span a frame. The Input alias sits inside
 * the namespace because the namespace's own last part would otherwise hide the class.
 */
using System.Numerics;
using Kestrow.Engine.Hosting;

namespace Kestrow.Engine.Tests.Input;

using Input = Kestrow.Engine.Input;

public sealed class InputTests : EngineTest
{
    private readonly ScriptedInputSource _source = new();

    public InputTests() => Input.SetSource(_source);

    /// <summary>
    /// Flattens the touches in index order, so one string comparison covers order, phase, position
    /// and delta, as in "3:Moved@15,18+5,-2". The script uses whole coordinates, which keeps
    /// culture-dependent decimal separators out of the text.
    /// </summary>
    private string Touches()
    {
        var parts = new string[Input.TouchCount];
        for (int i = 0; i < parts.Length; i++)
        {
            var touch = Input.GetTouch(i);
            parts[i] = touch.FingerId + ":" + touch.Phase + "@" + touch.Position.X + "," + touch.Position.Y + "+" + touch.DeltaPosition.X + "," + touch.DeltaPosition.Y;
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// A lifted finger is reported for one more frame as Ended, after the live ones, at its last
    /// position with zero delta. When finger 3 lifts while 7 is down, button 0 stays held with no
    /// up or down event and the pointer jumps to 7. The button is released only once no finger is
    /// left.
    /// </summary>
    [Fact]
    public void ScriptedFingers_GetPhasesByTrackingIds_AndTheFirstDrivesButtonZero()
    {
        (RawTouch[] fingers, string touches, bool held, bool down, bool up, Vector2 pointer)[] script =
        [
            ([new RawTouch(3, new Vector2(10f, 20f))], "3:Began@10,20+0,0", true, true, false, new Vector2(10f, 20f)),
            ([new RawTouch(3, new Vector2(10f, 20f))], "3:Stationary@10,20+0,0", true, false, false, new Vector2(10f, 20f)),
            ([new RawTouch(3, new Vector2(15f, 18f))], "3:Moved@15,18+5,-2", true, false, false, new Vector2(15f, 18f)),
            ([new RawTouch(3, new Vector2(15f, 18f)), new RawTouch(7, new Vector2(100f, 5f))], "3:Stationary@15,18+0,0 7:Began@100,5+0,0", true, false, false, new Vector2(15f, 18f)),
            ([new RawTouch(7, new Vector2(101f, 5f))], "7:Moved@101,5+1,0 3:Ended@15,18+0,0", true, false, false, new Vector2(101f, 5f)),
            ([], "7:Ended@101,5+0,0", false, false, true, new Vector2(101f, 5f)),
            ([], "", false, false, false, new Vector2(0f, 0f)),
        ];
        for (int frame = 0; frame < script.Length; frame++)
        {
            var step = script[frame];
            _source.SetTouches(step.fingers);
            Host.Frame();
            string at = "frame " + frame;
            Assert.True(step.touches == Touches(), at + ": " + Touches());
            Assert.True(step.held == Input.GetMouseButton(0), at + " held");
            Assert.True(step.down == Input.GetMouseButtonDown(0), at + " down");
            Assert.True(step.up == Input.GetMouseButtonUp(0), at + " up");
            Assert.True(step.pointer == Input.MousePosition, at + " pointer " + Input.MousePosition);
        }
    }

    /// <summary>
    /// Both edges arrive in one sample, so the release is held back a frame; otherwise code polling
    /// GetMouseButton would miss the click.
    /// </summary>
    [Fact]
    public void PressAndReleaseInOneFrame_IsAPressThenAReleaseInTheNext()
    {
        _source.MousePosition = new Vector2(5f, 6f);
        _source.Click(1);
        Host.Frame();
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButton(1));
        Assert.False(Input.GetMouseButtonUp(1));
        Assert.Equal(new Vector2(5f, 6f), Input.MousePosition);
        Assert.Equal(0, Input.TouchCount);

        Host.Frame();
        Assert.False(Input.GetMouseButtonDown(1));
        Assert.False(Input.GetMouseButton(1));
        Assert.True(Input.GetMouseButtonUp(1));

        Host.Frame();
        Assert.False(Input.GetMouseButtonUp(1));
    }

    /// <summary>
    /// Frame 1 shows the click's press. Frame 2 samples the new press but still owes the first
    /// release. Frame 3 samples the second release but shows the waiting press, and frame 4 shows
    /// that release.
    /// </summary>
    [Fact]
    public void PressDeferredBehindAQuickClick_IsKeptWhenReleasedBeforeItShows()
    {
        // A fast double click at a low frame rate: click, then press, then release, one sample each.
        _source.Click();
        Host.Frame();
        _source.Press();
        Host.Frame();
        Assert.True(Input.GetMouseButtonUp(0) && !Input.GetMouseButtonDown(0));
        _source.Release();
        Host.Frame();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));
        Host.Frame();
        Assert.True(Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
    }

    [Fact]
    public void HeldButton_IsTrueOnThePressFrameAndFalseOnTheReleaseFrame()
    {
        _source.Press();
        Host.Frame();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));
        Host.Frame();
        Assert.True(!Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));
        _source.Release();
        Host.Frame();
        Assert.True(Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
        // A button that was not pressed reads as false, even at a high index.
        Assert.False(Input.GetMouseButton(5));
    }

    [Fact]
    public void HostOptions_InjectTheSource()
    {
        // The inherited host goes first, then a new one takes its source from the options. The
        // constructor's source was not given a position, so (3, 4) can only come from the injected
        // one.
        Host.Dispose();
        var source = new ScriptedInputSource { MousePosition = new Vector2(3f, 4f) };
        using var host = new EngineHost(new EngineHostOptions { Input = source });
        host.Frame();
        Assert.Equal(new Vector2(3f, 4f), Input.MousePosition);
    }
}
