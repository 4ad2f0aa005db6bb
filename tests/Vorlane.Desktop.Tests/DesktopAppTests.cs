/*
 * Launches the built desktop app as a child process through DesktopApp and judges each run by its
 * exit code, its merged console output and, where one is asked for, its screenshot. Tests marked
 * SmokeFact go through RunOnDisplay, which uses the current display or starts an Xvfb; the others
 * pass NoDisplay, so the app has to reach its verdict without a window. Exit code 0 means a
 * completed run, 1 a missing display or bad game data, and 2 a rejected command line. Tests that
 * need files work in GUID-named temp folders, so runs do not collide, and delete them in a finally
 * block.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Kestrow.Engine.Imaging;

namespace Kestrow.Vorlane.Desktop.Tests;

public sealed class DesktopAppTests
{
    /// <summary>
    /// A null value makes DesktopApp.Run remove the variable the child would otherwise inherit.
    /// Both have to go, because either one alone counts as a display.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    [SmokeFact]
    public void Run_FreshDataFolder_BootsTheGameIntoTheTutorialLevelAndDrawsIt()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string screenshot = Path.Combine(folder, "frame.png");
        // Only the path is chosen here; the folder is not created. It stays outside the screenshot
        // folder because the test later requires the screenshot to be the only file there.
        string data = Path.Combine(Path.GetTempPath(), "vorlane-smoke-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The per-user data folder lives under XDG_DATA_HOME on this system; an empty one is a new player.
            DesktopApp.Result result = DesktopApp.RunOnDisplay(
                DesktopApp.AssemblyPath, new[] { "--frames", "120", "--screenshot", screenshot, "--size", "800x450" },
                new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data });

            // Assert.True with a built message, rather than Assert.Equal, puts the child's whole
            // output into the failure report.
            Assert.True(result.ExitCode == 0, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
            Assert.Contains("Starting Game", result.Output);
            Assert.Contains("Loading level scene", result.Output);
            Assert.Contains("PublisherSdk: game started (level 0)", result.Output);
            // A new player goes straight to level 0, so a main menu line would mean that the empty
            // data folder was not treated as a first start.
            Assert.DoesNotContain("Loading main menu", result.Output);
            Assert.DoesNotContain("[error]", result.Output);
            // The host writes the screenshot and nothing else next to it.
            Assert.Equal(new[] { screenshot }, Directory.GetFiles(folder));
            (int width, int height, byte[] rgba) = Png.Decode(File.ReadAllBytes(screenshot));
            Assert.Equal((800, 450), (width, height));
            int colours = CountColours(rgba);
            // A frame that was only cleared has a single colour. Exactly 8 colours still fails; 9
            // is the first count that passes.
            Assert.True(colours > 8, "The screenshot has only " + colours + " distinct colours; the scene was not drawn.");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            // A run that fails early may never create this folder, and deleting a missing one
            // would throw and hide the real assertion failure.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [SmokeFact]
    public void Run_WithoutSize_OpensPortrait_LogsTheReplayedSeedOnce_AndHasThePublisherSdkReady()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-portrait-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string screenshot = Path.Combine(folder, "frame.png");
        try
        {
            DesktopApp.Result result = DesktopApp.RunOnDisplay(
                DesktopApp.AssemblyPath, new[] { "--frames", "3", "--screenshot", screenshot, "--seed", "4242" });

            Assert.True(result.ExitCode == 0, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
            (int width, int height, _) = Png.Decode(File.ReadAllBytes(screenshot));
            Assert.Equal((540, 960), (width, height));
            // Assert.Single fails on no match as well as on two. Splitting on '\n' works because
            // DesktopApp ends each captured line with it.
            Assert.Single(result.Output.Split('\n'), line => line.StartsWith("Random seed: ", StringComparison.Ordinal));
            // The closing newline keeps a longer number such as 42421 from matching.
            Assert.Contains("Random seed: 4242\n", result.Output, StringComparison.Ordinal);
            // The publisher SDK is ready before the boot scene asks for it.
            Assert.Contains("PublisherSdk: initialized", result.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Run_WithoutDisplay_ExitsWithMessageInsteadOfCrashing()
    {
        DesktopApp.Result result = DesktopApp.Run(new[] { "--frames", "1" }, NoDisplay);

        Assert.True(result.ExitCode == 1, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
        Assert.Contains("No display", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// With no display the app would otherwise print "No display", also with exit code 1. Getting
    /// the settings message instead proves that the data is checked before a window is tried.
    /// </summary>
    [Fact]
    public void Run_WithABadDataFile_PrintsItsOneMessageAndExitsBeforeOpeningAWindow()
    {
        string folder = CopyWithBadSettings();
        try
        {
            DesktopApp.Result result = DesktopApp.Run(Path.Combine(folder, Path.GetFileName(DesktopApp.AssemblyPath)), new[] { "--frames", "1" }, NoDisplay);

            Assert.True(result.ExitCode == 1, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
            // Compares the entire merged output, so an extra line on either stream fails the test.
            // Trim removes the newline added during capture.
            Assert.Equal(BadSettingsMessage, result.Output.Trim());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SmokeFact]
    public void Run_WithABadDataFileOnADisplay_PrintsItsOneMessageBeforeTheRunLogsAnything()
    {
        string folder = CopyWithBadSettings();
        try
        {
            DesktopApp.Result result = DesktopApp.RunOnDisplay(Path.Combine(folder, Path.GetFileName(DesktopApp.AssemblyPath)), new[] { "--frames", "1" });

            Assert.True(result.ExitCode == 1, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
            // The only other lines are the native libraries' own, on a machine without a sound device.
            Assert.EndsWith("\n" + BadSettingsMessage, "\n" + result.Output.Trim(), StringComparison.Ordinal);
            // The check on the ending alone would accept the message printed twice; this one
            // allows a single line to mention the setting.
            Assert.Single(result.Output.Split('\n'), line => line.Contains("playerLives", StringComparison.Ordinal));
            Assert.DoesNotContain("Random seed", result.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("PublisherSdk", result.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("[error]", result.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The "it is 0" part repeats the value that CopyWithBadSettings writes, so the two must change
    /// together.
    /// </summary>
    private const string BadSettingsMessage = "settings.json: settings.playerLives: must be at least 1 (it is 0)";

    // A copy of the built app whose settings allow no lives.
    private static string CopyWithBadSettings()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-baddata-" + Guid.NewGuid().ToString("N"));
        // The tests work on a copy because the build output is shared with the other tests, which
        // need its settings intact.
        Copy(Path.GetDirectoryName(DesktopApp.AssemblyPath)!, folder);
        string settings = Path.Combine(folder, "Data", "settings.json");
        // Replace needs this exact text, spacing included. If settings.json held another number of
        // lives, nothing would be replaced, the app would find no bad data, and both tests using
        // the copy would fail.
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("\"playerLives\": 3", "\"playerLives\": 0", StringComparison.Ordinal));
        return folder;
    }

    /// <summary>
    /// Copies the tree recursively. File.Copy is called without overwrite and throws if the target
    /// exists, so the destination must be a fresh folder.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (string child in Directory.GetDirectories(from))
        {
            Copy(child, Path.Combine(to, Path.GetFileName(child)));
        }
    }

    /// <summary>
    /// The rows cover values out of range, values that do not parse, options with their value
    /// missing, and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--frames")]
    [InlineData("--size", "800")]
    [InlineData("--size", "0x600")]
    [InlineData("--screenshot")]
    [InlineData("--seed", "x")]
    [InlineData("--fixed-delta", "0")]
    [InlineData("--fullscreen")]
    public void Run_InvalidOption_ExitsWithUsageErrorBeforeOpeningAWindow(params string[] args)
    {
        // Without a display a window attempt would report "No display" and exit 1 instead.
        DesktopApp.Result result = DesktopApp.Run(args, NoDisplay);

        Assert.True(result.ExitCode == 2, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
        // The first argument is the option's name, which the error has to mention whatever was
        // wrong with its value.
        Assert.Contains(args[0], result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Run_ASizeNoWindowCanHave_PrintsOneLineAndExitsWithCode2()
    {
        // The window system would fail inside the native library, with a raw error and no message of ours.
        DesktopApp.Result result = DesktopApp.Run(new[] { "--size", "99999x99999", "--frames", "3" }, NoDisplay);

        Assert.True(result.ExitCode == 2, "Exit code " + result.ExitCode + ". Output:\n" + result.Output);
        Assert.Equal("Option '--size' allows at most 16384 pixels a side, not '99999x99999'.", result.Output.Trim());
    }

    /// <summary>
    /// Reads each four-byte RGBA pixel as one int and counts the different ones through a set. Byte
    /// order does not matter for equality, but alpha does: the same colour with two alphas counts
    /// twice. The length must be a multiple of 4, as in 800 x 450 x 4 = 1,440,000 bytes.
    /// </summary>
    private static int CountColours(byte[] rgba)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            colours.Add(BitConverter.ToInt32(rgba, i));
        }

        return colours.Count;
    }
}
