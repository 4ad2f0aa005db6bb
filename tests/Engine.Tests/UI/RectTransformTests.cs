/*
 * Checks where a RectTransform ends up on screen from its anchors, offsets, pivot and size, under
 * overlay and camera canvases and under a CanvasScaler. Element builds one of three placements
 * below a canvas or another rectangle, the tests read corners or positions back, and Near compares
 * them within a hundredth of a unit. The expected numbers are worked out for the screen size in
 * use, 1280 x 720 unless a test sets another. No test here runs a frame, so a query has to bring
 * the layout up to date by itself.
 */
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;

namespace Kestrow.Engine.Tests.UI;

public sealed class RectTransformTests : UiTest
{
    /// <summary>
    /// Drops the depth and compares X and Y alone, so a test that cares about Z asserts it apart.
    /// The tolerance is a distance, not a limit per axis.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual, string what) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-2f, $"{what}: expected {expected}, got {actual}");

    private static RectTransform Element(string kind, Transform canvas)
    {
        var rect = (RectTransform)new GameObject(kind, canvas, true).Transform;
        switch (kind)
        {
            case "stretched":
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                // With the anchors on the parent's corners the offsets act as margins: in a 1280 x
                // 720 parent the rectangle runs from (10, 20) to (1250, 680).
                rect.OffsetMin = new Vector2(10f, 20f);
                rect.OffsetMax = new Vector2(-30f, -40f);
                break;
            case "top-right":
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
                rect.SizeDelta = new Vector2(100f, 50f);
                rect.AnchoredPosition = new Vector2(-10f, -10f);
                break;
            // Any other kind, "centred" among them, keeps the default anchors and pivot, which the
            // expected corners place in the middle of the parent.
            default:
                rect.SizeDelta = new Vector2(200f, 100f);
                break;
        }
        return rect;
    }

    // Reference 1000 x 500: the scale factor is 1.28 / 1.44 at 1280 x 720 and 0.8 / 1.2 at 800 x 600.
    [Theory]
    [InlineData("stretched", 1280, 720, 0f, 12.8f, 25.6f, 1241.6f, 668.8f)]
    [InlineData("stretched", 1280, 720, 1f, 14.4f, 28.8f, 1236.8f, 662.4f)]
    [InlineData("stretched", 800, 600, 0f, 8f, 16f, 776f, 568f)]
    [InlineData("stretched", 800, 600, 1f, 12f, 24f, 764f, 552f)]
    [InlineData("top-right", 1280, 720, 0f, 1139.2f, 643.2f, 1267.2f, 707.2f)]
    [InlineData("top-right", 1280, 720, 1f, 1121.6f, 633.6f, 1265.6f, 705.6f)]
    [InlineData("top-right", 800, 600, 0f, 712f, 552f, 792f, 592f)]
    [InlineData("top-right", 800, 600, 1f, 668f, 528f, 788f, 588f)]
    [InlineData("centred", 1280, 720, 0f, 512f, 296f, 768f, 424f)]
    [InlineData("centred", 1280, 720, 1f, 496f, 288f, 784f, 432f)]
    [InlineData("centred", 800, 600, 0f, 320f, 260f, 480f, 340f)]
    [InlineData("centred", 800, 600, 1f, 280f, 240f, 520f, 360f)]
    public void OverlayLayout_GivesRectAndWorldCornersInScreenPixels(string kind, int width, int height, float match,
        float left, float bottom, float right, float top)
    {
        Host.SetScreenSize(width, height);
        var canvas = OverlayCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1000f, 500f);
        scaler.MatchWidthOrHeight = match;
        var rect = Element(kind, canvas.Transform);

