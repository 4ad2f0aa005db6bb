/*
 * Gives a UI test its own engine and the means to drive it: the constructor starts a host on
 * scripted input, and Dispose shuts it down. Input set on the source takes effect when a frame
 * runs, which is why MoveTo pairs the two. PointerRecorder components write to one static list,
 * read through Journal, so events from several objects stand there in the order of delivery.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.UI;

namespace Kestrow.Engine.Tests.UI;

/// <summary>Base of UI tests: a headless host driven by scripted input, and builders for canvases and rectangles.</summary>
public abstract class UiTest : System.IDisposable
{
    protected UiTest(int width = 1280, int height = 720)
    {
        Input = new ScriptedInputSource();
        Host = new EngineHost(new EngineHostOptions { Input = Input, ScreenWidth = width, ScreenHeight = height });
        // The list is static and outlives a test, so entries left by an earlier one are cleared
        // here.
        Journal.Clear();
    }

    protected EngineHost Host { get; }

    protected ScriptedInputSource Input { get; }

    protected static List<string> Journal => PointerRecorder.Sink;

    /// <summary>
    /// The render mode stays at its default and no scaler is added; a test that needs something
    /// else sets it afterwards.
    /// </summary>
    protected static Canvas OverlayCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, null, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle of the given size with its centre at <paramref name="centre"/> measured from the parent's bottom left.</summary>
    protected static RectTransform Box(string name, Transform parent, Vector2 centre, Vector2 size, bool image = true)
    {
        var go = new GameObject(name, parent, true);
        var rect = (RectTransform)go.Transform;
        // Both anchors on the parent's corner make SizeDelta the full size and AnchoredPosition
        // the offset from that corner to the pivot, which stays at its default, the centre.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        // Without an image the rectangle is no graphic of its own and serves to hold, mask or
        // group others.
        if (image)
        {
            go.AddComponent<Image>();
        }
        return rect;
    }

    /// <summary>Moves the pointer and runs a frame.</summary>
    protected void MoveTo(float x, float y)
    {
        Input.MousePosition = new Vector2(x, y);
        Host.Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        System.GC.SuppressFinalize(this);
    }
}

/// <summary>Writes every pointer event it receives to the journal as "tag:event".</summary>
public sealed class PointerRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IPointerMoveHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// With several recorders in a scene, the tag is what tells their entries apart.
    /// </summary>
    public string Tag = "";

    internal static List<string> Sink = new();

    private void Write(string what) => Sink.Add(Tag + ":" + what);

    public void OnPointerEnter(PointerEventData eventData) => Write("enter");

    public void OnPointerExit(PointerEventData eventData) => Write("exit");

    public void OnPointerDown(PointerEventData eventData) => Write("down");

    public void OnPointerUp(PointerEventData eventData) => Write("up");

    public void OnPointerClick(PointerEventData eventData) => Write("click");

    public void OnPointerMove(PointerEventData eventData) => Write("move");

    public void OnBeginDrag(PointerEventData eventData) => Write("begin");

    public void OnDrag(PointerEventData eventData) => Write("drag");

    public void OnEndDrag(PointerEventData eventData) => Write("end");
}
