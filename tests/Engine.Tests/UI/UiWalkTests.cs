/*
 * Compares two ways of collecting the interface's graphics: the walk kept between calls, and one
 * built anew after ForgetWalks. The constructor builds a scene with something for the different
 * changes to act on, Apply makes one named change, and Snapshot turns the collected items into
 * comparable lines of text. The kept result has to be taken before the fresh one, because Fresh
 * throws the kept walk away and leaves a new one in its place. The comparison is made right after
 * the change and again after a frame.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.UI;

namespace Kestrow.Engine.Tests.UI;

/// <summary>The interface walk kept between frames gives what a fresh walk gives, after every kind of change.</summary>
public sealed class UiWalkTests : UiTest
{
    private readonly Canvas _a;
    private readonly Canvas _b;
    private readonly Canvas _nested;
    private readonly RectTransform _panel;
    private readonly RectTransform _row1;
    private readonly RectTransform _row2;
    private readonly RectTransform _mask;
    private readonly RectTransform _clipped;
    private readonly RectTransform _spare;
    private readonly RectTransform _hidden;
    private readonly ScrollRect _scroll;
    private readonly GameObject _troop;

    public UiWalkTests()
    {
        _a = OverlayCanvas("A");
        _panel = Box("Panel", _a.Transform, new Vector2(300f, 300f), new Vector2(400f, 400f));
        // The group's 0.5 shows in the alpha of the graphics it covers, so changing or disabling
        // the group alters the snapshot.
        _panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        _row1 = Box("Row1", _panel, new Vector2(100f, 100f), new Vector2(100f, 50f));
        _row2 = Box("Row2", _panel, new Vector2(100f, 200f), new Vector2(100f, 50f));
        // The mask has no image, so a snapshot shows it only through the clip of what lies inside.
        // Clipped is four times as wide and high and shares its centre, so it is cut on all four
        // sides.
        _mask = Box("Mask", _a.Transform, new Vector2(700f, 300f), new Vector2(100f, 100f), image: false);
        _mask.GameObject.AddComponent<RectMask2D>();
        _clipped = Box("Clipped", _mask, new Vector2(50f, 50f), new Vector2(400f, 400f));
        var holder = Box("Holder", _a.Transform, new Vector2(300f, 300f), new Vector2(100f, 100f), image: false);
        _nested = holder.GameObject.AddComponent<Canvas>();
        // The sorting orders are 0 for A, 2 for B and 5 here, so B lies between this canvas and
        // its own parent A.
        _nested.OverrideSorting = true;
        _nested.SortingOrder = 5;
        Box("Nested", holder, new Vector2(50f, 50f), new Vector2(100f, 100f));
        var view = Box("View", _a.Transform, new Vector2(1000f, 300f), new Vector2(200f, 200f));
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Box("Content", view, new Vector2(100f, 100f), new Vector2(200f, 600f), image: false);
        _scroll.Content = content;
        Box("Item", content, new Vector2(100f, 100f), new Vector2(200f, 100f));
        // It has no image yet; the "add graphic" change supplies one.
        _spare = Box("Spare", _a.Transform, new Vector2(100f, 600f), new Vector2(50f, 50f), image: false);
        _hidden = Box("Hidden", _a.Transform, new Vector2(200f, 600f), new Vector2(50f, 50f));
        _hidden.GameObject.SetActive(false);
        _b = OverlayCanvas("B", sortingOrder: 2);
        Box("B", _b.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f));
        // A troop with a health bar of its own canvas, not yet in play.
        _troop = new GameObject("Troop");
        var bar = new GameObject("Bar", _troop.Transform, true);
        bar.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        Box("Fill", bar.Transform, Vector2.Zero, new Vector2(1f, 0.2f));
        _troop.SetActive(false);
        // One frame settles the new scene before the first snapshot is taken.
        Host.Frame();
    }

    private static List<string> Snapshot()
    {
        var lines = new List<string>();
        foreach (var item in World.Current.Ui.Collect())
        {
            // Sibling and sorting order are not written out, so they show only in the order of the
            // lines, which the list comparison also checks. The clip is written for clipped items
            // alone, so a value left in an unclipped one makes no difference.
            lines.Add(string.Join(" ", item.Graphic.GameObject.Name, item.Canvas.GameObject.Name, item.Alpha, item.BlocksRaycasts, item.Clipped,
                item.Clipped ? item.Clip.ToString() : ""));
        }
        return lines;
    }

    private static List<string> Fresh()
    {
        // The snapshot that follows has to walk the scene again, and that new walk is the one kept
        // for later calls.
        World.Current.Ui.ForgetWalks();
        return Snapshot();
    }

    [Theory]
    [InlineData("reparent")]
    [InlineData("sibling order")]
    [InlineData("deactivate")]
    [InlineData("activate")]
    [InlineData("destroy object")]
    [InlineData("destroy graphic")]
    [InlineData("add graphic")]
    [InlineData("new object")]
    [InlineData("instantiate")]
    [InlineData("disable graphic")]
    [InlineData("group values")]
    [InlineData("disable group")]
    [InlineData("disable mask")]
    [InlineData("move mask")]
    [InlineData("resize screen")]
    [InlineData("not maskable")]
    [InlineData("disable scroll view")]
    [InlineData("stop overriding sorting")]
    [InlineData("disable nested canvas")]
    [InlineData("sorting order")]
    [InlineData("destroy canvas")]
    [InlineData("world canvas comes into play")]
    public void KeptWalk_GivesWhatAFreshWalkGives_AfterTheChange(string change)
    {
        var before = Fresh();
        // With nothing changed, the kept walk must repeat the fresh result.
        Assert.Equal(before, Snapshot());

        Apply(change);
        // No frame has run since the change (only "resize screen" runs one, before its last step),
        // so the kept walk has to notice it unaided.
        var kept = Snapshot();
        var fresh = Fresh();
        Assert.Equal(fresh, kept);
        // The change shows, so the comparison means something.
        Assert.NotEqual(before, fresh);

        // And again once the frame has run its destroys and layout.
        Snapshot();
        // The walk just collected is in place while the frame does its work, so it can go stale
        // here a second time.
        Host.Frame();
        kept = Snapshot();
        Assert.Equal(Fresh(), kept);
    }

    /// <summary>
    /// An unknown name changes nothing, and the test then fails where it demands that the snapshots
    /// differ.
    /// </summary>
    private void Apply(string change)
    {
        switch (change)
        {
            case "reparent":
                _row2.SetParent(_mask, false);
                break;
            case "sibling order":
                // The same items remain, and the only difference is that Row2 now comes before
                // Row1.
                _row2.SetAsFirstSibling();
                break;
            case "deactivate":
                _panel.GameObject.SetActive(false);
                break;
            case "activate":
                _hidden.GameObject.SetActive(true);
                break;
            case "destroy object":
                // The destroy is carried out by the next frame, yet the test expects the change to
                // show before that.
                Object.Destroy(_row1.GameObject);
                break;
            case "destroy graphic":
                Object.DestroyImmediate(_row1.GetComponent<Image>());
                break;
            case "add graphic":
                _spare.GameObject.AddComponent<Image>();
                break;
            case "new object":
                Box("Late", _panel, new Vector2(300f, 300f), new Vector2(50f, 50f));
                break;
            case "instantiate":
                Object.Instantiate(_row1.GameObject, _panel);
                break;
            case "disable graphic":
                _row1.GetComponent<Image>()!.Enabled = false;
                break;
            case "group values":
                var group = _panel.GetComponent<CanvasGroup>()!;
                group.Alpha = 0.25f;
                group.BlocksRaycasts = false;
                break;
            case "disable group":
                _panel.GetComponent<CanvasGroup>()!.Enabled = false;
                break;
            case "disable mask":
                _mask.GetComponent<RectMask2D>()!.Enabled = false;
                break;
            case "move mask":
                // Items and order stay the same; what changes in the snapshot is the clip
                // rectangle of Clipped.
                _mask.AnchoredPosition += new Vector2(30f, 10f);
                break;
            case "resize screen":
                // The mask sits at the bottom left; the overlay canvas follows the screen's size.
                _mask.AnchorMin = _mask.AnchorMax = new Vector2(0.5f, 0.5f);
                // The frame and the snapshot renew the kept walk with the new anchors, so the
                // resize is the one thing it has not seen. The screen's centre then goes from
                // (640, 360) to (450, 250), and the mask moves with it.
                Host.Frame();
                Snapshot();
                Screen.SetSize(900, 500);
                break;
            case "not maskable":
                // The image stays a child of the mask but is no longer clipped by it.
                _clipped.GetComponent<Image>()!.Maskable = false;
                break;
            case "disable scroll view":
                // Item stays in the list; it only loses the clip that the view gave it.
                _scroll.Enabled = false;
                break;
            case "stop overriding sorting":
                _nested.OverrideSorting = false;
                break;
            case "disable nested canvas":
                _nested.Enabled = false;
                break;
            case "sorting order":
                // This is below A's 0, so B's graphic changes sides with those of A.
                _b.SortingOrder = -1;
                break;
            case "destroy canvas":
                Object.Destroy(_b.GameObject);
                break;
            case "world canvas comes into play":
                // Activating the parent brings in a whole canvas that the earlier walks did not
                // contain.
                _troop.SetActive(true);
                break;
        }
    }
}
