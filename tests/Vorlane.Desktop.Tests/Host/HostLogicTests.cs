/*
 * Checks the decisions the desktop host makes without a window: option parsing, window flags,
 * frame rate, frame delta and the random seed. Everything runs inside the test process. Most tests
 * build a HostOptions with Parse and hand it to a static method of RaylibHost or FrameDelta. Parse
 * returns either options and a null error, or null and an error text, so tests with known good
 * arguments discard the error and use the null-forgiving operator.
 */
using System;
using System.Globalization;
using Kestrow.Engine;
using Kestrow.Engine.Raylib;

namespace Kestrow.Vorlane.Desktop.Tests.Host;

public sealed class HostLogicTests
{
    /// <summary>
    /// Zero, negative and NaN times become one frame at the target rate, so -0.01 at 30 gives 1/30,
    /// and a target of 0 counts as 60 here. Longer times are capped at 1/3 s: 5 and infinity both
    /// give 1/3, while 0.016 and 1/3 itself pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 60, 1f / 60f)]
    [InlineData(-0.01f, 30, 1f / 30f)]
    [InlineData(float.NaN, 60, 1f / 60f)]
    [InlineData(0f, 0, 1f / 60f)]
    [InlineData(0.016f, 60, 0.016f)]
    [InlineData(1f / 3f, 60, 1f / 3f)]
    [InlineData(5f, 60, 1f / 3f)]
    [InlineData(float.PositiveInfinity, 60, 1f / 3f)]
    public void FrameDeltaClamp_MeasuredTime_NeverZeroAndNeverAStall(float measured, int targetFrameRate, float expected)
    {
        Assert.Equal(expected, FrameDelta.Clamp(measured, targetFrameRate));
    }

    /// <summary>
    /// The measured times include 0 and 5, which Clamp would turn into 1/60 and 1/3, so a fixed
    /// delta passes only if it bypasses the clamp.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    [InlineData(0.25f)]
    [InlineData(5f)]
    public void FrameDeltaFor_AFixedDelta_IsEveryFramesDeltaWhateverWasMeasured(float measured)
    {
        HostOptions replay = HostOptions.Parse(new[] { "--fixed-delta", "0.02" }, out _)!;
        HostOptions live = HostOptions.Parse(Array.Empty<string>(), out _)!;

        Assert.Equal(0.02f, FrameDelta.For(replay, measured, 60));
        // The expected value comes from Clamp itself, so this checks only that a live run goes
        // through it; the clamp's own numbers are covered by the test above.
        Assert.Equal(FrameDelta.Clamp(measured, 60), FrameDelta.For(live, measured, 60));
    }

    [Fact]
    public void Parse_NoArguments_GivesDefaults()
    {
        HostOptions? options = HostOptions.Parse(new string[0], out string? error);

        Assert.NotNull(options);
        Assert.Null(error);
        // The casts give the expected tuple the same nullable element types as the options, so
        // both sides compare as one tuple type.
        Assert.Equal((540, 960, (int?)null, (string?)null, (int?)null), (options.Width, options.Height, options.Frames, options.ScreenshotPath, options.Seed));
        // The window asks for smooth edges and no tearing, and follows the game's frame rate.
        Assert.Equal(((int?)null, true, true), (options.FrameRate, options.Multisampling, options.VerticalSync));
        Assert.Equal(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.Msaa4xHint | Raylib_cs.ConfigFlags.VSyncHint, RaylibHost.WindowFlags(options));
    }

