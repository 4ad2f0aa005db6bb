using System;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kestrow.Engine.Raylib;

/// <summary>The desktop host's command-line options; only the host reads them, the game never sees them.</summary>
public sealed class HostOptions
{
    /// <summary>The exit code for a command line that cannot be parsed.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// The widest and tallest window asked for, in pixels: the largest drawing surface graphics drivers commonly
    /// take. Beyond it the window system fails inside the native library instead of with a message.
    /// </summary>
    public const int MaximumSide = 16384;

    /// <summary>One line per option, for error messages.</summary>
    public const string Usage =
        "Options:\n" +
        "  --frames N         run N frames, then exit\n" +
        "  --screenshot PATH  with --frames, write the last frame to PATH as a PNG\n" +
        "  --size WxH         window size in pixels (default 540x960, portrait)\n" +
        "  --seed N           seed the random source with N, to replay a run\n" +
        "  --fixed-delta S    advance every frame by S seconds whatever the clock says (at most 0.333), so a seeded run replays\n" +
        "  --fps N            cap the frame rate at N, 0 for uncapped (default: the game's target, else 60)\n" +
        "  --msaa on|off      4x multisampling (default on)\n" +
        "  --vsync on|off     wait for the display's vertical sync (default on)";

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

    /// <summary>
    /// The game time every frame advances by, whatever the wall clock says, or null to follow the clock. With it a
    /// window run replays: its frames do not depend on how fast they were drawn, and file work runs in the frame
    /// that asks for it instead of finishing on another thread at a frame of its own.
    /// </summary>
    public float? FixedDelta { get; private set; }

    /// <summary>The frame-rate cap asked for on the command line (0 for uncapped), overriding the game's target; null to follow the game.</summary>
    public int? FrameRate { get; private set; }

    /// <summary>Whether the window asks for 4× multisampling; benchmarks turn it off so figures compare like with like.</summary>
    public bool Multisampling { get; private set; } = true;

    /// <summary>Whether presenting waits for the display's vertical sync; benchmarks turn it off.</summary>
    public bool VerticalSync { get; private set; } = true;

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
            if (name != "--frames" && name != "--screenshot" && name != "--size" && name != "--seed"
                && name != "--fixed-delta" && name != "--fps" && name != "--msaa" && name != "--vsync")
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
                case "--fixed-delta":
                    if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float delta)
                        || !(delta > 0f) || delta > FrameDelta.Maximum)
                    {
                        error = "Option '--fixed-delta' needs a number of seconds above 0 and at most 0.333 (for example 0.0166667), not '" + value + "'.";
                        return false;
                    }

                    parsed.FixedDelta = delta;
                    break;
                case "--fps":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps))
                    {
                        error = "Option '--fps' needs a whole number of frames per second (0 for uncapped), not '" + value + "'.";
                        return false;
                    }

                    parsed.FrameRate = fps;
                    break;
                case "--msaa":
                case "--vsync":
                    if (value != "on" && value != "off")
                    {
                        error = "Option '" + name + "' needs 'on' or 'off', not '" + value + "'.";
                        return false;
                    }

                    if (name == "--msaa")
                    {
                        parsed.Multisampling = value == "on";
                    }
                    else
                    {
                        parsed.VerticalSync = value == "on";
                    }

                    break;
                default:
                    int x = value.IndexOfAny(new[] { 'x', 'X' });
                    if (x < 0 || !TryParsePositive(value[..x], out int width) || !TryParsePositive(value[(x + 1)..], out int height))
                    {
                        error = "Option '--size' needs WIDTHxHEIGHT in pixels, for example 540x960, not '" + value + "'.";
                        return false;
                    }

                    if (width > MaximumSide || height > MaximumSide)
                    {
                        error = "Option '--size' allows at most " + MaximumSide.ToString(CultureInfo.InvariantCulture) + " pixels a side, not '" + value + "'.";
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
