using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Kestrow.Engine.Services;
using Raylib_cs;

namespace Kestrow.Engine.Raylib;

/// <summary>The desktop host: one window, the engine's frame loop at the target frame rate, and drawing of every camera.</summary>
public static class RaylibHost
{
    /// <summary>The frame rate used while the game leaves <see cref="Application.TargetFrameRate"/> at the host default.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>
    /// Runs the game until the window closes, the game quits or the frame limit is reached, and returns
    /// the process exit code: 0 on a clean exit, 1 without a display, on a failed screenshot or an exception.
    /// <paramref name="title"/> is the app's name: the window's title and the name of its per-user data folder.
    /// <paramref name="boot"/> runs once the engine is initialised and the publisher SDK is ready, before the first frame.
    /// </summary>
    public static int Run(HostOptions options, string title, Action boot) => Run(options, title, null, boot, null);

    /// <summary>
    /// As <see cref="Run(HostOptions, string, Action)"/>, with a step that may refuse to start: <paramref name="prepare"/>
    /// runs once the engine is initialised, before anything is logged, the publisher SDK starts or the window is shown,
    /// and returns null to go on to <paramref name="boot"/>, or the message of the fault that stops start-up. That
    /// message is then printed alone and the run exits with 1, the window never having been shown.
    /// </summary>
    public static int Run(HostOptions options, string title, Func<string?> prepare, Action boot) => Run(options, title, prepare, boot, null);