    [Fact]
    public void Parse_BenchmarkWindow_TurnsOffMultisamplingAndVsyncAndTheCap()
    {
        HostOptions? options = HostOptions.Parse(new[] { "--fps", "0", "--msaa", "off", "--vsync", "off" }, out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        // A frame rate of 0 means uncapped and must stay distinct from null, which means that no
        // --fps was given.
        Assert.Equal(((int?)0, false, false), (options.FrameRate, options.Multisampling, options.VerticalSync));
        Assert.Equal(Raylib_cs.ConfigFlags.ResizableWindow, RaylibHost.WindowFlags(options));
    }

    /// <summary>
    /// A null option stands for a command line without --fps. The game's target then applies, with
    /// -1 read as unset and turned into 60, while 0 stays 0. A given option wins even when it is 0,
    /// as in the row 0, 60, 0.
    /// </summary>
    [Theory]
    [InlineData(null, -1, 60)]
    [InlineData(null, 60, 60)]
    [InlineData(null, 30, 30)]
    [InlineData(null, 0, 0)]
    [InlineData(0, 60, 0)]
    [InlineData(120, -1, 120)]
    public void FrameRateFor_CommandLineBeatsTheGame_ZeroIsUncapped_UnsetIsSixty(int? option, int gameTarget, int expected)
    {
        string[] args = option is int fps ? new[] { "--fps", fps.ToString(CultureInfo.InvariantCulture) } : Array.Empty<string>();
        HostOptions options = HostOptions.Parse(args, out _)!;

        Assert.Equal(expected, RaylibHost.FrameRateFor(options, gameTarget));
    }

    /// <summary>
    /// Also pins down that the size separator may be an upper-case X, that a path may contain a
    /// space, and that a seed may be negative.
    /// </summary>
    [Fact]
    public void Parse_EveryOption_ReadsEachValue()
    {
        HostOptions? options = HostOptions.Parse(new[] { "--size", "640X480", "--frames", "3", "--screenshot", "out/a b.png", "--seed", "-42" }, out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal((640, 480, (int?)3, (string?)"out/a b.png", (int?)-42), (options.Width, options.Height, options.Frames, options.ScreenshotPath, options.Seed));
    }

    [Fact]
    public void Parse_TheLargestSizeAndAFixedDelta_AreRead_AndThereIsNoFixedDeltaByDefault()
    {
        // 16384 is the largest side accepted; the invalid rows below reject 16385 for width and
        // for height.
        HostOptions? options = HostOptions.Parse(new[] { "--size", "16384x16384", "--fixed-delta", "0.0166667" }, out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal((16384, 16384, (float?)0.0166667f), (options.Width, options.Height, options.FixedDelta));
        // Seven decimals do not parse to exactly the float 1/3, hence the tolerance of 1e-6.
        Assert.Equal(1f / 3f, HostOptions.Parse(new[] { "--fixed-delta", "0.3333333" }, out _)!.FixedDelta!.Value, 1e-6f);
        Assert.Null(HostOptions.Parse(Array.Empty<string>(), out _)!.FixedDelta);
    }

    /// <summary>
    /// Several rows sit just past a limit or a format rule: "+1" is refused although it is a whole
    /// number, 99999999999 does not fit an int, and a fixed delta of 0.5 is too long where
    /// 0.3333333 is accepted. The screenshot row has a usable path but no --frames, unlike the
    /// accepted call in Parse_EveryOption. The last row lacks the dashes, and the error must still
    /// quote it.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "+1")]
    [InlineData("--frames", "1.5")]
    [InlineData("--size", "800x")]
    [InlineData("--size", "x600")]
    [InlineData("--size", "800x600x2")]
    [InlineData("--size", "99999x99999")]
    [InlineData("--size", "16385x600")]
    [InlineData("--size", "800x16385")]
    [InlineData("--fixed-delta", "0")]
    [InlineData("--fixed-delta", "-0.01")]
    [InlineData("--fixed-delta", "0.5")]
    [InlineData("--fixed-delta", "1/60")]
    [InlineData("--fixed-delta", "NaN")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "soon")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "fast")]
    [InlineData("--msaa", "4")]
    [InlineData("--vsync", "yes")]
    [InlineData("frames", "1")]
    public void Parse_InvalidValue_FailsNamingTheOption(string name, string value)
    {
        HostOptions? options = HostOptions.Parse(new[] { name, value }, out string? error);

        Assert.Null(options);
        Assert.NotNull(error);
        Assert.Contains(name, error, System.StringComparison.Ordinal);
    }

    [Fact]
    public void ChooseSeed_ReplaysTheAskedSeed_ElseTakesOneFromTheHostsClock()
    {
        // This clock moves only when the test sets Now, so two calls in a row see the same instant
        // and must choose the same seed.
        var clock = new FixedClock(new DateTime(2027, 3, 4, 5, 6, 7, DateTimeKind.Local));
        HostOptions replay = HostOptions.Parse(new[] { "--seed", "17" }, out _)!;
        HostOptions fresh = HostOptions.Parse(Array.Empty<string>(), out _)!;

        Assert.Equal(17, RaylibHost.ChooseSeed(replay, clock));
        int fromClock = RaylibHost.ChooseSeed(fresh, clock);
        Assert.Equal(fromClock, RaylibHost.ChooseSeed(fresh, clock));
        Assert.True(fromClock >= 0);
        // One tick is 100 nanoseconds, so even runs started almost together are expected to get
        // different seeds.
        clock.Now = clock.Now.AddTicks(1);
        Assert.NotEqual(fromClock, RaylibHost.ChooseSeed(fresh, clock));
        // The logged seed, given back as an option, replays the same run.
        Assert.Equal(fromClock, RaylibHost.ChooseSeed(HostOptions.Parse(new[] { "--seed", fromClock.ToString(CultureInfo.InvariantCulture) }, out _)!, clock));
    }
}
