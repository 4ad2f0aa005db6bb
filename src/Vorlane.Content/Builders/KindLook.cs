using System;
using Kestrow.Engine.Maths;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// How one resource kind is drawn: its colour from <see cref="Palette"/>, the name of its <see cref="Glyphs"/> shape
/// (so no kind is told by colour alone), and the name of its library icon, the glyph on a disc of the colour, which
/// node types, cards and the orbs along links show.
/// </summary>
/// <param name="Kind">The kind's field name in <see cref="ResourceInfo"/>.</param>
/// <param name="Icon">The name of the kind's sprite in the library.</param>
/// <param name="Glyph">The name of the kind's shape in <see cref="Glyphs"/>.</param>
/// <param name="Colour">The kind's colour, one of <see cref="Palette"/>'s.</param>
public sealed record KindLook(string Kind, string Icon, string Glyph, Color Colour)
{
    /// <summary>The kind's field index in <see cref="ResourceInfo"/>.</summary>
    public int Field { get; } = FieldOf(Kind);

    private static int FieldOf(string kind)
    {
        int field = Array.IndexOf(ResourceInfo.FieldNames, kind);
        return field >= 0 ? field : throw new ArgumentException($"No resource kind is named \"{kind}\".", nameof(kind));
    }
}
