using System.Numerics;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// Where a rectangle hangs in its parent: the two corners of its anchors and its own pivot, each in the parent's
/// unit square (0 the left or bottom edge, 1 the right or top edge).
/// </summary>
internal readonly record struct Anchoring(Vector2 Min, Vector2 Max, Vector2 Pivot)
{
    /// <summary>Across the parent's top edge, hanging from it.</summary>
    public static Anchoring Top => Row(1f);

    /// <summary>Across the parent's bottom edge, standing on it.</summary>
    public static Anchoring Bottom => Row(0f);

    /// <summary>Across the parent's width at a height <paramref name="y"/>, pivoted on that line; a size's width is added to the parent's.</summary>
    public static Anchoring Row(float y) => new(new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y));

    /// <summary>Up the parent's height at <paramref name="x"/>, pivoted on that line; a size's height is added to the parent's.</summary>
    public static Anchoring Column(float x) => new(new Vector2(x, 0f), new Vector2(x, 1f), new Vector2(x, 0.5f));

    /// <summary>On one point of the parent, pivoted as given.</summary>
    public static Anchoring Point(Vector2 anchor, Vector2 pivot) => new(anchor, anchor, pivot);
}
