using System;
using System.IO;

namespace Kestrow.Engine;

/// <summary>
/// The one frame both hosts share. <see cref="Step"/> runs, in order: clocks and input; fixed steps
/// (pending Starts, FixedUpdate, rigidbody integration, trigger contacts); UI pointer events; pending
/// Starts and Update; navigation, routines, main-thread continuations, tweens and audio; LateUpdate and
/// camera impulse offsets (taken off again at the next frame's start);
/// scene operations that are due and deferred destroys. The host then draws and calls
/// <see cref="EndFrame"/>, where end-of-frame waits resume.
/// </summary>
public static class EngineLoop
{
    /// <summary>Starts a fresh run on the given platform, discarding every object of the previous one.</summary>
    public static void Initialize(EnginePlatform platform)
    {
        // A run started over one that was never shut down must not leave that run's context behind.
        World.Current.Async.Uninstall();
        var world = World.Reset(platform);
        if (!string.IsNullOrEmpty(platform.PersistentDataPath))
        {
            TryCreateFolder(platform.PersistentDataPath);
        }
        world.Async.Install();
    }

    // A data folder that cannot be made (a file in its way, no permission) must not stop the run: the run goes on
    // without it, and whoever writes there meets the failure and reports it.
    private static void TryCreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Ends the run: destroys every object (handlers run), uninstalls the main-thread context and drops all engine state.</summary>
    public static void Shutdown()
    {
        World.Current.Scenes.DestroyAllForShutdown();
        World.Current.Async.Uninstall();
        World.Reset(new EnginePlatform());
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (clamped to the maximum delta; never 0 in the first frame).</summary>
    public static void Step(float deltaSeconds)
    {
        var world = World.Current;
        var time = world.Time;
        if (!(deltaSeconds > 0f))
        {
            deltaSeconds = time.FrameCount == 0 ? time.FixedDeltaTime : 0f;
        }
        if (deltaSeconds > time.MaximumDeltaTime)
        {
            deltaSeconds = time.MaximumDeltaTime;
        }
        if (time.FrameCount > 0)
        {
            time.Elapsed += time.DeltaTime;
            time.UnscaledElapsed += time.FrameDeltaTime;
        }
        time.FrameCount++;
        time.FrameDeltaTime = deltaSeconds;
        time.UnscaledDeltaTime = deltaSeconds;
        float scaled = deltaSeconds * time.TimeScale;

        world.Input.Sample();
        world.Impulses.Restore();

        int steps = FixedStepSchedule.Advance(ref time.FixedAccumulator, scaled, time.FixedDeltaTime);
        time.InFixedStep = true;
        time.DeltaTime = time.FixedDeltaTime;
        for (int i = 0; i < steps; i++)
        {
            time.FixedElapsed += time.FixedDeltaTime;
            world.Updates.RunPendingStarts();
            world.Updates.RunPhase(UpdateRunner.FixedPhase);
            world.Physics.FixedStep();
        }
        time.InFixedStep = false;
        time.DeltaTime = scaled;

        world.Ui.Dispatch();

        world.Updates.RunPendingStarts();
        world.Updates.RunPhase(UpdateRunner.UpdatePhase);

        world.Navigation.Step();
        world.Routines.Step();
        world.Async.Pump();
        world.Tweens.Step();
        world.Audio.Step();
        world.Rendering.Step();

        world.Updates.RunPhase(UpdateRunner.LatePhase);
        world.Impulses.Apply();

        world.Scenes.CompleteDueOperations(time.FrameCount);
        world.Destroyer.ProcessPending();
    }

    /// <summary>Called by the host after drawing: end-of-frame waits resume here.</summary>
    public static void EndFrame()
    {
        var world = World.Current;
        world.Routines.EndOfFrame();
        world.Async.EndOfFrame();
        world.Destroyer.ProcessPending();
    }
}
