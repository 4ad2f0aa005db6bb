using System;
using System.IO;
using Kestrow.Engine.Services;

namespace Kestrow.Engine.Hosting;

/// <summary>Settings of a headless run.</summary>
public sealed class EngineHostOptions
{
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>The persistent data folder; a fresh temporary folder when not given.</summary>
    public string? PersistentDataPath { get; init; }

    public IClock? Clock { get; init; }

    /// <summary>The application's data folder; the platform's default when not given.</summary>
    public string? DataPath { get; init; }

    public IInputSource? Input { get; init; }

    /// <summary>Seed of the shared random source, so runs repeat exactly.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Run file work inline, so a test knows the frame in which a save completes.</summary>
    public bool RunFileWorkInline { get; init; } = true;

    /// <summary>
    /// Keep the publisher SDK from finishing its initialisation until <see cref="EngineHost.ReleasePublisherSdk"/>,
    /// so a test can hold a boot at that wait. Otherwise it is ready before the first frame, as on the desktop.
    /// </summary>
    public bool HoldPublisherSdk { get; init; }
}

/// <summary>
/// The headless host: never opens a window, steps frames with the delta it is told and captures the
/// log. Disposing it ends the run; a temporary data folder it made is removed.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly string? _ownedDataPath;
    private bool _disposed;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        string dataPath = options.PersistentDataPath ?? string.Empty;
        if (dataPath.Length == 0)
        {
            dataPath = Path.Combine(Path.GetTempPath(), "vorlane-headless-" + Guid.NewGuid().ToString("N"));
            _ownedDataPath = dataPath;
        }
        var defaults = new EnginePlatform();
        EngineLoop.Initialize(new EnginePlatform
        {
            DataPath = options.DataPath ?? defaults.DataPath,
            Clock = options.Clock ?? new FixedClock(new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Local)),
            PersistentDataPath = dataPath,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Input = options.Input,
            RunFileWorkInline = options.RunFileWorkInline,
            RandomSeed = options.Seed,
        });
        // Ready before anything of the test runs; its start-up line stays out of the captured log, a release's does not.
        if (!options.HoldPublisherSdk)
        {
            PublisherSdk.Initialize();
        }
        Log.AddSink(Captured);
    }

    /// <summary>Lets a held publisher SDK finish initialising now: waiting handlers run inside the call.</summary>
    public void ReleasePublisherSdk() => PublisherSdk.Initialize();

    /// <summary>Every log line of the run.</summary>
    public CapturingLogSink Captured { get; } = new();

    /// <summary>The delta used by <see cref="Frame()"/> when none is given.</summary>
    public float DefaultDelta { get; set; } = 1f / 60f;

    public void SetScreenSize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>Runs one frame, host drawing included (nothing to draw headless).</summary>
    public void Frame() => Frame(DefaultDelta);

    public void Frame(float delta)
    {
        EngineLoop.Step(delta);
        EngineLoop.EndFrame();
        AfterFrame?.Invoke();
    }

    /// <summary>Called after every frame this host runs, for a test that reads the state of each frame.</summary>
    public Action? AfterFrame { get; set; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(DefaultDelta);
        }
    }

    public void Frames(int count, float delta)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(delta);
        }
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void FixedSteps(int count) => Frames(count, Time.FixedDeltaTime);

    /// <summary>Advances frames of the default delta until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / DefaultDelta - 1e-4f);
        Frames(frames);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        EngineLoop.Shutdown();
        if (_ownedDataPath is not null)
        {
            try
            {
                Directory.Delete(_ownedDataPath, recursive: true);
            }
            catch (IOException)
            {
                // A folder a test still holds open is left for the system's temp cleaning.
            }
        }
    }
}
