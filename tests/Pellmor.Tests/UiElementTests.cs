/*
 * Checks the pointer behaviour of UiElement: event order, telling a click from a scroll,
 * forwarding drags to a surrounding ScrollRect, press scaling and the selected and locked flags.
 * Per-object and class-wide handlers write into one shared list, so a test can assert their
 * relative order. Some tests go through ScriptedPointer and the whole input path; others call the
 * On... handlers directly to control the exact deltas and the order of calls. The class-wide
 * events are static, so the constructor subscribes and Dispose must unsubscribe.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor.Tests;

public sealed class UiElementTests : IDisposable
{
    private readonly ScriptedInputSource _input = new();
    private readonly EngineHost _host;
    private readonly ScriptedPointer _pointer;
    private readonly List<string> _events = new();

    public UiElementTests()
    {
        // The host and the scripted pointer must share one input source, otherwise the pointer's
        // moves would not reach the elements.
        _host = new EngineHost(new EngineHostOptions { Input = _input });
        _pointer = new ScriptedPointer(_host, _input);
        UiElement.OnPress += ClassPress;
        UiElement.OnClick += ClassClick;
        UiElement.Drag += ClassDrag;
        UiElement.BeginDrag += ClassBeginDrag;
        UiElement.EndDrag += ClassEndDrag;
    }

    public void Dispose()
    {
        // Named methods are used instead of lambdas so that these removals match the
        // subscriptions; a handler left on a static event would keep running in later tests.
        UiElement.OnPress -= ClassPress;
        UiElement.OnClick -= ClassClick;
        UiElement.Drag -= ClassDrag;
        UiElement.BeginDrag -= ClassBeginDrag;
        UiElement.EndDrag -= ClassEndDrag;
        _host.Dispose();
    }

    private void ClassPress(UiElement e) => _events.Add("OnPress");

    private void ClassClick(UiElement e) => _events.Add("OnClick");

    private void ClassDrag(UiElement e) => _events.Add("Drag");

    private void ClassBeginDrag(UiElement e) => _events.Add("BeginDrag");

    private void ClassEndDrag(UiElement e) => _events.Add("EndDrag");

    private static RectTransform Rect(string name, Transform parent, Vector2 centre, Vector2 size) =>
        UiBuilder.Box(name, parent, centre, size, image: false);

    /// <summary>A 200 x 100 button centred at (400, 300) on an overlay canvas.</summary>
    private UiElement Button(Transform? parent = null)
    {
        parent ??= UiBuilder.OverlayCanvas().Transform;
        var rect = UiBuilder.Box("Button", parent, new Vector2(400f, 300f), new Vector2(200f, 100f));
        var element = rect.GameObject.AddComponent<UiElement>();
        element.onPress += _ => _events.Add("onPress");
        element.onRelease += _ => _events.Add("onRelease");
        element.onClick += _ => _events.Add("onClick");
        element.onDrag += (_, _) => _events.Add("onDrag");
        return element;
    }

    [Fact]
    public void PressDragReleaseClick_RaisePerObjectEventsBeforeClassWideOnes()
    {
        var button = Button();
        _pointer.Press(button);
        Assert.Equal(["onPress", "OnPress"], _events);

        _events.Clear();
        _pointer.MoveTo(new Vector2(430f, 300f));
        // The move while pressed is a drag step too, so the step is seen twice around the begin-drag.
        Assert.Equal(["onDrag", "Drag", "BeginDrag", "onDrag", "Drag"], _events);

        _events.Clear();
        // The click still comes after a drag of 30 pixels because no scroll view surrounds this
        // button. EndDrag arrives last, after the click.
        _pointer.Release();
        Assert.Equal(["onRelease", "onClick", "OnClick", "EndDrag"], _events);
    }

    /// <summary>
    /// Carries only a delta; the tests that use it call the handlers themselves and skip hit
    /// testing.
    /// </summary>
    private static PointerEventData Data(Vector2 delta) => new() { Delta = delta };

    /// <summary>
    /// The limit compares the squared length and includes 50 itself: 5, 5 gives 25 + 25 = 50 and
    /// still clicks, while 5, 5.1 gives 51.01 and does not. For -3, 2 the sum is 13.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(5f, 5.1f, false)]
    [InlineData(-3f, 2f, true)]
    public void ClickAfterAScroll_IsSuppressedOnlyBeyondFiftySquaredPixels(float dx, float dy, bool clicks)
    {
        var view = new GameObject("Canvas", null, true);
        view.AddComponent<Canvas>();
        // The scroll view sits two levels above the button, so the element has to find it among
        // its ancestors.
        var scroll = view.AddComponent<ScrollRect>();
        var content = Rect("Content", view.Transform, new Vector2(400f, 300f), new Vector2(800f, 2000f));
        scroll.Content = content;
        var button = Button(content);

        button.OnPointerDown(Data(Vector2.Zero));
        button.OnBeginDrag(Data(Vector2.Zero));
        button.OnDrag(Data(new Vector2(dx, dy)));
        button.OnEndDrag(Data(Vector2.Zero));
        button.OnPointerUp(Data(Vector2.Zero));
        // Drops the press, drag and release entries so that only what the click raises is
        // compared.
        _events.Clear();
        button.OnPointerClick(Data(Vector2.Zero));

        Assert.Equal(clicks ? ["onClick", "OnClick"] : [], _events);
    }

    [Fact]
    public void ATapInsideAScrollView_FarFromTheLastPointer_Clicks()
    {
        // A finger lands wherever it likes: the jump from where the last one lifted is no scroll.
        var canvas = new GameObject("Canvas", null, true);
        canvas.AddComponent<Canvas>();
        var viewport = Rect("View", canvas.Transform, new Vector2(400f, 300f), new Vector2(400f, 400f));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        var content = (RectTransform)new GameObject("Content", viewport, true).Transform;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1200f);
        scroll.Content = content;
        var row = Rect("Row", content, new Vector2(200f, 1100f), new Vector2(400f, 100f));
        row.GameObject.AddComponent<Image>();
        var element = row.GameObject.AddComponent<UiElement>();
        element.onClick += _ => _events.Add("onClick");
        element.onDrag += (_, _) => _events.Add("onDrag");
        // Leaves the pointer far from the row, whose centre is at (400, 400). Counted as a drag,
        // the jump of 380 by 300 would be 234400 squared pixels, far over the limit of 50.
        _pointer.MoveTo(new Vector2(20f, 700f));

        _pointer.Click(element);

        // Keeps onDrag in the filter on purpose: a drag reported by the landing touch would then
        // fail the comparison.
        Assert.Equal(["onClick", "OnClick"], _events.FindAll(e => e is "onClick" or "OnClick" or "onDrag"));
    }

    [Fact]
    public void WithoutAScrollView_ADragNeverSuppressesTheClick()
    {
        var button = Button();
        button.OnPointerDown(Data(Vector2.Zero));
        // Far beyond the limit that suppresses a click inside a scroll view, which shows that the
        // limit applies only when there is one.
        button.OnDrag(Data(new Vector2(500f, 500f)));
        _events.Clear();
        button.OnPointerClick(Data(Vector2.Zero));
        Assert.Equal(["onClick", "OnClick"], _events);
    }

    [Fact]
    public void DragsOnAnElementInsideAScrollView_MoveTheScrollView()
    {
        var canvas = new GameObject("Canvas", null, true);
        canvas.AddComponent<Canvas>();
        var viewport = Rect("View", canvas.Transform, new Vector2(400f, 300f), new Vector2(400f, 400f));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Clamped movement has no elastic overshoot, so the content's position can be compared
        // exactly.
        scroll.MovementType = MovementType.Clamped;
        var content = (RectTransform)new GameObject("Content", viewport, true).Transform;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1200f);
        scroll.Content = content;
        // Content spans y -700..500; the row sits at y 400, inside the view.
        var row = Rect("Row", content, new Vector2(200f, 1100f), new Vector2(400f, 100f));
        row.GameObject.AddComponent<Image>();
        row.GameObject.AddComponent<UiElement>();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        _pointer.Press(new Vector2(400f, 400f));
        _pointer.MoveTo(new Vector2(400f, 420f));
        _pointer.MoveTo(new Vector2(400f, 480f));
        _pointer.Release();

        // The view follows the pointer from where the drag began (y 420), however often a step is forwarded.
        Assert.Equal(60f, content.AnchoredPosition.Y, 3);
        // The content is 1200 high in a view of 400, which leaves 800 to scroll. Moving by 60
        // brings the normalised position from 1 at the top to 0.925.
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void PressShrinksTheElement_AndReleaseRestoresItsScale()
    {
        var button = Button();
        button.OnPointerDown(Data(Vector2.Zero));
        // Ten frames of 0.02 s are enough for the shrink to settle at 0.9; the way back below is
        // given 0.3 s and must end at exactly 1.
        _host.Frames(10, 0.02f);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 4);
        Assert.True(button.isPointerDown);

        button.OnPointerUp(Data(Vector2.Zero));
        _host.Frames(15, 0.02f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(button.isPointerDown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HiddenWhilePressedOrReleasing_ComesBackAtItsOwnSize(bool released)
    {
        var button = Button();
        button.OnPointerDown(Data(Vector2.Zero));
        // Stops 0.04 s into the animation. The check for a scale other than 1 below guards the
        // test, since hiding an element already at rest would prove nothing.
        _host.Frames(2, 0.02f);
        if (released)
        {
            button.OnPointerUp(Data(Vector2.Zero));
            _host.Frames(2, 0.02f);
        }
        Assert.NotEqual(1f, button.Transform.LocalScale.X);

        // A tab switched away, a button that hides itself when pressed: the feedback must not stay on the element.
        button.GameObject.SetActive(false);
        // Hidden for 0.4 s, longer than either animation is given above. In the unreleased case no
        // pointer-up ever comes, so the scale has to be restored without one.
        _host.Frames(20, 0.02f);
        button.GameObject.SetActive(true);
        _host.Frames(2, 0.02f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void PressWithoutScaleFeedback_StillRaisesBothPressEvents()
    {
        var button = Button();
        button.scaleOnPress = false;
        button.OnPointerDown(Data(Vector2.Zero));
        _host.Frames(5, 0.02f);
        Assert.Equal(["onPress", "OnPress"], _events);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void WritingAFlag_RaisesItsEventEvenWhenUnchanged()
    {
        var button = Button();
        var seen = new List<string>();
        button.onSelectionChanged += (_, v) => seen.Add("selected " + v);
        button.onLockedChanged += (_, v) => seen.Add("locked " + v);
        // The element starts unselected, so this write changes nothing and must still raise the
        // event. The second locked write checks the same for true.
        button.SetSelected(false);
        button.IsLocked = true;
        button.IsLocked = true;
        Assert.Equal(["selected False", "locked True", "locked True"], seen);
        Assert.True(button.IsLocked);
    }
}
