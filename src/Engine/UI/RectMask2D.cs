namespace Kestrow.Engine.UI;

/// <summary>Clips the maskable graphics below it (and itself) to its rectangle on screen, for drawing and for hits.</summary>
public sealed class RectMask2D : Behaviour
{
}
