/*
 * Covers what UI graphics produce: the strings and line breaks of Text, the triangles of filled
 * and sliced Images, and the pixels drawn into a Sprite. Text tests start from NewText, which puts
 * a Text on a fresh canvas with a chosen wrapping width. Image tests call BuildMesh directly and
 * judge the vertex list, often through Area, so nothing has to be rendered. Mesh positions are
 * relative to the rectangle's centre, so a 200-wide image spans -100 to 100.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;

namespace Kestrow.Engine.Tests.UI;

public sealed class GraphicTests : UiTest
{
    /// <summary>
    /// Creates the box without an image, so that Text is its only graphic. The width matters to the
    /// wrapping test alone.
    /// </summary>
    private Text NewText(float width = 400f)
    {
        var canvas = OverlayCanvas();
        var rect = Box("Text", canvas.Transform, new Vector2(300f, 300f), new Vector2(width, 100f), image: false);
        return rect.GameObject.AddComponent<Text>();
    }

    [Theory]
    [InlineData("{0}", 7, "7")]
    [InlineData("{0}", 0, "0")]
    [InlineData("{0}", -42, "-42")]
    [InlineData("{0}", 1234567890, "1234567890")]
    [InlineData("Chapter {0}", 3, "Chapter 3")]
    public void SetText_FormatsIntsAsPlainDigits(string pattern, int value, string expected)
    {
        var text = NewText();
        text.SetText(pattern, value);
        Assert.Equal(expected, text.Value);
    }

    /// <summary>
    /// The shortest digits that read back as the same float are expected, so 1.05f gives 1.05 and
    /// not 1.0499999. Large values switch to an exponent, as 1e10 shows.
    /// </summary>
    [Theory]
    [InlineData("{0}", 0.5f, "0.5")]
    [InlineData("{0}", 1.05f, "1.05")]
    [InlineData("{0}", 1.6f, "1.6")]
    [InlineData("{0}", -2.25f, "-2.25")]
    [InlineData("{0}", 3f, "3")]
    [InlineData("{0}", 16777216f, "16777216")]
    [InlineData("x{0}", 1e10f, "x1E+10")]
    public void SetText_FormatsFloatsInTheShortestRoundTripForm(string pattern, float value, string expected)
    {
        var text = NewText();
        text.SetText(pattern, value);
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void SetText_WithTwoValues_FillsBothPlaceholders_AndKeepsTheStringWhenUnchanged()
    {
        var text = NewText();
        text.SetText("Wave {0}/{1}", 2, 5);
        Assert.Equal("Wave 2/5", text.Value);
        // Only two values are passed, so {2} has no argument and stays in the text as written.
        text.SetText("{0} of {1} {2}", 1.5f, 3);
        Assert.Equal("1.5 of 3 {2}", text.Value);

        var before = text.Value;
        text.SetText("{0} of {1} {2}", 1.5f, 3);
        // Compares references: setting the same content again must keep the existing string
        // object, not build an equal one.
        Assert.Same(before, text.Value);
    }

    [Fact]
    public void Text_WrapsAtSpacesWithinItsWidth_AndMeasuresWithTheBuiltInFont()
    {
        var font = Font.Default;
        Assert.True(font.GetAdvance('W') > font.GetAdvance('i') && font.GetAdvance('i') > 0f);
        var text = NewText(width: 120f);
        text.FontSize = 20f;
        text.Value = "alpha beta gamma delta";

        var lines = text.Lines;
        Assert.True(lines.Count > 1);
        foreach (var line in lines)
        {
            Assert.True(line.Width <= 120f, $"line {text.Value.Substring(line.Start, line.Length)} is {line.Width} wide");
            Assert.False(text.Value.Substring(line.Start, line.Length).StartsWith(' '));
        }
        // Each line is as tall as the font size. The preferred width, in contrast, is that of the
        // whole text on one line, regardless of wrapping.
        Assert.Equal(lines.Count * 20f, text.PreferredHeight, 3);
        Assert.Equal(font.MeasureWidth("alpha beta gamma delta", 20f), text.PreferredWidth, 3);

        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(text.Lines);
    }

    private static float Area(List<UiVertex> triangles)
    {
        float area = 0f;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            var a = triangles[i].Position;
            var b = triangles[i + 1].Position;
            var c = triangles[i + 2].Position;
            // Half the absolute cross product of two edges, so winding does not matter: corners
            // (0,0), (200,0) and (0,100) give 10000. Overlapping triangles would count twice, so a
            // mesh that covers a spot twice shows up as too large.
            area += System.MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Amounts outside 0 to 1 are clamped, so 1.7 fills the whole rectangle and -0.5 nothing. A
    /// radial eighth must cover 2500 of 20000, half a quadrant. Swept from the middle of an edge,
    /// its border has to reach the rectangle's corner; a true 45 degrees would cover 1250 or 3750
    /// here.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.3f, 0.3f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, -0.5f, 0f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 1f)]
    public void FilledImage_CoversItsShareOfTheRectangle(FillMethod method, int origin, float amount, float share)
    {
        var canvas = OverlayCanvas();
        var image = Box("Fill", canvas.Transform, new Vector2(100f, 100f), new Vector2(200f, 100f)).GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.InRange(image.FillAmount, 0f, 1f);

        var triangles = new List<UiVertex>();
        image.BuildMesh(triangles);
        Assert.Equal(share * 200f * 100f, Area(triangles), 1);
    }

    [Fact]
    public void HorizontalFill_FromTheLeft_ShowsTheLeftPartOfTheSprite()
    {
        var canvas = OverlayCanvas();
        var image = Box("Fill", canvas.Transform, new Vector2(100f, 100f), new Vector2(200f, 100f)).GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        // Method and origin keep their defaults, which the checks below show to be horizontal and
        // from the left.
        image.FillAmount = 0.3f;
        var triangles = new List<UiVertex>();
        image.BuildMesh(triangles);
        foreach (var v in triangles)
        {
            // The cut lies at -100 + 0.3 * 200 = -40. The texture coordinate stops at 0.3 as well,
            // so the sprite is cropped and not squeezed.
            Assert.InRange(v.Position.X, -100f, -40f + 1e-3f);
            Assert.InRange(v.Uv.X, 0f, 0.3f + 1e-6f);
        }
    }

    [Fact]
    public void SlicedImage_KeepsItsBorders_AndShrinksThemWhenTheyDoNotFit()
    {
        var canvas = OverlayCanvas();
        var image = Box("Panel", canvas.Transform, new Vector2(100f, 100f), new Vector2(200f, 100f)).GetComponent<Image>()!;
        image.Sprite = new Sprite(32, 32) { Border = new Vector4(8f, 8f, 8f, 8f) };
        image.Type = ImageType.Sliced;
        var triangles = new List<UiVertex>();
        image.BuildMesh(triangles);
        // Nine cells of two triangles, with three vertices each and none shared.
        Assert.Equal(9 * 6, triangles.Count);
        // The inner corner sits 8 units in from (-100, -50), and 8 of the sprite's 32 pixels give
        // the coordinate 0.25.
        Assert.Contains(triangles, v => v.Position == new Vector2(-92f, -42f) && v.Uv == new Vector2(0.25f, 0.25f));
        Assert.Equal(200f * 100f, Area(triangles), 1);

        // Two borders of 8 do not fit into a width of 8, so each shrinks to 4 and they meet at x =
        // 0. The texture coordinate stays 0.25, so the whole border is still shown, only narrower.
        image.RectTransform!.SizeDelta = new Vector2(8f, 100f);
        triangles.Clear();
        image.BuildMesh(triangles);
        Assert.Contains(triangles, v => v.Position.X == 0f && v.Uv.X == 0.25f);
    }

    [Fact]
    public void Sprite_ShapesCoverTheirPixels_WithSoftEdges_AndRaiseTheVersion()
    {
        var sprite = new Sprite(32, 32);
        int version = sprite.Version;
        // The edge lies at 16 + 9.5 = 25.5, the middle of pixel 25, which should leave that pixel
        // about half covered.
        sprite.FillCircle(new Vector2(16f, 16f), 9.5f, Color.White);
        Assert.Equal(255, sprite.GetPixel(16, 16).A);
        Assert.Equal(0, sprite.GetPixel(1, 1).A);
        // The pixel straddling the edge is partly covered.
        Assert.InRange(sprite.GetPixel(25, 16).A, 60, 200);

        sprite.FillRoundedRect(new Rect(0f, 0f, 32f, 32f), 8f, Color.Red);
        // The middle of the corner pixel is about 10.6 from the arc's centre at (8, 8), beyond the
        // radius of 8, so it stays empty.
        Assert.Equal(0, sprite.GetPixel(0, 0).A);
        Assert.Equal(new Color32(255, 0, 0, 255), sprite.GetPixel(16, 1));

        sprite.Clear(Color.Clear);
        // The slanted side runs along x + y = 32, so (4, 4) is inside and (28, 28) outside.
        sprite.FillPolygon(new[] { new Vector2(0f, 0f), new Vector2(32f, 0f), new Vector2(0f, 32f) }, Color.Blue);
        Assert.Equal(255, sprite.GetPixel(4, 4).A);
        Assert.Equal(0, sprite.GetPixel(28, 28).A);
        sprite.DrawLine(new Vector2(0f, 30f), new Vector2(31f, 30f), 2f, Color.Green);
        Assert.Equal(255, sprite.GetPixel(20, 30).G);
        // A ring of radius 6 and thickness 2 covers distances 5 to 7, and the middle of pixel 22
        // is about 6.5 away.
        sprite.DrawCircle(new Vector2(16f, 16f), 6f, 2f, Color.White);
        Assert.Equal(255, sprite.GetPixel(22, 16).R);
        Assert.True(sprite.Version > version + 4);
    }
}
