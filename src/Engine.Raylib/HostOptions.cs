using System;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kestrow.Engine.Raylib;

/// <summary>The desktop host's command-line options; only the host reads them, the game never sees them.</summary>
public sealed class HostOptions
{
    /// <summary>The exit code for a command line that cannot be parsed.</summary>
    public const int UsageExitCode = 2;

    /// <summary>One line per option, for error messages.</summary>
    public const string Usage =
        "Options:\n" +
        "  --frames N         run N frames, then exit\n" +
        "  --screenshot PATH  with --frames, write the last frame to PATH as a PNG\n" +
        "  --size WxH         window size in pixels (default 540x960, portrait)\n" +
        "  --seed N           seed the random source with N, to replay a run";

    /// <summary>The number of frames to run before exiting, or null to run until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>Where the last frame is written as a PNG, or null for no screenshot.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The initial window width in pixels; the game is portrait.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>The initial window height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>The random seed to replay, or null to seed from the clock.</summary>
    public int? Seed { get; private set; }

    /// <summary>Parses the arguments; returns null on failure, with an error that names the offending option.</summary>
    public static HostOptions? Parse(string[] args, out string? error) =>
        TryParse(args, out HostOptions? options, out error) ? options : null;

    private static bool TryParse(string[] args, [NotNullWhen(true)] out HostOptions? options, [NotNullWhen(false)] out string? error)
    {
        var parsed = new HostOptions();
        options = null;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name != "--frames" && name != "--screenshot" && name != "--size" && name != "--seed")
            {
                error = "Unknown option '" + name + "'.\n" + Usage;
                return false;
            }

            if (i + 1 >= args.Length)
            {
                error = "Option '" + name + "' needs a value.\n" + Usage;
                return false;
            }

            string value = args[++i];
            switch (name)
            {
                case "--frames":
                    if (!TryParsePositive(value, out int frames))
                    {
                        error = "Option '--frames' needs a positive whole number, not '" + value + "'.";
                        return false;
                    }

                    parsed.Frames = frames;
                    break;
                case "--screenshot":
                    if (value.Length == 0)
                    {
                        error = "Option '--screenshot' needs a file path.";
                        return false;
                    }

                    parsed.ScreenshotPath = value;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "Option '--seed' needs a whole number, not '" + value + "'.";
                        return false;
                    }

                    parsed.Seed = seed;
                    break;
                default:
                    int x = value.IndexOfAny(new[] { 'x', 'X' });
                    if (x < 0 || !TryParsePositive(value[..x], out int width) || !TryParsePositive(value[(x + 1)..], out int height))
                    {
                        error = "Option '--size' needs WIDTHxHEIGHT in pixels, for example 540x960, not '" + value + "'.";
                        return false;
                    }

                    parsed.Width = width;
                    parsed.Height = height;
                    break;
            }
        }

        if (parsed.ScreenshotPath != null && parsed.Frames == null)
        {
            error = "Option '--screenshot' needs '--frames N': the screenshot is taken on the last frame.";
            return false;
        }

        options = parsed;
        error = null;
        return true;
    }

    private static bool TryParsePositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
