/*
 * Replays scripted finger positions through a hosted TouchControls and compares the events it
 * raises, written as text, with the expected text. xUnit builds a new instance of the class for
 * each test case, so the constructor gives each case its own host, scripted input and component,
 * and Dispose takes them down. Play is the path for gestures: it parses a script, feeds one set of
 * touches per frame, steps the host and gathers what the handlers wrote to _events. The remaining
 * tests use the component directly for its move flag, its single instance and its ground point.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;

namespace Kestrow.Vorlane.Tests.Input;

public sealed class TouchControlsTests : IDisposable
{
    private readonly ScriptedInputSource _input = new();
    private readonly EngineHost _host;
    private readonly List<string> _events = new();
    private readonly TouchControls _touch;

    public TouchControlsTests()
    {
        // A 540 by 960 screen puts the centre at (270, 480), the point the ground tests aim
        // through.
        _host = new EngineHost(new EngineHostOptions { ScreenWidth = 540, ScreenHeight = 960, Input = _input });
        // These events are static, so the subscriptions belong to the type rather than to _touch
        // and last until Dispose removes them.
        TouchControls.OnTouchStart += Started;
        TouchControls.OnTouchMove += Moved;
        TouchControls.OnZoom += Zoomed;
        TouchControls.OnRotate += Rotated;
        _touch = new GameObject("Touch").AddComponent<TouchControls>();
    }

    public void Dispose()
    {
        // Left attached, these handlers would keep this finished instance reachable and go on
        // writing to its list when a later test raises the events.
        TouchControls.OnTouchStart -= Started;
        TouchControls.OnTouchMove -= Moved;
        TouchControls.OnZoom -= Zoomed;
        TouchControls.OnRotate -= Rotated;
        _host.Dispose();
    }

    /// <summary>
    /// At most two decimals are kept, so a float error such as 19.99999 prints as 20 and a twist of
    /// 6.3402 as 6.34. The invariant culture keeps the decimal point a point on any machine.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string P(Vector2 p) => $"{F(p.X)},{F(p.Y)}";

    private void Started(Vector2 p) => _events.Add($"start {P(p)}");

    private void Moved(Vector2 from, Vector2 to) => _events.Add($"move {P(from)}>{P(to)}");

    private void Zoomed(float d) => _events.Add($"zoom {F(d)}");

    private void Rotated(float deg) => _events.Add($"rotate {F(deg)}");

    /// <summary>
    /// Frames separated by "|"; each frame lists its fingers as "id:x,y" separated by spaces ("-" for none). The
    /// events of all frames are returned in order, frames separated by "|" as well.
    /// </summary>
    private string Play(string script)
    {
        var frames = script.Split('|');
        var log = new List<string>();
        foreach (var frame in frames)
        {
            var fingers = new List<RawTouch>();
            foreach (var finger in frame.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // A frame of "-" leaves the list empty, which is how a script says that no finger
                // is on the screen.
                if (finger == "-")
                {
                    continue;
                }
                // "1:100,0" becomes id 1 at (100, 0). A finger without a colon or a comma makes
                // the indexing below throw, so a mistyped script fails loudly.
                var idAndPos = finger.Split(':');
                var xy = idAndPos[1].Split(',');
                fingers.Add(new RawTouch(
                    int.Parse(idAndPos[0], CultureInfo.InvariantCulture),
                    new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture))));
            }
            _input.SetTouches(fingers.ToArray());
            // Clearing before the step leaves only this frame's events in the entry. The
            // component's own touch state is not reset, so a second Play carries on from the
            // first.
            _events.Clear();
            _host.Frame();
            log.Add(string.Join("; ", _events));
        }
        // A silent frame adds an empty entry, so three frames where only the first raises
        // something read "start 10,10 |  | ".
        return string.Join(" | ", log);
    }

    /// <summary>
    /// The "R" format survives the trip through text and parsing unchanged, so the angle and radius
    /// reach the component without rounding from the script.
    /// </summary>
    private static string Finger(int id, float angleDeg, float radius, Vector2 centre)
    {
        float a = angleDeg * MathF.PI / 180f;
        var p = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        return $"{id}:{p.X.ToString("R", CultureInfo.InvariantCulture)},{p.Y.ToString("R", CultureInfo.InvariantCulture)}";
    }

    // Two fingers on a circle about (200, 200): finger 0 opposite finger 1, so the line from 0 to 1 has the angle given.
    private static string Pair(float angleDeg, float radius = 50f) =>
        $"{Finger(0, angleDeg + 180f, radius, new Vector2(200f, 200f))} {Finger(1, angleDeg, radius, new Vector2(200f, 200f))}";

    /// <summary>
    /// Each row is a name, a script and the expected log. Zoom is the old distance minus the new:
    /// radius 50 to 40 is 100 to 80, so 20. Twist is the old angle minus the new, folded by 360:
    /// 170 − (−170) = 340 becomes −20. In the row with −6.34 the distance falls from 100 to about
    /// 90.55, too little for a zoom, so only the twist shows.
    /// </summary>
    public static TheoryData<string, string, string> Gestures() => new()
    {
        // One finger.
        { "a touch down raises a start and a move raises a move", "0:10,10 | 0:20,10 | -", "start 10,10 | move 10,10>20,10 | " },
        { "a move of squared length 0.09 is below the threshold, 0.13 above it", "0:10,10 | 0:10.3,10 | 0:10.6,10.2", "start 10,10 |  | move 10.3,10>10.6,10.2" },
        { "a slow finger raises nothing: its last position follows it every frame", "0:10,10 | 0:10.3,10 | 0:10.6,10 | 0:10.9,10", "start 10,10 |  |  | " },
        { "a still finger raises nothing after its start", "0:10,10 | 0:10,10 | 0:10,10", "start 10,10 |  | " },

        // Two fingers.
        { "a second finger going down raises no start", "0:10,10 | 0:10,10 1:100,10", "start 10,10 | " },
        { "fingers closing by more than 10 px zoom by the positive change", "0:0,0 | 0:0,0 1:100,0 | 0:0,0 1:89.5,0", "start 0,0 |  | zoom 10.5" },
        { "fingers parting zoom by the negative change", "0:0,0 | 0:0,0 1:100,0 | 0:-6,0 1:106,0", "start 0,0 |  | zoom -12" },
        { "a distance change of 10 px is no zoom", "0:0,0 | 0:0,0 1:100,0 | 0:0,0 1:90,0", "start 0,0 |  | " },
        { "two fingers landing together set the angle and raise nothing", $"{Pair(10f)} | {Pair(10f)}", " | " },
        { "the line turning from 170° to −170° is a twist of −20°", $"{Pair(170f)} | {Pair(-170f)}", " | rotate -20" },
        { "the line turning from −170° to 170° is a twist of 20°", $"{Pair(-170f)} | {Pair(170f)}", " | rotate 20" },
        { "a half turn folds to 180, never −180", $"{Pair(0f)} | {Pair(180f)}", " | rotate 180" },
        { "a twist and a pinch in one frame raise both, the zoom first", $"{Pair(0f, 50f)} | {Pair(30f, 40f)}", " | zoom 20; rotate -30" },

        // Back to one finger (a lifted finger still counts in the frame it ends).
        { "the first one-finger move after a zoom is not reported; the next starts from the last one-finger position",
            "0:0,0 | 0:0,0 1:100,0 | 0:5,0 1:85,0 | 0:5,0 | 0:9,0 | 0:12,0",
            "start 0,0 |  | zoom 20 |  |  | move 0,0>12,0" },
        { "after a twist, the first move starts from the last one-finger position, not where the finger went meanwhile",
            "0:0,0 | 0:0,0 1:100,0 | 0:10,0 1:100,10 | 0:10,0 | 0:13,0",
            "start 0,0 |  | rotate -6.34 |  | move 0,0>13,0" },

        // Three fingers.
        { "three fingers raise nothing", "0:0,0 | 0:0,0 1:100,0 2:50,50 | 0:0,0 1:60,30 2:50,80", "start 0,0 |  | " },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Gestures_RaiseTheirEvents(string gesture, string script, string expected)
    {
        string raised = Play(script);
        // The message carries the gesture's name and both complete logs, so a failing row can be
        // read frame by frame.
        Assert.True(raised == expected, $"{gesture}\nexpected: {expected}\nraised:   {raised}");
    }

    [Fact]
    public void IsMove_HoldsOnlyInTheFrameOfAReportedMove()
    {
        Play("0:10,10 | 0:30,10");
        Assert.True(_touch.IsMove);
        // The finger stays where the first script left it, so this frame has no movement and the
        // flag must drop.
        Play("0:30,10");
        Assert.False(_touch.IsMove);
    }

    [Fact]
    public void SecondCopy_DestroysItsOwnObject_AndAReloadedSceneCopyTakesOver()
    {
        var second = new GameObject("Second").AddComponent<TouchControls>();
        // The extra copy's object is checked only after a frame has run, which gives its
        // destruction time to take effect.
        _host.Frame();
        Assert.False(Object.IsAlive(second.GameObject));
        Assert.Same(_touch, TouchControls.Instance);

        Object.Destroy(_touch.GameObject);
        // This frame completes the removal of the first copy before the third is added, as when a
        // scene is reloaded.
        _host.Frame();
        var third = new GameObject("Third").AddComponent<TouchControls>();
        _host.Frame();
        Assert.True(Object.IsAlive(third.GameObject));
        Assert.Same(third, TouchControls.Instance);
    }

    [Theory]
    [InlineData("looking down at the centre", 0f, 0f, true)]
    [InlineData("looking down, a corner of the screen", 520f, 900f, true)]
    [InlineData("looking at the horizon", 270f, 480f, false)]
    [InlineData("looking upward", 270f, 480f, false)]
    public void GetMouseGroundPos_GivesTheGroundPointOrTheOrigin_AndAlwaysTrue(string view, float x, float y, bool hits)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        // From height 10, the default target gives a ray sloping down to the origin. The horizon
        // target is also at height 10, so the centre ray runs level and never meets the ground,
        // and the upward one climbs away from it.
        camera.Transform.LookAt(view switch
        {
            "looking at the horizon" => new Vector3(0f, 10f, 10f),
            "looking upward" => new Vector3(0f, 20f, 10f),
            _ => Vector3.Zero,
        });
        // An x of 0 in a row stands for the screen centre.
        var screen = x == 0f ? new Vector2(270f, 480f) : new Vector2(x, y);

        bool result = _touch.GetMouseGroundPos(screen, out var ground);

        Assert.True(result);
        if (hits)
        {
            Assert.Equal(0f, ground.Y, 3);
            // Projecting the ground point back must land on the starting pixel, which checks the
            // hit without working out the expected point by hand.
            var back = camera.WorldToScreenPoint(ground);
            Assert.Equal(screen.X, back.X, 1);
            Assert.Equal(screen.Y, back.Y, 1);
            // Only the centre row has a known answer, the origin the camera looks at; for the
            // corner row the first operand is true and the check passes.
            Assert.True(x != 0f || ground.Length() < 1e-3f, $"the centre ray meets the ground at the origin, not {ground}");
        }
        else
        {
            Assert.Equal(Vector3.Zero, ground);
        }
    }

    [Fact]
    public void GetMouseGroundPos_WithoutAMainCamera_GivesTheOriginAndTrue()
    {
        Assert.True(_touch.GetMouseGroundPos(out var ground));
        Assert.Equal(Vector3.Zero, ground);
    }
}
