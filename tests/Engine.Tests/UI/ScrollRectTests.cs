/*
 * Tests scrolling of a ScrollRect by drag, wheel, normalized position and direct handler calls.
 * Build sets up a vertical list 400 units taller than its view, so the content's anchored Y runs
 * from 0 at the top of the list to 400 at its end, and that number tells the tests how far the
 * list has moved. Drag and Wheel feed scripted input through whole frames, while the forwarded
 * drag test calls the view's handlers itself. Build has to run first in a test, since it fills the
 * two fields the rest depends on.
 */
using System.Numerics;
using Kestrow.Engine.UI;

namespace Kestrow.Engine.Tests.UI;

public sealed class ScrollRectTests : UiTest
{
    private ScrollRect _scroll = null!;
    private RectTransform _content = null!;

    /// <summary>A 200 x 200 vertical view at (100..300, 100..300) over a 200 x 600 list anchored at its top.</summary>
    private void Build(MovementType movement)
    {
        var canvas = OverlayCanvas();
        var view = Box("View", canvas.Transform, new Vector2(200f, 200f), new Vector2(200f, 200f));
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        _scroll.MovementType = movement;
        _content = (RectTransform)new GameObject("Content", view, true).Transform;
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = new Vector2(1f, 1f);
        // Anchor and pivot both lie on the top edge, which makes the anchored Y the distance
        // scrolled.
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.SizeDelta = new Vector2(0f, 600f);
        _scroll.Content = _content;
        for (int i = 0; i < 6; i++)
        {
            // Measured from the content's bottom, row 0 is centred at 550 and row 5 at 50. Rows
            // are 90 high and 100 apart, which leaves gaps of 10.
            var row = Box("Row" + i, _content, new Vector2(100f, 550f - i * 100f), new Vector2(200f, 90f));
            row.GameObject.AddComponent<ForwardingRow>().Scroll = _scroll;
        }
    }

    /// <summary>A drag whose begin-drag happens at <paramref name="fromY"/>: the press is one threshold before it.</summary>
    private void Drag(float fromY, float toY, bool release = true)
    {
        // The press is set back against the direction of travel, so the threshold is used up on
        // reaching fromY and the content moves by the full toY - fromY.
        float pressY = fromY - System.MathF.Sign(toY - fromY) * EventSystem.Current.DragThreshold;
        // The pointer reaches the press point a frame before the button goes down, so the press
        // itself carries no movement.
        MoveTo(200f, pressY);
        Input.Press();
        MoveTo(200f, pressY);
        MoveTo(200f, fromY);
        MoveTo(200f, toY);
        if (release)
        {
            Input.Release();
            // The release is only scripted input until a frame runs; this one delivers it.
            MoveTo(200f, toY);
        }
    }

    [Fact]
    public void ClampedView_StopsAtTheEnds_AndReportsItsNormalizedPosition()
    {
        Build(MovementType.Clamped);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 4);

        Drag(150f, 250f);
        Assert.Equal(100f, _content.AnchoredPosition.Y, 3);
        // 1 - 100 / 400 = 0.75, as the normalized position is 1 at the top and 0 at the end.
        Assert.Equal(0.75f, _scroll.VerticalNormalizedPosition, 4);

        // Unclamped, the content would go to 100 + 1180 = 1280. The pointer leaves the view and
        // the screen on the way, and the drag still goes on.
        Drag(110f, 290f + 1000f);
        Assert.Equal(400f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 4);

        _scroll.NormalizedPosition = new Vector2(0f, 0.5f);
        Assert.Equal(200f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ElasticView_OverstretchesLessThanThePointer_ThenSpringsBack()
    {
        Build(MovementType.Elastic);
        // The list is already at its top, so pulling down by 100 can only overstretch it. The
        // content must follow, but by less than the pointer.
        Drag(250f, 150f, release: false);
        float stretched = _content.AnchoredPosition.Y;
        Assert.InRange(stretched, -99f, -1f);

        Input.Release();
        MoveTo(200f, 150f);
        Host.Frames(60);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 2);
    }

