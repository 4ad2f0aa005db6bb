using System;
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
        if (Directory.Exists(recordings))
        {
            Directory.Delete(recordings, recursive: true);
        }
        try
        {
            DesktopApp.Result result = DesktopApp.RunOnDisplay(DesktopApp.ProbePath, ["screenshot"]);

            Assert.True(result.ExitCode == 0, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
            string file = Assert.Single(Directory.GetFiles(recordings));
            Assert.Matches(new Regex(@"^capture_\d+\.png$"), Path.GetFileName(file));
            (int width, int height, byte[] rgba) = Png.Decode(File.ReadAllBytes(file));
            Assert.Equal((320, 240), (width, height));
            // Red fills the top of the view and blue the bottom; a flipped capture swaps them.
            var top = Pixel(rgba, width, width / 2, height / 4);
            var bottom = Pixel(rgba, width, width / 2, height * 3 / 4);
            Assert.True(top.R > 150 && top.B < 100, "top pixel " + top);
            Assert.True(bottom.B > 150 && bottom.R < 100, "bottom pixel " + bottom);
        }
        finally
        {
            if (Directory.Exists(recordings))
            {
                Directory.Delete(recordings, recursive: true);
            }
        }
    }

    private static (byte R, byte G, byte B) Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
