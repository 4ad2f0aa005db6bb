using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.UI;

namespace Kestrow.Testing;

/// <summary>Base of UI tests: a headless host driven by scripted input, and builders for canvases and rectangles.</summary>
public abstract class UiTest : System.IDisposable
{
    protected UiTest(int width = 1280, int height = 720)
    {
        Input = new ScriptedInputSource();
        Host = new EngineHost(new EngineHostOptions { Input = Input, ScreenWidth = width, ScreenHeight = height });
        Pointer = new ScriptedPointer(Host, Input);
        Journal.Clear();
    }

    protected EngineHost Host { get; }

    protected ScriptedInputSource Input { get; }

    /// <summary>Presses, clicks and drags elements, screen points and world points through <see cref="Input"/>.</summary>
    protected ScriptedPointer Pointer { get; }

    protected static List<string> Journal => PointerRecorder.Sink;

    protected static Canvas OverlayCanvas(string name = "Canvas", int sortingOrder = 0) => UiBuilder.OverlayCanvas(name, sortingOrder);

    /// <summary>A rectangle of the given size with its centre at <paramref name="centre"/> measured from the parent's bottom left.</summary>
    protected static RectTransform Box(string name, Transform parent, Vector2 centre, Vector2 size, bool image = true) =>
        UiBuilder.Box(name, parent, centre, size, image);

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
    public string Tag = "";

    /// <summary>Every recorder's lines; <see cref="UiTest"/> clears it for each test.</summary>
    public static List<string> Sink = new();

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
