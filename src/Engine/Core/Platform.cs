using System;
using System.IO;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine;

/// <summary>Local date and time for file names; the host supplies it, tests fix it.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>A clock that always tells the same time (or whatever a test sets).</summary>
public sealed class FixedClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
}

/// <summary>What a host gives the engine: backends, clock, folders and the screen size.</summary>
public sealed class EnginePlatform
{
    public IClock Clock { get; init; } = new FixedClock(new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Local));

    /// <summary>The per-user folder for saves; created at start-up.</summary>
    public string PersistentDataPath { get; init; } = string.Empty;

    /// <summary>
    /// The application's data folder, "Data" inside the application's folder by default, so anything
    /// written beside it (screenshots) lands next to the executable.
    /// </summary>
    public string DataPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "Data");

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>Pointer and touch input; none reads as no input at all.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Voice playback; none means the silent backend with exact timing.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Off-screen rendering; none means the headless renderer.</summary>
    public IRenderBackend? Renderer { get; init; }

    /// <summary>Seed of the run's random source; a fixed value unless the host chooses one.</summary>
    public int RandomSeed { get; init; } = 0x5EED;

    /// <summary>Run file work inline on the main thread, so a test knows the frame it completes in.</summary>
    public bool RunFileWorkInline { get; init; }
}

/// <summary>Local time from the host.</summary>
public static class Clock
{
    public static DateTime Now => World.Current.Platform.Clock.Now;
}

/// <summary>Screen size in pixels; origin at the bottom left, y up.</summary>
public static class Screen
{
    public static int Width => World.Current.ScreenWidth;

    public static int Height => World.Current.ScreenHeight;

    /// <summary>Set by the host each frame (and by tests).</summary>
    internal static void SetSize(int width, int height)
    {
        World.Current.ScreenWidth = width < 1 ? 1 : width;
        World.Current.ScreenHeight = height < 1 ? 1 : height;
    }
}

/// <summary>Application folders, frame-rate setting and quitting.</summary>
public static class Application
{
    public static string DataPath => World.Current.Platform.DataPath;

    public static string PersistentDataPath => World.Current.Platform.PersistentDataPath;

    /// <summary>Frames per second the host aims for; 0 means uncapped and -1 the host's default (60).</summary>
    public static int TargetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    /// <summary>Asks the host to close after the current frame.</summary>
    public static void Quit() => World.Current.QuitRequested = true;

    public static bool IsQuitRequested => World.Current.QuitRequested;
}
