/*
 * Projects world points through the level's camera into pixels and compares them with the
 * rectangles of the screen elements. Each test sets the window size, loads and starts a level,
 * lets frames pass and only then measures. World boxes and labels are reduced to the upright
 * rectangle around their projected corners, so every check is a comparison of plain rectangles and
 * points. Screen Y grows upwards, so a larger Y means higher in the window and farther up the
 * field.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Tests.Content;

/// <summary>Where the level's camera puts the field, the board and the nodes' labels on the screen, at the window sizes the game runs in.</summary>
public class BoardLayoutTests : BoardTest
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(400, 400)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    public void Camera_ShowsTheFieldBetweenTheHudAndTheBoard_AndTheBoardAboveTheCards(int width, int height)
    {
        // The size is set before loading so that the level starts out in this window; the frame
        // after the start lets the layout settle before anything is measured.
        Host.SetScreenSize(width, height);
        Load(Level(2, 1, 100, [Forge]));
        StartLevel();
        Host.Frame();
        var camera = Field.Camera;
        Rect[] hud = [UiRect(Board.Coins.Transform), UiRect(Board.Lives.Transform), UiRect(Board.Enemies.Transform), UiRect(Board.Waves.Transform)];
        var cards = UiRect(Board.CardRow.Parent!);
        // The middle of the board's far edge, slab rim included. Only its Y is used, as the line
        // between board and base.
        var boardFar = camera.WorldToScreenPoint(new Vector3(0f, 0f, LevelBoard.Centre.Z + LevelBoard.Rows * 0.5f + LevelBoard.SlabRim));
        var spawn = LevelBattlefield.EnemySpawn;

        // The far end: the spawn strip's corners and an enemy standing at either end of the spawn line and in its middle.
        var farEnd = new List<Vector3>();
        foreach (float x in new[] { spawn.Min.X, spawn.Max.X })
        {
            farEnd.Add(new Vector3(x, 0f, spawn.Min.Z));
            farEnd.Add(new Vector3(x, 0f, spawn.Max.Z));
            farEnd.Add(new Vector3(x, LevelBoard.EnemyTop, spawn.Center.Z));
        }
        farEnd.Add(new Vector3(0f, LevelBoard.EnemyTop, spawn.Center.Z));
        foreach (var point in farEnd)
        {
            var p = Project(camera, point);
            Assert.True(p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height, $"{width}x{height}: {point} is off the window at {p}.");
            foreach (var rect in hud)
            {
                // A point is clear of a HUD element when it lies to its left, to its right or
                // below it; being above it fails too. Half a pixel of overlap at the bottom edge
                // is tolerated.
                bool under = p.X < rect.XMin || p.X > rect.XMax || p.Y <= rect.YMin + 0.5f;
                Assert.True(under, $"{width}x{height}: {point} at {p} is behind the HUD's {rect}.");
            }
        }

        // The base, from the gate the enemies walk to out to its ends, lies below the HUD and above the board.
        float hudBottom = float.MaxValue;
        // The lowest bottom edge among the HUD elements becomes the limit for the whole base, even
        // where no element is directly above.
        foreach (var rect in hud)
        {
            hudBottom = MathF.Min(hudBottom, rect.YMin);
        }
        foreach (var corner in BoxCorners(Field.BaseHitTransform.GameObject))
        {
            var p = Project(camera, corner);
            Assert.True(p.Y > boardFar.Y && p.Y <= hudBottom, $"{width}x{height}: the base's corner {corner} at {p} is not between the board (top {boardFar.Y}) and the HUD ({hudBottom}).");
        }
        var goal = Project(camera, CharacterIdle.EnemyGoal);
        Assert.True(goal.X > 0f && goal.X < width, $"{width}x{height}: the enemies' goal at {goal} is off the window.");

        // The board: every cell in the window, clear of the sell strip beside it and above the cards.
        var sell = UiRect(Board.SellButton.Transform);
        // Integer division makes the range symmetric about the middle cell: five columns would run
        // from -2 to 2.
        for (int x = -LevelBoard.Columns / 2; x <= LevelBoard.Columns / 2; x++)
        {
            for (int row = -LevelBoard.Rows / 2; row <= LevelBoard.Rows / 2; row++)
            {
                // Half a unit towards the camera from the cell's centre is the middle of its near
                // edge, the part that comes closest to the cards.
                var near = Project(camera, Cell(x, row, 0f) - new Vector3(0f, 0f, 0.5f));
                // The right side keeps a margin as wide as the sell strip on the left: in a window
                // 540 wide with a strip of 60, X must stay under 480.
                Assert.True(near.X > sell.XMax && near.X < width - sell.Width && near.Y > cards.YMax && near.Y < boardFar.Y,
                    $"{width}x{height}: cell ({x}, {row}) at {near} is off the board's place (sell strip to {sell.XMax}, cards to {cards.YMax}).");
            }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void NodeLabels_OfNeighbours_NeitherTouchNorHideTheirLinkNorTheWall(int width, int height)
    {
        Host.SetScreenSize(width, height);
        Load(Level(2, 1, 100, [Forge]));
        StartLevel();
        int top = LevelBoard.Rows / 2;
        var pairs = new List<(Node A, Node B)>();
        // Stepping by two from -top always lands on top itself, since the distance is twice top;
        // seven rows give -3, -1, 1 and 3. The last pair is therefore the top row, which the later
        // checks rely on.
        for (int row = -LevelBoard.Rows / 2; row <= top; row += 2)
        {
            var a = PlaceNode(Source, -1, row);
            var b = PlaceNode(Forge, 0, row);
            a.Connect(b);
            pairs.Add((a, b));
        }
        // Past the placing pop, at the nodes' own size.
        Host.Frames(60);
        var camera = Field.Camera;

        foreach (var (a, b) in pairs)
        {
            var labelsA = Labels(camera, a);
            var labelsB = Labels(camera, b);
            var link = Project(camera, (a.Transform.Position + b.Transform.Position) * 0.5f);
            foreach (var ra in labelsA)
            {
                Assert.False(Inside(ra, link), $"{width}x{height}: a label of {a.Asset.Name} at {ra} covers the link's middle {link}.");
                foreach (var rb in labelsB)
                {
                    Assert.False(Overlap(ra, rb), $"{width}x{height}: {a.Asset.Name}'s label {ra} touches {b.Asset.Name}'s {rb}.");
                    Assert.False(Inside(rb, link), $"{width}x{height}: a label of {b.Asset.Name} at {rb} covers the link's middle {link}.");
                }
            }
        }
        // The top row's labels stay below every part of the base.
        var (topA, topB) = pairs[^1];
        // One rectangle per part, because a single one around the whole base would also cover the
        // gaps between its parts.
        var wall = new List<Rect>();
        foreach (var renderer in Field.BaseHitTransform.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            wall.Add(ScreenRect(camera, BoxCorners(renderer)));
        }
        foreach (var node in new[] { topA, topB })
        {
            foreach (var label in Labels(camera, node))
            {
                foreach (var part in wall)
                {
                    Assert.False(Overlap(label, part), $"{width}x{height}: a top-row label {label} covers the base's {part}.");
                }
            }
        }

        // Every number fits its badge (a queue of one digit, the speed at its widest) and reads at the window's size,
        // the top row's (the farthest) included.
        foreach (var node in new[] { topA, pairs[0].A })
        {
            node.chargeInfoText!.SetText("x9");
            node.chargeSpeedText!.SetText("0.67/s");
            foreach (var text in new[] { node.chargeInfoText!, node.chargeSpeedText! })
            {
                var rect = (RectTransform)text.Transform;
                // Both widths are in the label's own units, so this check does not depend on the
                // window size.
                Assert.True(text.PreferredWidth <= rect.Rect.Width, $"'{text.Value}' is {text.PreferredWidth} wide in a {rect.Rect.Width} label.");
                // Scales the font size by the label's pixels per unit: a size of 0.3 in a label
                // 0.4 high that is drawn 20 pixels tall gives 15 pixels.
                float pixels = text.FontSize * ScreenRect(camera, Corners(rect)).Height / rect.Rect.Height;
                Assert.True(pixels >= 13f, $"{width}x{height}: '{text.Value}' is {pixels:0.0} pixels tall, under 13.");
            }
        }
    }

    private static Vector2 Project(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // The dial, the queue badge and the speed pill of a node, as screen rectangles.
    private static Rect[] Labels(Camera camera, Node node)
    {
        var rects = new List<Rect>();
        foreach (var rect in node.GameObject.GetComponentsInChildren<RectTransform>())
        {
            if (rect.GameObject.Name is "Charge" or "Charges" or "Speed")
            {
                rects.Add(ScreenRect(camera, Corners(rect)));
            }
        }
        // Without this count a renamed label would drop out of the list, and the overlap checks
        // would pass without testing it.
        Assert.Equal(3, rects.Count);
        return rects.ToArray();
    }

    private static Vector3[] Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    // A screen-space canvas element's rectangle in pixels.
    private static Rect UiRect(Transform transform)
    {
        var rect = (RectTransform)transform;
        var canvas = rect.GetComponentInParent<Canvas>()!;
        // Starting from the opposite extremes lets the first corner replace both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in Corners(rect))
        {
            // The corners are world positions, so they go through the canvas's own event camera to
            // become pixels.
            var p = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The upright rectangle around the projected points. For a shape seen at an angle it is larger
    /// than the shape, which makes the overlap checks stricter.
    /// </summary>
    private static Rect ScreenRect(Camera camera, IEnumerable<Vector3> corners)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Project(camera, corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // The corners of a primitive's unit box, in the world.
    private static IEnumerable<Vector3> BoxCorners(MeshRenderer renderer)
    {
        // Cylinders reach a unit up and down, cubes and cones half a unit.
        float h = renderer.Mesh is PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule ? 1f : 0.5f;
        // The three low bits of i choose the side on X, Y and Z: i = 5 has bits one and three set
        // and gives (0.5, -h, 0.5).
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -0.5f : 0.5f);
            // TransformPoint applies the part's scale, rotation and position, so the unit box
            // takes the size the part has in the scene.
            yield return renderer.Transform.TransformPoint(local);
        }
    }

    private static IEnumerable<Vector3> BoxCorners(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            foreach (var corner in BoxCorners(renderer))
            {
                yield return corner;
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// and 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Edges count as inside, so a link's middle lying exactly on a label's border fails the test.
    /// </summary>
    private static bool Inside(Rect rect, Vector2 p) => p.X >= rect.XMin && p.X <= rect.XMax && p.Y >= rect.YMin && p.Y <= rect.YMax;
}
