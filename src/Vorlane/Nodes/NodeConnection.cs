using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;

namespace Kestrow.Vorlane;

/// <summary>A directed link between two nodes, drawn as a three-point line from its source to its destination.</summary>
public class NodeConnection : Behaviour
{
    public Node source = null!;
    public Node destination = null!;
    public LineRenderer lineRenderer = null!;

    // Authored with the link's look, read by nothing.
    public Transform? spline;
    public Vector3[] points = [];

    /// <summary>Sets the line's three points: the start, the point halfway, the end.</summary>
    public void SetPoints(Vector3 from, Vector3 to)
    {
        if (lineRenderer == null)
        {
            return;
        }
        lineRenderer.PositionCount = 3;
        lineRenderer.SetPosition(0, from);
        lineRenderer.SetPosition(1, (from + to) * 0.5f);
        lineRenderer.SetPosition(2, to);
    }
}