        var corners = new Vector3[4];
        // The corners come clockwise from the bottom left. For "top-right" at factor 1.44 the
        // right edge is 1280 - 10 * 1.44 = 1265.6, and the left edge lies 144 pixels further in,
        // at 1121.6.
        rect.GetWorldCorners(corners);
        Near(new Vector2(left, bottom), corners[0], "bottom-left");
        Near(new Vector2(left, top), corners[1], "top-left");
        Near(new Vector2(right, top), corners[2], "top-right");
        Near(new Vector2(right, bottom), corners[3], "bottom-right");
        // Rect is in canvas units while the corners are in pixels, so pixel lengths are divided by
        // the factor before they are compared.
        float f = canvas.ScaleFactor;
        Assert.Equal((right - left) / f, rect.Rect.Width, 2);
        Assert.Equal((top - bottom) / f, rect.Rect.Height, 2);
        Near(new Vector2(width / f, height / f), new Vector3(((RectTransform)canvas.Transform).Rect.Size, 0f), "canvas size");
    }

    [Fact]
    public void Layout_FollowsScreenAndParentChanges_AtTheNextQuery()
    {
        var canvas = OverlayCanvas();
        var panel = Element("stretched", canvas.Transform);
        var child = Element("top-right", panel);
        var corners = new Vector3[4];

        Host.SetScreenSize(800, 600);
        child.GetWorldCorners(corners);
        // 800 - 30 - 10 = 760 and 600 - 40 - 10 = 550: the child's inset adds to the panel's, and
        // without a scaler one unit is one pixel.
        Near(new Vector2(760f, 550f), corners[2], "after the resize");

        panel.OffsetMax = new Vector2(-130f, -40f);
        child.GetWorldCorners(corners);
        Near(new Vector2(660f, 550f), corners[2], "after the parent shrank");
        // The child moved with the panel's corner, so its own offset from that corner is
        // unchanged.
        Assert.Equal(new Vector2(-10f, -10f), child.AnchoredPosition);

        panel.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300f);
        Assert.Equal(300f, panel.Rect.Width, 3);
    }

    [Fact]
    public void LocalPosition_AndAnchoredPosition_DescribeTheSamePlacement()
    {
        var canvas = OverlayCanvas();
        var rect = Element("top-right", canvas.Transform);
        // Canvas 1280 x 720 with a centred pivot: the top-right anchor is at (640, 360) from its centre.
        Assert.Equal(new Vector3(630f, 350f, 0f), rect.LocalPosition);

        // From the anchor at (640, 360) this is 600 - 640 = -40 and 300 - 360 = -60. The depth has
        // no part in the anchored position and is kept as given.
        rect.LocalPosition = new Vector3(600f, 300f, 2f);
        Assert.Equal(new Vector2(-40f, -60f), rect.AnchoredPosition);
        Assert.Equal(2f, rect.LocalPosition.Z);

        // World positions on an overlay canvas count pixels from the bottom left, where the anchor
        // is (1280, 720): 1000 - 1280 = -280 and 500 - 720 = -220.
        rect.Position = new Vector3(1000f, 500f, 0f);
        Assert.Equal(new Vector2(-280f, -220f), rect.AnchoredPosition);
    }

    [Fact]
    public void CameraCanvas_FillsTheCameraView()
    {
        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(3f, 4f, -10f);
        // The camera is both moved and turned, so a canvas that ignored its pose would miss the
        // expected screen points.
        cameraObject.Transform.Rotation = Quaternion.Euler(20f, 30f, 0f);
        var canvas = OverlayCanvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        var rect = Element("stretched", canvas.Transform);

        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        Near(new Vector2(10f, 20f), camera.WorldToScreenPoint(corners[0]), "bottom-left");
        Near(new Vector2(1250f, 680f), camera.WorldToScreenPoint(corners[2]), "top-right");
        Assert.Equal(5f, camera.WorldToScreenPoint(corners[0]).Z, 3);
    }

    /// <summary>
    /// The ratios 1 and 4 blend to 2.5 at match 0.5, where a geometric mean would give 2. A match
    /// outside 0 to 1 is held to the nearer end, and a reference width of zero gives 1 here instead
    /// of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1080f, 1920f, 0.5f, 1f)]
    [InlineData(2160f, 1920f, 1080f, 1920f, 0.5f, 1.5f)]
    [InlineData(100f, 400f, 100f, 100f, 0.5f, 2.5f)]
    [InlineData(100f, 400f, 100f, 100f, -1f, 1f)]
    [InlineData(100f, 400f, 100f, 100f, 3f, 4f)]
    [InlineData(100f, 400f, 0f, 100f, 0f, 1f)]
    public void CanvasScaler_BlendsTheRatiosLinearly(float w, float h, float rx, float ry, float match, float expected) =>
        Assert.Equal(expected, CanvasScaler.Compute(new Vector2(w, h), new Vector2(rx, ry), match), 4);
}
