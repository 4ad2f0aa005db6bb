using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane.Content.Looks;

/// <summary>Sets a link's arrowhead near its destination, pointing along the link, so its direction reads.</summary>
public class LinkArrow : Behaviour
{
    public LineRenderer line = null!;
    public Transform arrow = null!;

    /// <summary>How far before the destination the arrow's tip stands, in world units.</summary>
    public float inset = 0.55f;

    protected override void LateUpdate()
    {
        if (line.PositionCount < 2)
        {
            return;
        }
        var from = line.GetPosition(0);
        var to = line.GetPosition(line.PositionCount - 1);
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f)
        {
            arrow.GameObject.SetActive(false);
            return;
        }
        arrow.GameObject.SetActive(true);
        var dir = along / length;
        float back = System.MathF.Min(inset, length * 0.5f);
        arrow.Position = to - dir * back;
        // The cone's apex is its +y: turn +y onto the link's direction.
        arrow.Rotation = FromTo(Vector3.UnitY, dir);
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, System.MathF.PI);
        }
        var axis = Vector3.Cross(a, b);
        var q = new Quaternion(axis, 1f + d);
        return Quaternion.Normalize(q);
    }
}
