/*
 * Runs the window probe through DesktopApp.RunOnDisplay and judges it by exit code, output and the
 * PNG it leaves behind. One test covers the probe's own capture component, one a tour that ends by
 * itself, and one a set of interface parts whose reported positions are looked up in the picture.
 * The helpers at the end parse those reports and read pixels, converting between y counted from
 * the bottom and image rows counted from the top. Files go into folders that are removed whether
 * or not the checks pass.
 */
using System;
using System.Globalization;
using System.IO;
using System.Text.RegularExpressions;
using Kestrow.Engine.Imaging;

namespace Kestrow.Vorlane.Desktop.Tests;

public sealed class WindowProbeTests
{
    [SmokeFact]
    public void ScreenshotComponent_WritesAnUprightPngIntoRecordings()
    {
        string recordings = Path.Combine(Path.GetDirectoryName(DesktopApp.ProbePath)!, "Recordings");
        // Captures left by an earlier run would break the check below that the folder holds
        // exactly one file.
        if (Directory.Exists(recordings))
        {
            Directory.Delete(recordings, recursive: true);
        }
        try
        {
            // No frame limit or output path is passed here: the scenario has to end by itself and
            // name its own file.
            DesktopApp.Result result = DesktopApp.RunOnDisplay(DesktopApp.ProbePath, ["screenshot"]);

            Assert.True(result.ExitCode == 0, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
            string file = Assert.Single(Directory.GetFiles(recordings));
            Assert.Matches(new Regex(@"^capture_\d+\.png$"), Path.GetFileName(file));
            (int width, int height, byte[] rgba) = Png.Decode(File.ReadAllBytes(file));
            Assert.Equal((320, 240), (width, height));
            // Red fills the top of the view and blue the bottom; a flipped capture swaps them.
            var top = Pixel(rgba, width, width / 2, height / 4);
            // With 320 by 240 pixels the samples are (160, 60) and (160, 180), the middles of the
            // upper and lower halves, well away from the border between the colours.
            var bottom = Pixel(rgba, width, width / 2, height * 3 / 4);
            Assert.True(top.R > 150 && top.B < 100, "top pixel " + top);
            Assert.True(bottom.B > 150 && bottom.R < 100, "bottom pixel " + bottom);
        }
        finally
        {
            // The folder is missing if the run failed before writing. Deleting it regardless would
            // throw here and hide the real failure.
            if (Directory.Exists(recordings))
            {
                Directory.Delete(recordings, recursive: true);
            }
        }
    }

    /// <summary>
    /// The screenshot set's runs: the tour plays the real game from an empty save to the tutorial's first step and
    /// quits there, long before the frame limit, and the host still writes the frame it drew last.
    /// </summary>
    [SmokeFact]
    public void Tour_QuitsAtItsScreen_AndTheHostWritesThatFrame()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string screenshot = Path.Combine(folder, "frame.png");
        try
        {
            // The same fresh folder serves as data home and screenshot target, so the game starts
            // without a save. The frame limit only stops a tour that never reaches its screen.
            var result = DesktopApp.RunOnDisplay(DesktopApp.ProbePath, ["tour", "tutorial-1-link", "--frames", "20000", "--screenshot", screenshot, "--size", "540x960"],
                new System.Collections.Generic.Dictionary<string, string?> { ["XDG_DATA_HOME"] = folder });
            // Checked before the screenshot is opened, so a failed run shows its output instead of
            // a missing file error.
            Assert.True(result.ExitCode == 0, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
            Assert.Contains("Tour: tutorial-1-link", result.Output);
            Assert.DoesNotContain("[error]", result.Output);
            (int w, int h, _) = Png.Decode(File.ReadAllBytes(screenshot));
            Assert.Equal((540, 960), (w, h));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The kit's periphery drawn by the real host at the portrait and the landscape size: the scenario reports
    /// where each part is on its 100th frame, and the screenshot of that frame shows them there.
    /// </summary>
    [SmokeFact]
    public void KitPeriphery_ShowsTabsMaskJoystickBarAndCoinsWhereTheyReport_AtTwoSizes()
    {
        CheckPeriphery(540, 960);
        CheckPeriphery(1280, 720);
    }

    /// <summary>
    /// Takes one screenshot at the given size and compares it with the positions printed by that
    /// same run. Since the places come from the report, no coordinates need to be kept here for
    /// each window size.
    /// </summary>
    private static void CheckPeriphery(int width, int height)
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-periphery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string screenshot = Path.Combine(folder, "frame.png");
        try
        {
            var result = DesktopApp.RunOnDisplay(DesktopApp.ProbePath, ["kit-periphery", "--frames", "100", "--screenshot", screenshot, "--size", width + "x" + height]);
            Assert.True(result.ExitCode == 0, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
            var report = Regex.Matches(result.Output, @"periphery: (.*)");
            Assert.True(report.Count >= 2, "No report. Output:\n" + result.Output);
            // The last report is the one that belongs to the saved frame; coins in flight make
            // earlier positions useless.
            string line = report[^1].Groups[1].Value;
            (int w, int h, byte[] rgba) = Png.Decode(File.ReadAllBytes(screenshot));
            Assert.Equal((width, height), (w, h));
            string at = width + "x" + height + " (" + line + "): ";

            Assert.Contains("tab=Skills", line);
            Assert.Contains("stick=0.70,0.50", line);
            // A missing field reads as empty text, so the parse throws rather than passing as
            // zero.
            Assert.True(int.Parse(Field(line, "particles"), CultureInfo.InvariantCulture) > 0, at + "no coins in flight");

            // The spotlight leaves the opened tab at full brightness and darkens the others.
            var (hx, hy) = Point(line, "hole");
            // Both tabs are sampled at the same offset, 50 pixels left of the reported point, so
            // the lit and dimmed colours come from matching places.
            var lit = PixelUp(rgba, w, h, hx - 50, hy);
            Assert.True(lit.R > 200 && lit.G > 140 && lit.B < 110, at + "opened tab " + lit);
            var (px, py) = Point(line, "play");
            var dim = PixelUp(rgba, w, h, px - 50, py);
            Assert.True(dim.R < 45 && dim.G < 52 && dim.B < 72, at + "dimmed tab " + dim);

            var handle = PixelUp(rgba, w, h, Point(line, "handle"));
            Assert.True(handle.R > 110 && handle.G > 110 && handle.B > 110, at + "joystick handle " + handle);
            var fill = PixelUp(rgba, w, h, Point(line, "fill"));
            // Compares channels with each other rather than with fixed levels: (60, 120, 70)
            // passes because 120 exceeds both 60 + 40 and 70 + 30.
            Assert.True(fill.G > fill.R + 40 && fill.G > fill.B + 30, at + "bar fill " + fill);
            var empty = PixelUp(rgba, w, h, Point(line, "empty"));
            Assert.True(empty.R < 60 && empty.G < 60 && empty.B < 70, at + "bar background " + empty);
            var coin = PixelUp(rgba, w, h, Point(line, "particle"));
            // Only the lead of red over blue is tested, so a coin may be drawn lighter or darker
            // and still pass.
            Assert.True(coin.R > coin.B + 50, at + "coin " + coin);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns the text after the first "name=" up to the next whitespace, or an empty string if
    /// there is none. The equals sign keeps "particle" from matching "particles=7", but a name that
    /// is the tail of an earlier field's name would match that field instead.
    /// </summary>
    private static string Field(string line, string name) => Regex.Match(line, name + @"=(\S+)").Groups[1].Value;

    /// <summary>
    /// Expects two whole numbers joined by a comma, so "270,480" gives (270, 480). A missing field
    /// or a decimal fraction makes the parse throw.
    /// </summary>
    private static (int X, int Y) Point(string line, string name)
    {
        string[] parts = Field(line, name).Split(',');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A pixel at engine screen coordinates, whose y runs up from the bottom row.</summary>
    private static (byte R, byte G, byte B) PixelUp(byte[] rgba, int width, int height, (int X, int Y) at) => PixelUp(rgba, width, height, at.X, at.Y);

    /// <summary>
    /// Flips y into an image row: at height 960, y = 0 reads row 959 and y = 959 reads row 0.
    /// </summary>
    private static (byte R, byte G, byte B) PixelUp(byte[] rgba, int width, int height, int x, int y) => Pixel(rgba, width, x, height - 1 - y);

    /// <summary>
    /// Rows run from the top with four bytes a pixel, and alpha is dropped. At width 320 the pixel
    /// (160, 60) starts at byte (60 * 320 + 160) * 4 = 77440.
    /// </summary>
    private static (byte R, byte G, byte B) Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
