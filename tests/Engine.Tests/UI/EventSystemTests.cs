/*
 * Tests the EventSystem from two sides: which graphics a raycast returns and in what order, and
 * which objects receive pointer events. Raycast tests build boxes and compare the names from the
 * Names helper, topmost first. Event tests attach a PointerRecorder through Record, steer the
 * pointer with MoveTo and Input, and compare the Journal of "tag:event" entries. A press or
 * release is followed by a MoveTo, even to the same point, before its outcome is checked.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.UI;

namespace Kestrow.Engine.Tests.UI;

public sealed class EventSystemTests : UiTest
{
    /// <summary>
    /// The tag becomes the prefix of the recorder's journal entries, which tells objects apart when
    /// several record.
    /// </summary>
    private static PointerRecorder Record(RectTransform rect, string tag)
    {
        var recorder = rect.GameObject.AddComponent<PointerRecorder>();
        recorder.Tag = tag;
        return recorder;
    }

    /// <summary>
    /// Keeps the order in which RaycastAll filled the list, since that order is what the callers
    /// check.
    /// </summary>
    private List<string> Names(Vector2 point)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(point, hits);
        var names = new List<string>();
        foreach (var hit in hits)
        {
            names.Add(hit.GameObject!.Name);
        }
        return names;
    }

    [Fact]
    public void RaycastAll_OrdersHitsTopmostFirst_AcrossNestedCanvases()
    {
        // The boxes all cover 0 to 200 on both axes, so only sorting decides their order. Child
        // positions count from the parent's corner, which makes a 200-wide child at 100 cover its
        // parent exactly.
        var a = OverlayCanvas("A", sortingOrder: 0);
        Box("A-back", a.Transform, new Vector2(100f, 100f), new Vector2(200f, 200f));
        var holder = Box("Holder", a.Transform, new Vector2(100f, 100f), new Vector2(200f, 200f), image: false);
        var nested = holder.GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 5;
        Box("Nested", holder, new Vector2(100f, 100f), new Vector2(200f, 200f));
        // This canvas does not override sorting, so it stays at its place in A and lands above
        // A-back as a later sibling, but below B.
        var inner = Box("Inner", a.Transform, new Vector2(100f, 100f), new Vector2(200f, 200f), image: false);
        inner.GameObject.AddComponent<Canvas>();
        Box("A-front", inner, new Vector2(100f, 100f), new Vector2(200f, 200f));
        // Hidden and Quiet come last in A and would lie above its other boxes, so their absence
        // shows that the group flag and the graphic's own flag each keep an object out.
        var hidden = Box("Hidden", a.Transform, new Vector2(100f, 100f), new Vector2(200f, 200f));
        hidden.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Box("Quiet", a.Transform, new Vector2(100f, 100f), new Vector2(200f, 200f)).GetComponent<Image>()!.RaycastTarget = false;
        var b = OverlayCanvas("B", sortingOrder: 2);
        Box("B", b.Transform, new Vector2(100f, 100f), new Vector2(200f, 200f));

        Assert.Equal(new[] { "Nested", "B", "A-front", "A-back" }, Names(new Vector2(50f, 50f)));
        Assert.Empty(Names(new Vector2(250f, 50f)));

        // Order -1 puts Nested below even the canvas that contains it, and the next raycast must
        // already see the change.
        nested.SortingOrder = -1;
        Assert.Equal(new[] { "B", "A-front", "A-back", "Nested" }, Names(new Vector2(50f, 50f)));
    }

    [Fact]
    public void RaycastAll_RespectsClipping()
    {
        var canvas = OverlayCanvas();
        var mask = Box("Mask", canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f), image: false);
        mask.GameObject.AddComponent<RectMask2D>();
        // Big spans -100 to 300 on the canvas, but its mask only 50 to 150. The point at x = 200
        // is therefore inside the box and outside the clip.
        Box("Big", mask, new Vector2(50f, 50f), new Vector2(400f, 400f));

        Assert.Equal(new[] { "Big" }, Names(new Vector2(100f, 100f)));
        Assert.Empty(Names(new Vector2(200f, 100f)));
    }

    [Fact]
    public void RaycastAll_TakesTheFirstLiveGroupMaskAndGraphic_OfAnObjectThatHasSeveral()
    {
        var canvas = OverlayCanvas();
        var shared = Box("Shared", canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f));
        var go = shared.GameObject;
        var mask = go.AddComponent<RectMask2D>();
        go.AddComponent<RectMask2D>();
        var open = go.AddComponent<CanvasGroup>();
        // Has no effect while the first group lives, which is why both objects are still hit
        // below.
        go.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Box("Big", shared, new Vector2(50f, 50f), new Vector2(400f, 400f));

        Assert.Equal(new[] { "Big", "Shared" }, Names(new Vector2(100f, 100f)));
        Assert.Empty(Names(new Vector2(200f, 100f)));

        // A disabled first mask clips nothing, though a later one is enabled; a destroyed one is passed over.
        mask.Enabled = false;
        // Only Big reaches x = 200; Shared itself ends at 150.
        Assert.Equal(new[] { "Big" }, Names(new Vector2(200f, 100f)));
        Object.DestroyImmediate(mask);
        Assert.Empty(Names(new Vector2(200f, 100f)));

        // With the first group gone, the second one's blocking holds for the object and what is under it.
        Object.DestroyImmediate(open);
        Assert.Empty(Names(new Vector2(100f, 100f)));
    }

    [Fact]
    public void PointerEvents_BubbleToTheNearestAncestorWithAHandler()
    {
        var canvas = OverlayCanvas();
        var button = Box("Button", canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f));
        Record(button, "button");
        var icon = Box("Icon", button, new Vector2(50f, 50f), new Vector2(40f, 40f));
        // Gives the icon, the topmost hit, a handler for moves only. Enter, down, up and click
        // must pass it and go up to the button.
        icon.GameObject.AddComponent<MoveOnly>();

        MoveTo(100f, 100f);
        Input.Press();
        MoveTo(100f, 100f);
        Input.Release();
        MoveTo(100f, 100f);

        Assert.Equal(new[] { "button:enter", "button:down", "button:up", "button:click" }, Journal);
    }

    [Fact]
    public void BeginDrag_WaitsForTheThreshold_AndRelease_SendsUpClickEndDragInThatOrder()
    {
        var canvas = OverlayCanvas();
        var card = Box("Card", canvas.Transform, new Vector2(200f, 200f), new Vector2(200f, 200f));
        Record(card, "card");
        MoveTo(150f, 150f);
        Input.Press();
        MoveTo(150f, 150f);
        Journal.Clear();

        // Nine units from the press point is still short of the drag threshold, so only a move is
        // reported.
        MoveTo(159f, 150f);
        Assert.Equal(new[] { "card:move" }, Journal);

        // At ten units the drag starts, and begin and the first drag arrive in the same step.
        MoveTo(160f, 150f);
        MoveTo(180f, 160f);
        Input.Release();
        MoveTo(190f, 160f);

        // The release is still over the card, so the click comes even after a drag, between up and
        // end.
        Assert.Equal(new[]
        {
            "card:move",
            "card:move", "card:begin", "card:drag",
            "card:move", "card:drag",
            "card:move", "card:drag", "card:up", "card:click", "card:end",
        }, Journal);
    }

    [Fact]
    public void ReleaseElsewhere_SendsUpAndEndDragToThePressedObject_ButNoClick()
    {
        var canvas = OverlayCanvas();
        var card = Box("Card", canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f));
        Record(card, "card");
        var other = Box("Other", canvas.Transform, new Vector2(400f, 100f), new Vector2(100f, 100f));
        Record(other, "other");
        MoveTo(100f, 100f);
        Input.Press();
        MoveTo(100f, 100f);
        MoveTo(400f, 100f);
        Input.Release();
        MoveTo(400f, 100f);

        // While the pointer is over Other, that object gets enter and move, but the drag stays
        // with the pressed card. Up goes to the card too, and no click follows because the release
        // was over a different object.
        Assert.Equal(new[]
        {
            "card:enter", "card:down",
            "card:exit", "other:enter", "other:move", "card:begin", "card:drag",
            "card:up", "card:end",
        }, Journal);
    }

    [Fact]
    public void PressedObject_DestroyedOrDeactivatedMidPress_IsDroppedQuietly()
    {
        var canvas = OverlayCanvas();
        var card = Box("Card", canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f));
        Record(card, "card");
        MoveTo(100f, 100f);
        Input.Press();
        MoveTo(100f, 100f);
        // Deactivated between press and release: the card must get no exit, up or click, the
        // pointer must forget it, and nothing may be logged.
        card.GameObject.SetActive(false);
        MoveTo(150f, 100f);
        Input.Release();
        MoveTo(150f, 100f);

        Assert.Equal(new[] { "card:enter", "card:down" }, Journal);
        Assert.Null(EventSystem.Current.Pointer.PointerPress);
        Assert.Empty(Host.Captured.Entries);
    }

    [Fact]
    public void PointerData_CarriesPositionDeltaAndPressPosition()
    {
        var canvas = OverlayCanvas();
        Record(Box("Card", canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f)), "card");
        MoveTo(90f, 100f);
        Input.Press();
        MoveTo(90f, 100f);
        // Delta covers only this last step, (120 - 90, 110 - 100), while the press position stays
        // at (90, 100). The step is also long enough to start a drag.
        MoveTo(120f, 110f);

        var pointer = EventSystem.Current.Pointer;
        Assert.Equal(new Vector2(120f, 110f), pointer.Position);
        Assert.Equal(new Vector2(30f, 10f), pointer.Delta);
        Assert.Equal(new Vector2(90f, 100f), pointer.PressPosition);
        Assert.Equal("Card", pointer.PointerDrag!.Name);
        Assert.True(pointer.Dragging);
    }

    private sealed class MoveOnly : Behaviour, IPointerMoveHandler
    {
        /// <summary>
        /// Writes under its own tag, so a move taken by the icon could be told from one taken by
        /// the button.
        /// </summary>
        public void OnPointerMove(PointerEventData eventData) => PointerRecorder.Sink.Add("icon:move");
    }
}
