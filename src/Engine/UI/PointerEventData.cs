using System.Numerics;

namespace Kestrow.Engine.UI;

/// <summary>The pointer buttons.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>What a ray cast hit: the graphic, its object and the canvas it is sorted with.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition, int Depth)
{
    /// <summary>True when the result names a live object.</summary>
    public bool IsValid => GameObject != null;
}

/// <summary>
/// The state of the pointer as handlers see it, in screen pixels from the bottom left. One instance
/// is reused every frame, so keep values, not the object.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; set; }

    public PointerButton Button { get; set; }

    /// <summary>The object that received the press (or, without a down handler, the click handler under it).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object that receives the drag events of the current press.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The topmost object under the pointer.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool Dragging { get; set; }

    /// <summary>
    /// The wheel's (or a touchpad's two-finger scroll's) movement this frame, in steps: y above zero when it turns
    /// away from the user (up), x above zero towards the left, as the desktop host reports them.
    /// </summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The topmost hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The topmost hit when the press began.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    public PointerEventData()
    {
    }
}
