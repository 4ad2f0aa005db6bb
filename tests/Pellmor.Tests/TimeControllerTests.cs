/*
 * Checks how TimeController components take slots in TimeControllerManager, advance with the frame
 * delta and announce scale changes. The constructor puts a manager in the scene first, because
 * controllers register themselves when they are enabled and Register and Unregister are static
 * calls that reach the current manager. Tests then step the EngineHost by hand and read back slot
 * indices, accumulated time or captured log entries. The host is created per test and disposed
 * afterwards, so the slots filled by one test do not carry into the next.
 */
using System.Collections.Generic;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;

namespace Kestrow.Pellmor.Tests;

public sealed class TimeControllerTests : System.IDisposable
{
    /// <summary>
    /// Built by a field initializer, so it exists before the constructor body creates the manager's
    /// GameObject.
    /// </summary>
    private readonly EngineHost _host = new();
    private readonly TimeControllerManager _manager;

    public TimeControllerTests()
    {
        _manager = new GameObject("Time").AddComponent<TimeControllerManager>();
    }

    public void Dispose() => _host.Dispose();

    private static TimeController Controller(string name) => new GameObject(name).AddComponent<TimeController>();

    [Fact]
    public void Disabling_MovesTheLastControllerIntoTheGap()
    {
        var a = Controller("A");
        var b = Controller("B");
        var c = Controller("C");
        Assert.Equal((0, 1, 2), (a.TimeControllerIndex, b.TimeControllerIndex, c.TimeControllerIndex));

        // Slots start as A, B, C. Removing A from slot 0 moves C, the last one, there and gives C,
        // B. Removing C then moves B from 1 to 0, so a controller's index changes when another one
        // leaves.
        a.Enabled = false;
        Assert.Same(c, _manager.GetAt(0));
        Assert.Equal(0, c.TimeControllerIndex);

        c.Enabled = false;
        Assert.Equal(1, _manager.Count);
        Assert.Same(b, _manager.GetAt(0));
        Assert.Equal(0, b.TimeControllerIndex);
        Assert.Null(_manager.GetAt(1));
        Assert.Equal(0, _host.Captured.CountOf(LogLevel.Error));
    }

    /// <summary>
    /// The scale may be zero or negative. With -1 and 0.02 the time runs backwards, to -0.02 after
    /// one frame and -0.04 after two.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.016f, 0.032f)]
    [InlineData(0f, 0.016f, 0f)]
    [InlineData(-1f, 0.02f, -0.02f)]
    public void EachFrame_AddsTheScaledDelta(float scale, float delta, float expected)
    {
        var controller = Controller("A");
        controller.timeScale = scale;
        _host.Frame(delta);
        Assert.Equal(expected, controller.deltaTime, 5);
        Assert.Equal(expected, controller.Time, 5);
        _host.Frame(delta);
        Assert.Equal(2 * expected, controller.Time, 5);
        Assert.Equal(Time.FrameCount, controller.LastUpdatedFrame);
    }

    [Fact]
    public void AControllerRegisteredTwice_AdvancesOncePerFrame()
    {
        var controller = Controller("A");
        // Controller already registered itself on creation, so this adds a second entry for the
        // same object. Both entries are visited in a frame, yet the time ends at 0.02 and not
        // 0.04.
        TimeControllerManager.Register(controller);
        Assert.Equal(2, _manager.Count);
        _host.Frame(0.02f);
        Assert.Equal(0.02f, controller.Time, 5);
    }

    [Fact]
    public void WritingTheScale_RaisesThePerObjectEventFirst_AndTheClassWideOneSeesItsRewrite()
    {
        var calls = new List<string>();
        var controller = Controller("A");
        controller.onTimeScaleChanged += (source, value) =>
        {
            calls.Add("own " + value + (source == controller));
            if (value == 3f)
            {
                // Writing the scale inside the handler nests a complete raise: own 0.5, then class
                // 0.5. When the outer write resumes, its class-wide raise passes the current 0.5,
                // not the 3 that started it.
                source.timeScale = 0.5f;
            }
        };
        void ClassWide(TimeController source, float value)
        {
            if (source == controller)
            {
                calls.Add("class " + value);
            }
        }
        // The event is static and outlives this test, hence the removal in the finally block and
        // the source check in the handler.
        TimeController.OnTimeScaleChanged += ClassWide;
        try
        {
            controller.timeScale = 3f;
        }
        finally
        {
            TimeController.OnTimeScaleChanged -= ClassWide;
        }
        // The rewrite inside the handler raises both events again before the outer class-wide raise.
        Assert.Equal(["own 3True", "own 0.5True", "class 0.5", "class 0.5"], calls);
    }

    [Fact]
    public void RegistrationBeyondCapacity_IsRefusedWithTheLimitInTheMessage()
    {
        var others = new TimeController[TimeControllerManager.MAX_TIME_CONTROLLERS];
        var holder = new GameObject("holder");
        // On an inactive object the components are not enabled and do not register themselves. The
        // explicit Register call is then their only entry, and the loop fills exactly the
        // available slots.
        holder.SetActive(false);
        for (int i = 0; i < others.Length; i++)
        {
            others[i] = holder.AddComponent<TimeController>();
            TimeControllerManager.Register(others[i]);
        }
        var extra = Controller("extra");

        Assert.True(_host.Captured.Contains(LogLevel.Error, "Can not register time controller, max limit of 10000 reached!"));
        Assert.Equal(TimeControllerManager.MAX_TIME_CONTROLLERS, _manager.Count);
        Assert.Same(others[^1], _manager.GetAt(9999));
        Assert.Equal(0, extra.TimeControllerIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(10000)]
    public void UnregisteringAControllerNotAtItsSlot_IsRefusedWithoutThrowing(int storedIndex)
    {
        var registered = Controller("registered");
        var stranger = new GameObject("stranger").AddComponent<TimeController>();
        // Takes the stranger out properly first, leaving one registered controller in slot 0. The
        // stored index is then forged: 0 is held by another controller, -1 is below the range, and
        // 10000 is one past the last slot, 9999.
        TimeControllerManager.Unregister(stranger);
        stranger.TimeControllerIndex = storedIndex;
        _host.Captured.Clear();

        TimeControllerManager.Unregister(stranger);

        Assert.True(_host.Captured.Contains(LogLevel.Error, "Cannot unregister time controller, not at expected index!"));
        Assert.Same(registered, _manager.GetAt(0));
    }

    [Fact]
    public void ASecondManager_LogsAndDestroysItsOwnObject_AndWithoutOneControllersNeverAdvance()
    {
        Assert.True(_host.Captured.Contains(LogLevel.Info, "TimeControllerManager active!"));
        var second = new GameObject("Second").AddComponent<TimeControllerManager>();
        // The duplicate is gone only after a frame has run; the assertion below relies on a
        // destroyed object converting to false.
        _host.Frame();
        Assert.Equal(2, _host.Captured.Entries.FindAll(e => e.Message == "TimeControllerManager active!").Count);
        Assert.False(second);
        Assert.Same(_manager, TimeControllerManager.Instance);
        Assert.Equal("DontDestroyOnLoad", _manager.GameObject.Scene.Name);

        Object.DestroyImmediate(_manager.GameObject);
        var orphan = Controller("orphan");
        _host.Frame();
        Assert.Equal(0f, orphan.Time);
        orphan.Enabled = false;
        Assert.Equal(0, _host.Captured.CountOf(LogLevel.Error));
    }
}