    /// <summary>True where a window can open: always off Linux and FreeBSD, there only with a display set.</summary>
    public static bool HasDisplay =>
        (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// The frame rate the host caps at: the command line's, else the game's target, else <see cref="DefaultFrameRate"/>.
    /// 0 means uncapped: frames follow as fast as they are drawn (with vertical sync off, as fast as the machine goes).
    /// </summary>
    public static int FrameRateFor(HostOptions options, int gameTarget) =>
        options.FrameRate ?? (gameTarget >= 0 ? gameTarget : DefaultFrameRate);

    /// <summary>The window flags the options ask for; the window is always resizable.</summary>
    internal static ConfigFlags WindowFlags(HostOptions options) =>
        ConfigFlags.ResizableWindow
        | (options.Multisampling ? ConfigFlags.Msaa4xHint : 0)
        | (options.VerticalSync ? ConfigFlags.VSyncHint : 0);

    /// <summary>As <see cref="Run(HostOptions, string, Action)"/>; <paramref name="interposer"/> may take frames of the window for itself.</summary>
    internal static int Run(HostOptions options, string title, Action boot, IFrameInterposer? interposer) =>
        Run(options, title, null, boot, interposer);

    private static int Run(HostOptions options, string title, Func<string?>? prepare, Action boot, IFrameInterposer? interposer)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        // Opening a window without a display kills the process inside the native library.
        if (!HasDisplay)
        {
            Console.Error.WriteLine("No display: set DISPLAY (or WAYLAND_DISPLAY), or run under xvfb-run.");
            return 1;
        }

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until the boot has run: a start-up that refuses to go on shows nothing, and the first thing seen is a frame.
        Raylib_cs.Raylib.SetConfigFlags(WindowFlags(options) | ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }

        // Escape belongs to the game (menus, pause), not to closing the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);

        CameraDrawer drawer;
        try
        {
            drawer = new CameraDrawer();
        }
        catch (InvalidOperationException exception)
        {
            // The 3D drawers need their shaders; a driver that refuses them cannot draw the game.
            Console.Error.WriteLine(exception.Message);
            Raylib_cs.Raylib.CloseWindow();
            return 1;
        }

        var ui = new UiDrawer();
        RaylibAudioBackend.TryCreate(out var audio);
        bool engineStarted = false;
        try
        {
            var clock = new SystemClock();
            int seed = ChooseSeed(options, clock);
            EngineLoop.Initialize(new EnginePlatform
            {
                Clock = clock,
                RandomSeed = seed,
                PersistentDataPath = PersistentDataFolder(title),
                Input = new RaylibInputSource(),
                Audio = audio,
                Renderer = new RaylibRenderBackend(drawer.DrawOffscreen),
                ScreenWidth = Raylib_cs.Raylib.GetRenderWidth(),
                ScreenHeight = Raylib_cs.Raylib.GetRenderHeight(),
                // A replayed run finishes each save and load in the frame that asks for it, not in whichever frame a
                // worker thread happens to be done by.
                RunFileWorkInline = options.FixedDelta is not null,
            });
            engineStarted = true;
            if (prepare?.Invoke() is string fault)
            {
                Console.Error.WriteLine(fault);
                return 1;
            }
            Log.AddSink(new ConsoleLogSink());
            Log.Info("Random seed: " + seed.ToString(CultureInfo.InvariantCulture));
            if (audio is null)
            {
                Log.Info(RaylibAudioBackend.SilentFallbackMessage);
            }
            // The stand-in is ready at once, as the real one is by the time a boot scene asks.
            PublisherSdk.Initialize();
            boot();
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return RunFrames(options, drawer, ui, interposer);
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine("[error] " + exception);
            return 1;
        }
        finally
        {
            // Destroy handlers may still play, stop or render, so the run ends before its backends do.
            if (engineStarted)
            {
                EngineLoop.Shutdown();
            }

            ui.Dispose();
            drawer.Dispose();
            audio?.Dispose();

            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static int RunFrames(HostOptions options, CameraDrawer drawer, UiDrawer ui, IFrameInterposer? interposer)
    {
        int appliedFrameRate = -1;
        long previous = 0;
        bool stepped = false;
        for (int frame = 1; ; frame++)
        {
            int frameRate = FrameRateFor(options, Application.TargetFrameRate);
            if (frameRate != appliedFrameRate)
            {
                // raylib takes 0 as no cap.
                Raylib_cs.Raylib.SetTargetFPS(frameRate);
                appliedFrameRate = frameRate;
            }

            long now = Stopwatch.GetTimestamp();
            int width = Raylib_cs.Raylib.GetRenderWidth();
            int height = Raylib_cs.Raylib.GetRenderHeight();
            if (interposer != null && interposer.TakeFrame(frame))
            {
                // The engine sleeps through a borrowed frame; its next delta starts when it resumes.
                previous = now;
                Raylib_cs.Raylib.BeginDrawing();
                interposer.DrawFrame(width, height);
                Raylib_cs.Raylib.EndDrawing();
                if (Raylib_cs.Raylib.WindowShouldClose())
                {
                    return 0;
                }

                continue;
            }

            float delta = FrameDelta.For(options, !stepped ? 0f : (float)Stopwatch.GetElapsedTime(previous, now).TotalSeconds, frameRate);
            previous = now;
            stepped = true;

            Screen.SetSize(width, height);
            EngineLoop.Step(delta);

            Raylib_cs.Raylib.BeginDrawing();
            drawer.DrawFrame(width, height);
            ui.Draw(width, height);
            // The frame drawn after the game asks to quit is the run's last, so a tool can end the run where its picture is.
            bool last = options.Frames == frame || Application.IsQuitRequested;
            bool saved = !last || options.ScreenshotPath == null || SaveScreenshot(options.ScreenshotPath);
            Raylib_cs.Raylib.EndDrawing();
            EngineLoop.EndFrame();

            if (!saved)
            {
                return 1;
            }

            if (last || Application.IsQuitRequested || Raylib_cs.Raylib.WindowShouldClose())
            {
                return 0;
            }
        }
    }

    /// <summary>Writes the back buffer before it is presented; TakeScreenshot would drop the folder.</summary>
    private static bool SaveScreenshot(string path)
    {
        Image image = Raylib_cs.Raylib.LoadImageFromScreen();
        bool written = Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
        if (!written)
        {
            Console.Error.WriteLine("Could not write the screenshot to '" + path + "'.");
        }

        return written;
    }

    /// <summary>
    /// The run's random seed: the one asked for with <c>--seed</c>, else one taken from the clock, so every launch
    /// draws differently and the logged seed replays it. Never negative, so it reads back as an option value.
    /// </summary>
    public static int ChooseSeed(HostOptions options, IClock clock)
    {
        if (options.Seed is int seed)
        {
            return seed;
        }
        long ticks = clock.Now.Ticks;
        return (int)((ticks ^ (ticks >> 31)) & int.MaxValue);
    }

    private static string PersistentDataFolder(string title)
    {
        // Without DoNotVerify a folder that does not exist yet (a fresh XDG_DATA_HOME) reads as none, and the run would
        // take the app's own folder instead, where the saves of earlier runs live.
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(AppContext.BaseDirectory, "UserData");
        }

        return Path.Combine(root, title);
    }

    /// <summary>Shares the host's window with a benchmark: it sees every frame start and may draw a frame itself.</summary>
    internal interface IFrameInterposer
    {
        /// <summary>Called at the start of every frame, before the engine steps; true to draw this frame with <see cref="DrawFrame"/> instead of the engine.</summary>
        bool TakeFrame(int frame);

        /// <summary>Draws a taken frame between BeginDrawing and EndDrawing; the engine neither steps nor draws in it.</summary>
        void DrawFrame(int width, int height);
    }

    private sealed class SystemClock : IClock
    {
        public DateTime Now => DateTime.Now;
    }
}