    /// <summary>The wheel over a row of the list (the hit walks up to the view), one frame.</summary>
    private void Wheel(float x, float y, float steps)
    {
        // The scroll is scripted first because the frame inside MoveTo is what consumes it.
        Input.Scroll(new Vector2(0f, steps));
        MoveTo(x, y);
    }

    [Theory]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Elastic)]
    public void Wheel_OverTheView_MovesTheContentByItsSteps_AndNotPastItsEnds(MovementType movement)
    {
        Build(movement);
        _scroll.ScrollSensitivity = 40f;
        MoveTo(200f, 200f);

        // Turned towards the user, the view goes down the list: the content moves up.
        Wheel(200f, 200f, -1f);
        Assert.Equal(40f, _content.AnchoredPosition.Y, 3);
        // 40 + 2.5 * 40 = 140: a fraction of a step counts in proportion.
        Wheel(200f, 200f, -2.5f);
        Assert.Equal(140f, _content.AnchoredPosition.Y, 3);
        Wheel(200f, 200f, 1f);
        Assert.Equal(100f, _content.AnchoredPosition.Y, 3);

        // Past either end it stops there and stays.
        Wheel(200f, 200f, -100f);
        Assert.Equal(400f, _content.AnchoredPosition.Y, 3);
        Wheel(200f, 200f, 100f);
        // These frames would reveal elastic content that had gone past its end or was still
        // moving.
        Host.Frames(30);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);

        // A vertical view ignores the sideways scroll, and the wheel away from the view moves nothing.
        Input.Scroll(new Vector2(-3f, 0f));
        MoveTo(200f, 200f);
        Wheel(50f, 50f, -1f);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, _content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void ForwardedDrag_MovesTheContent_AndARepeatedStepIsHarmless()
    {
        Build(MovementType.Clamped);
        var data = new PointerEventData { Position = new Vector2(200f, 150f) };
        data.Position = new Vector2(200f, 180f);
        // A drag step without a begin-drag before it moves nothing.
        _scroll.OnDrag(data);
        Assert.Equal(0f, _content.AnchoredPosition.Y);

        data.Position = new Vector2(200f, 150f);
        _scroll.OnBeginDrag(data);
        data.Position = new Vector2(200f, 210f);
        _scroll.OnDrag(data);
        // The second call at the same position adds nothing, so the total stays 210 - 150 = 60 and
        // does not become 120.
        _scroll.OnDrag(data);
        _scroll.OnEndDrag(data);
        Assert.Equal(60f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Content_IsClippedToTheViewport_ForHits()
    {
        Build(MovementType.Clamped);
        var hits = new System.Collections.Generic.List<RaycastResult>();
        // Row 3 lies below the view until the list scrolls.
        EventSystem.Current.RaycastAll(new Vector2(200f, 80f), hits);
        // The point is 20 below the view's lower edge at 100, while the unscrolled content reaches
        // down to -300, so it is the clipping that keeps the list from being hit.
        Assert.Empty(hits);
        // At the end of the list the content's bottom meets the view's at y = 100, which puts row
        // 5 at 105 to 195 on screen.
        _scroll.VerticalNormalizedPosition = 0f;
        EventSystem.Current.RaycastAll(new Vector2(200f, 150f), hits);
        Assert.Equal("Row5", hits[0].GameObject!.Name);
    }

    /// <summary>A list row that hands its drags to the scroll view, as the kit's elements do.</summary>
    private sealed class ForwardingRow : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Must be set before the first drag event, as the handlers use it without a null check.
        /// Build sets it as soon as the row is added.
        /// </summary>
        public ScrollRect? Scroll;

        public void OnBeginDrag(PointerEventData eventData) => Scroll!.OnBeginDrag(eventData);

        public void OnDrag(PointerEventData eventData) => Scroll!.OnDrag(eventData);

        public void OnEndDrag(PointerEventData eventData) => Scroll!.OnEndDrag(eventData);
    }
}
