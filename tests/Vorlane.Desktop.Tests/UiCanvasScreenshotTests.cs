using System;
using System.IO;
using Kestrow.Engine.Imaging;

namespace Kestrow.Vorlane.Desktop.Tests;

/// <summary>The window probe's test canvas, drawn by the real host: anchoring holds at two window sizes.</summary>
public sealed class UiCanvasScreenshotTests
{
    // Points (from the top left) inside the top-left panel and on the gold of the top-right coin icon, per window size;
    // the canvas scales with the window, so both move with the scale factor.
    [SmokeFact]
    public void TestCanvas_IsAnchoredToTheWindowCorners_AtTwoSizes()
    {
        Check(1280, 720, panel: (30, 240), coin: (1138, 52));
        Check(800, 600, panel: (20, 170), coin: (696, 38));
    }

    private static void Check(int width, int height, (int X, int Y) panel, (int X, int Y) coin)
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string screenshot = Path.Combine(folder, "frame.png");
        try
        {
            var result = DesktopApp.RunOnDisplay(DesktopApp.ProbePath, new[] { "demo", "--frames", "30", "--screenshot", screenshot, "--size", width + "x" + height });
            Assert.True(result.ExitCode == 0, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
            (int w, int h, byte[] rgba) = Png.Decode(File.ReadAllBytes(screenshot));
            Assert.Equal((width, height), (w, h));
            var (r, g, b) = Pixel(rgba, w, panel);
            Assert.True(r < 90 && g < 90 && b < 100, $"{width}x{height}: the panel pixel is ({r}, {g}, {b}).");
            (r, g, b) = Pixel(rgba, w, coin);
            Assert.True(r > 200 && g > 140 && b < 140, $"{width}x{height}: the coin pixel is ({r}, {g}, {b}).");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int R, int G, int B) Pixel(byte[] rgba, int width, (int X, int Y) at)
    {
        int i = (at.Y * width + at.X) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
