/*
 * Checks how a horizontal layout group sizes and places its children. Bar builds the row, Tab adds
 * children with a minimum and a flexible width, and Left and Width read the result. No test runs a
 * frame or asks for a rebuild, so reading a position or size must itself bring the layout up to
 * date.
 */
using System.Numerics;
using Kestrow.Engine.UI;

namespace Kestrow.Engine.Tests.UI;

public sealed class LayoutGroupTests : UiTest
{
    /// <summary>
    /// The padding leaves 580 by 90 of the 600 by 100 bar for children.
    /// </summary>
    private static RectTransform Bar(out HorizontalLayoutGroup group)
    {
        var canvas = OverlayCanvas();
        var bar = Box("Bar", canvas.Transform, new Vector2(300f, 50f), new Vector2(600f, 100f), image: false);
        group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 10f;
        group.ChildForceExpandHeight = true;
        return bar;
    }

    private static LayoutElement Tab(RectTransform bar, string name, float minWidth, float flexible = 0f)
    {
        var tab = (RectTransform)new GameObject(name, bar, true).Transform;
        var element = tab.GameObject.AddComponent<LayoutElement>();
        element.MinWidth = minWidth;
        element.FlexibleWidth = flexible;
        return element;
    }

    /// <summary>
    /// Turns the child's centre into its left edge, measured from the bar's centre, so the bar
    /// itself begins at -300.
    /// </summary>
    private static float Left(LayoutElement e) => e.Transform.LocalPosition.X - ((RectTransform)e.Transform).Rect.Width * 0.5f;

    [Fact]
    public void Row_PlacesChildrenFromTheLeft_AndSharesSpareWidthByFlexibility()
    {
        var bar = Bar(out _);
        var a = Tab(bar, "A", 100f);
        var b = Tab(bar, "B", 100f, flexible: 1f);
        var c = Tab(bar, "C", 100f, flexible: 3f);

        // Inner width 580 minus 300 of tabs and 20 of spacing leaves 260: B gets 65, C 195.
        Assert.Equal(new[] { 100f, 165f, 295f }, new[] { Width(a), Width(b), Width(c) });
        Assert.Equal(-300f + 10f, Left(a), 3);
        Assert.Equal(-300f + 10f + 100f + 10f, Left(b), 3);
        Assert.Equal(90f, ((RectTransform)a.Transform).Rect.Height, 3);
    }

    [Fact]
    public void Row_FollowsAnimatedMinSizesAndNewChildren_AtTheNextQuery()
    {
        var bar = Bar(out var group);
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Tab(bar, "A", 100f);
        var b = Tab(bar, "B", 100f);
        // The row is 100 + 10 + 100 = 210 wide, and centred it starts at -105.
        Assert.Equal(-105f, Left(a), 3);

        a.MinWidth = 200f;
        Assert.Equal(-155f, Left(a), 3);
        Assert.Equal(55f, Left(b), 3);

        // The row grows to 200 + 10 + 100 + 10 + 50 = 370, so it starts at -185 and C at 135.
        var c = Tab(bar, "C", 50f);
        Assert.Equal(-185f, Left(a), 3);
        Assert.Equal(135f, Left(c), 3);

        // An inactive child gives up both its width and its spacing, which returns the row to 310
        // and its start to -155.
        c.GameObject.SetActive(false);
        Assert.Equal(-155f, Left(a), 3);
    }

    private static float Width(LayoutElement e) => ((RectTransform)e.Transform).Rect.Width;
}
