using System;
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Tests.Combat;

/// <summary>
/// Base of battle tests: a headless run with a fixed seed, the real content library and the combat sandbox
/// (the level scene's battlefield with the library's templates), ready to fight.
/// </summary>
public abstract class CombatTest : IDisposable
{
    protected CombatTest(int seed = 12345)
    {
        Host = new EngineHost(new EngineHostOptions { Seed = seed });
        Host.DefaultDelta = 1f / 60f;
        Library = ContentLibrary.Build();
    }

    protected EngineHost Host { get; }

    protected ContentLibrary Library { get; }

    protected CombatSandbox Sandbox { get; private set; } = null!;

    protected LevelController Level => Sandbox.Controller;

    protected GameSettings Settings => Sandbox.Settings;

    /// <summary>Loads the sandbox with a level (one stage of a few plain enemies unless given).</summary>
    protected CombatSandbox Load(LevelAsset? asset = null, int levelsCompleted = 1)
    {
        asset ??= CombatSandbox.CreateLevel(Library.Settings.settings);
        Sandbox = CombatSandbox.Load(Library, asset, levelsCompleted);
        return Sandbox;
    }

    /// <summary>Loads the sandbox and enters a skirmish: a fight without enemy waves.</summary>
    protected void Skirmish()
    {
        Load();
        Sandbox.StartFight(waves: false);
    }

    protected GameEntity Spawn(Teams team, ResourceInfo loadout, float x, float z) =>
        Sandbox.Spawn(team, loadout, new Vector3(x, 0f, z)) ?? throw new InvalidOperationException("spawn refused");

    /// <summary>Frames until the condition holds, failing loudly after the limit.</summary>
    protected void RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }
            Host.Frame();
        }
        Assert.True(condition(), $"not reached within {maxSeconds} s");
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
