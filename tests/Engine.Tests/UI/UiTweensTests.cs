/*
 * Runs the tween shortcuts for rectangles, images, canvas groups and layout elements side by side
 * in one scene, then checks their end values and that a running tween ends when its target is
 * destroyed.
 */
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;

namespace Kestrow.Engine.Tests.UI;

public sealed class UiTweensTests : UiTest
{
    [Fact]
    public void Shortcuts_ReachTheirEndValues_AndDieWithTheirTargets()
    {
        var canvas = OverlayCanvas();
        var rect = Box("Bar", canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 20f));
        var image = rect.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var element = rect.GameObject.AddComponent<LayoutElement>();

        // The Y and X tweens share one anchored position over the same half second, so each must
        // write its own axis alone for (40, 300) to come out.
        rect.DoAnchorPosY(300f, 0.5f);
        rect.DoAnchorPosX(40f, 0.5f);
        rect.DoSizeDelta(new Vector2(50f, 10f), 0.5f);
        image.DoFillAmount(0.25f, 0.5f);
        image.DoFade(0.5f, 0.5f);
        group.DoFade(0f, 0.5f);
        element.DoMinSize(new Vector2(80f, 30f), 0.5f);
        Host.RunFor(0.6f);

        Assert.Equal(new Vector2(40f, 300f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(50f, 10f), rect.SizeDelta);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(0.5f, image.Color.A);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(80f, element.MinWidth);

        // This tween lasts a second, so the destroy ends it, not its arrival.
        var handle = rect.DoAnchorPos(Vector2.Zero, 1f);
        Object.Destroy(rect.GameObject);
        Host.Frames(2);
        Assert.False(handle.IsActive);
    }
}
