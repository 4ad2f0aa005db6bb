/*
 * Builds the engine's subsystems for one run and holds them in one object, reached through the
 * static Current. The constructor hands most of them the world itself, so they can find each other
 * through its properties. Reset builds a fresh world and makes it current, so a reference kept
 * from before still points at the old one.
 */
using System.Collections.Generic;
using Kestrow.Engine.Async;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Cameras;
using Kestrow.Engine.Navigation;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Routines;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;

namespace Kestrow.Engine;

/// <summary>
/// All mutable engine state of one run. <see cref="EngineLoop.Initialize"/> replaces it, so every test
/// host starts from nothing and no state leaks between runs.
/// </summary>
internal sealed class World
{
    /// <summary>
    /// A world with default platform settings exists from the first use of this class, before any
    /// Reset.
    /// </summary>
    internal static World Current { get; private set; } = new(new EnginePlatform());

    internal World(EnginePlatform platform)
    {
        // Comes first because the subsystems below receive a world that is still being built: a
        // constructor that reads a property assigned further down gets null or zero.
        Platform = platform;
        LogSinks = new List<ILogSink>();
        // The instance is new, but its cached type facts are static and carry over between worlds.
        TypeCache = new TypeInfoCache();
        Lifecycle = new Lifecycle(this);
        Updates = new UpdateRunner(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneSystem(this);
        Time = new TimeState();
        Random = new RandomState(platform.RandomSeed);
        // Only starting values; the size can change later without touching Platform.
        ScreenWidth = platform.ScreenWidth;
        ScreenHeight = platform.ScreenHeight;
        Input = new InputSystem(this);
        Physics = new PhysicsSystem(this);
        Ui = new UiSystem(this);
        Navigation = new NavigationSystem(this);
        Impulses = new CameraImpulseSystem(this);
        Routines = new RoutineScheduler(this);
        Async = new MainThreadContext(this);
        Tweens = new TweenSystem(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderSystem(this);
    }

    internal EnginePlatform Platform { get; }
    internal List<ILogSink> LogSinks { get; }
    internal TypeInfoCache TypeCache { get; }
    internal Lifecycle Lifecycle { get; }
    internal UpdateRunner Updates { get; }
    internal Destroyer Destroyer { get; }
    internal SceneSystem Scenes { get; }
    internal TimeState Time { get; }
    internal RandomState Random { get; }
    internal InputSystem Input { get; }
    internal PhysicsSystem Physics { get; }
    internal UiSystem Ui { get; }
    internal NavigationSystem Navigation { get; }
    internal CameraImpulseSystem Impulses { get; }
    internal RoutineScheduler Routines { get; }
    internal MainThreadContext Async { get; }
    internal TweenSystem Tweens { get; }
    internal AudioSystem Audio { get; }
    internal RenderSystem Rendering { get; }

    internal int ScreenWidth { get; set; }
    internal int ScreenHeight { get; set; }
    internal int TargetFrameRate { get; set; } = -1;
    internal bool QuitRequested { get; set; }

    /// <summary>Replaces the whole engine state; the old world's objects become unreachable.</summary>
    internal static World Reset(EnginePlatform platform)
    {
        // Current changes only after the constructor returns, so code running during construction
        // still sees the previous world there.
        Current = new World(platform);
        return Current;
    }
}
