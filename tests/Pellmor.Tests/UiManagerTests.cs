/*
 * Checks UiManager and the components around it: pop animations, UiElementHelper,
 * UiElementSelection, TabController and the button press sound. The host runs 0.05 s frames by
 * default, so frame counts translate directly into animation time. Components that act when
 * enabled are added to an inactive holder, configured and then activated, because their first
 * reaction already reads those settings. Presses are sent straight to OnPointerDown, and the tests
 * observe the results through scales, active flags, log entries and playing sounds.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Routines;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor.Tests;

public sealed class UiManagerTests : System.IDisposable
{
    private readonly EngineHost _host = new();
    private readonly Transform _canvas;

    public UiManagerTests()
    {
        var canvas = new GameObject("Canvas", null, true);
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
        // Makes 20 frames one second, which the pop tests count on.
        _host.DefaultDelta = 0.05f;
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    private static RectTransform Rect(string name, Transform parent, Vector2 size)
    {
        var rect = (RectTransform)new GameObject(name, parent, true).Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        return rect;
    }

    private UiElement Element(string name, Transform? parent = null)
    {
        var rect = Rect(name, parent ?? _canvas, new Vector2(100f, 40f));
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<UiElement>();
    }

    private static UiManager Manager(AnimationCurve curve)
    {
        var manager = new GameObject("UiManager").AddComponent<UiManager>();
        manager.popCurve = curve;
        return manager;
    }

    /// <summary>
    /// Calls the handler directly, so neither the element's position nor what covers it matters.
    /// </summary>
    private static void Press(UiElement element) => element.OnPointerDown(new PointerEventData());

    [Fact]
    public void Pop_FollowsTheCurveFromOneFrameOn_AndEndsAtTheFirstStepPastItsEnd()
    {
        var manager = Manager(AnimationCurve.Linear(0f, 0f, 0.3f, 1f));
        var target = Rect("Target", _canvas, new Vector2(10f, 10f));
        // Other routines may already be running, so the tests compare with this baseline instead
        // of with zero.
        int before = Routine.RunningCount;
        var scales = new List<float>();

        // Pop applies its first scale at once, reading the curve at 0.05 and not at 0, which gives
        // 1/6. Each frame adds another sixth until 0.3 s gives 1. The step after that passes the
        // end of the curve, holds 1 and ends the routine.
        manager.Pop(target);
        scales.Add(target.LocalScale.X);
        for (int i = 0; i < 6; i++)
        {
            _host.Frame();
            scales.Add(target.LocalScale.X);
        }

        Assert.Equal([1f / 6f, 2f / 6f, 3f / 6f, 4f / 6f, 5f / 6f, 1f, 1f], scales, new Near());
        Assert.Equal(before, Routine.RunningCount);
    }

    [Fact]
    public void Pop_OfACurveLongerThanOneSecond_RunsToTheCurvesEndAndStops()
    {
        // The curve rises by 2 per second. The immediate first step and 20 frames make 21 * 0.05 =
        // 1.05 s, hence 2.1. Another 20 frames pass 1.5 s, where the scale stays at the curve's
        // end value of 3.
        var curve = AnimationCurve.Linear(0f, 0f, 1.5f, 3f);
        var manager = Manager(curve);
        var target = Rect("Target", _canvas, new Vector2(10f, 10f));
        int before = Routine.RunningCount;
        manager.Pop(target);

        // Past one second the scale goes on growing with the curve instead of holding its 1 s value (2).
        _host.Frames(20);
        Assert.Equal(2.1f, target.LocalScale.X, 4);
        _host.Frames(20);
        Assert.Equal(3f, target.LocalScale.X, 4);
        Assert.Equal(before, Routine.RunningCount);
    }

    [Fact]
    public void Pop_EndsWhenItsTargetIsDestroyed_AndAHelperWithoutAManagerSkipsIt()
    {
        var manager = Manager(AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var target = Rect("Target", _canvas, new Vector2(10f, 10f));
        int before = Routine.RunningCount;
        manager.Pop(target);
        Assert.Equal(before + 1, Routine.RunningCount);
        // Destroy takes effect later, so two frames are run for the routine to notice the missing
        // target and stop.
        Object.Destroy(target.GameObject);
        _host.Frames(2);
        Assert.Equal(before, Routine.RunningCount);

        Object.DestroyImmediate(manager.GameObject);
        var element = Element("Popped");
        // A scale of 2 is a marker: a pop that ran anyway would overwrite it.
        element.Transform.LocalScale = new Vector3(2f);
        var holder = new GameObject("Helper");
        holder.SetActive(false);
        var helper = holder.AddComponent<UiElementHelper>();
        helper.uiElement = element;
        helper.popOnEnable = true;
        holder.SetActive(true);
        _host.Frame();
        Assert.Equal(new Vector3(2f), element.Transform.LocalScale);
        Assert.Equal(0, _host.Captured.CountOf(LogLevel.Error));
    }

    /// <summary>
    /// The parent is 800 wide, so a share of 0.5 gives 400. With the switch off the element keeps
    /// its own width of 100, although the property still returns the share that was written.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 400f)]
    [InlineData(true, 1f, 800f)]
    [InlineData(false, 0.5f, 100f)]
    public void SizePercentX_SetsTheWidthAsAShareOfTheParentsKeepingAnchors(bool use, float share, float width)
    {
        var parent = Rect("Parent", _canvas, new Vector2(800f, 300f));
        var element = Element("Sized", parent);
        var rect = (RectTransform)element.Transform;
        var holder = new GameObject("Helper");
        holder.SetActive(false);
        var helper = holder.AddComponent<UiElementHelper>();
        helper.uiElement = element;
        helper.useSizePercentX = use;
        holder.SetActive(true);

        helper.SizePercentX = share;

        Assert.Equal(share, helper.SizePercentX);
        Assert.Equal(width, rect.Rect.Width, 3);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.Zero, rect.AnchorMax);
        Assert.Same(parent, helper.Parent);
    }

    [Fact]
    public void Breathe_PulsesBetweenFlatScalesUntilDisabled()
    {
        var element = Element("Breathing");
        var container = Rect("Container", element.Transform, new Vector2(10f, 10f));
        var holder = new GameObject("Helper");
        holder.SetActive(false);
        var helper = holder.AddComponent<UiElementHelper>();
        helper.uiElement = element;
        helper.breathe = true;
        helper.breatheContainer = container;
        holder.SetActive(true);
        Assert.Equal(new Vector3(1f, 1f, 0f), container.LocalScale);

        // Two seconds take the scale from 1 to its peak of 1.05, and one second later it is about
        // halfway back. Z stays 0 throughout, as these scales are flat.
        _host.RunFor(2f);
        Assert.Equal(1.05f, container.LocalScale.X, 3);
        Assert.Equal(0f, container.LocalScale.Z);
        _host.RunFor(1f);
        Assert.InRange(container.LocalScale.X, 1.01f, 1.04f);
        holder.SetActive(false);
        // Disabling freezes the container at its current scale; it is not reset to 1.
        var stopped = container.LocalScale;
        _host.RunFor(1f);
        Assert.Equal(stopped, container.LocalScale);
    }

    [Fact]
    public void Selection_MirrorsTheFlagOnEnableAndOnEveryWrite()
    {
        var element = Element("Selectable");
        element.SetSelected(true);
        var on = new GameObject("On");
        var off = new GameObject("Off");
        var holder = new GameObject("Selection");
        holder.SetActive(false);
        var selection = holder.AddComponent<UiElementSelection>();
        selection.targetElement = element;
        selection.enableOnSelected = [on];
        selection.disableOnSelected = [off];
        // Starts both objects in the state opposite to the one expected, so that enabling the
        // component has to switch both.
        on.SetActive(false);
        holder.SetActive(true);
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));

        // Switched off behind the component's back. Writing the same true again must turn it back
        // on, which shows that unchanged writes are applied too.
        on.SetActive(false);
        element.SetSelected(true);
        Assert.True(on.ActiveSelf);
        element.SetSelected(false);
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));

        // A disabled component no longer follows the element, so this last write leaves the
        // objects as they were.
        holder.SetActive(false);
        element.SetSelected(true);
        Assert.False(on.ActiveSelf);
    }

    private TabController Tabs(int defaultTab, out UiElement[] buttons, out GameObject[] views)
    {
        buttons = [Element("Button0"), Element("Button1"), Element("Button2")];
        views = [new GameObject("View0"), new GameObject("View1"), new GameObject("View2")];
        var holder = new GameObject("Tabs");
        // The default tab opens on enabling, so defaultTab and the tab list must be in place
        // first. Button2 belongs to both the second and the third tab on purpose.
        holder.SetActive(false);
        var tabs = holder.AddComponent<TabController>();
        tabs.defaultTab = defaultTab;
        tabs.tabs =
        [
            new TabData { tabButtons = [buttons[0]], view = views[0] },
            new TabData { tabButtons = [buttons[1], buttons[2]], view = views[1] },
            new TabData { tabButtons = [buttons[2]], view = views[2] },
        ];
        holder.SetActive(true);
        return tabs;
    }

    /// <summary>
    /// An index outside the three tabs is clamped to the nearest one: 7 opens tab 2 and -2 opens
    /// tab 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-2, 0)]
    [InlineData(1, 1)]
    public void TabBar_OpensItsClampedDefaultTab(int defaultTab, int open)
    {
        Tabs(defaultTab, out var buttons, out var views);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == open, views[i].ActiveSelf);
        }
        Assert.True(_host.Captured.Contains(LogLevel.Info, "Tab selected: View" + open));
        Assert.Equal(open == 0, buttons[0].IsSelected);
    }

    [Fact]
    public void TabBar_APressOpensTheFirstTabHoldingTheButton_AndEveryPressIsLogged()
    {
        var tabs = Tabs(0, out var buttons, out var views);
        var stranger = Element("Stranger");

        // Both later tabs hold this button; the search stops at the first match, so View1 opens
        // and View2 stays closed.
        Press(buttons[2]);
        Assert.Equal((false, true, false), (views[0].ActiveSelf, views[1].ActiveSelf, views[2].ActiveSelf));
        // A button of two tabs is selected by the first and then deselected by the second.
        Assert.Equal((false, true, false), (buttons[0].IsSelected, buttons[1].IsSelected, buttons[2].IsSelected));

        _host.Captured.Clear();
        // The press event is shared by all elements, so the tab bar also hears this one. It logs
        // the press but keeps the open tab.
        Press(stranger);
        Assert.Equal(["Pressed Stranger"], _host.Captured.Entries.ConvertAll(e => e.Message));
        Assert.True(views[1].ActiveSelf);

        tabs.Enabled = false;
        Press(buttons[0]);
        Assert.True(views[1].ActiveSelf);

        // A tab bar whose tabs were not set must take a press and be disabled without logging an
        // error.
        var empty = new GameObject("Empty").AddComponent<TabController>();
        Press(stranger);
        empty.Enabled = false;
        Assert.Equal(0, _host.Captured.CountOf(LogLevel.Error));
    }

    [Fact]
    public void EveryPressOfAnyElement_PlaysTheButtonSoundOnce()
    {
        var template = Templates.Create("click");
        var source = template.AddComponent<AudioSource>();
        // 1000 samples at 1000 Hz last one second, longer than the 0.3 s this test runs, so both
        // clicks are still playing when they are counted.
        source.Clip = AudioClip.Create("click", new float[1000], 1, 1000);
        source.PlayOnAwake = false;
        var sound = template.AddComponent<SoundController>();
        sound.stopAction = StopActions.Disable;
        var manager = Manager(new AnimationCurve());
        manager.buttonPressPrefab = sound;

        var plain = Element("Plain");
        var locked = Element("Locked");
        locked.SetLocked(true);
        Press(plain);
        _host.Frame(0.1f);
        Press(locked);
        _host.Frame(0.1f);

        Assert.Equal(2, PlayingClicks());
        // With the manager gone the next press must add no sound; the count stays at the two
        // clicks already playing.
        Object.DestroyImmediate(manager.GameObject);
        _host.Frame(0.1f);
        Press(plain);
        Assert.Equal(2, PlayingClicks());
    }

    /// <summary>
    /// Counts only sources that are playing, so a controller that merely exists in the scene is
    /// left out.
    /// </summary>
    private static int PlayingClicks()
    {
        int playing = 0;
        foreach (var controller in Object.FindObjectsOfType<SoundController>())
        {
            if (controller.Source!.IsPlaying)
            {
                playing++;
            }
        }
        return playing;
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => System.MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Floats within the tolerance count as equal and equal items need equal hashes, which only
        /// a constant can guarantee here.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
