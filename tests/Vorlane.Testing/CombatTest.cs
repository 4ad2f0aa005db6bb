using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Vorlane.Content;

namespace Kestrow.Vorlane.Testing;

/// <summary>
/// Base of battle tests: a headless run with a fixed seed, the real content library and the combat sandbox
/// (the level scene's battlefield with the library's templates), ready to fight.
/// </summary>
public abstract class CombatTest : GameRun
{
    // The engine host's default landscape screen, which these tests have always had.
    protected CombatTest(int seed = 12345)
        : base(new GameRunOptions { Seed = seed, Width = 1280, Height = 720 })
    {
        Host.DefaultDelta = 1f / 60f;
    }

    protected CombatSandbox Sandbox { get; private set; } = null!;

    protected LevelController Level => Sandbox.Controller;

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

    /// <summary>
    /// A troop that stands still and takes hits: its states stop running and it gets <paramref name="health"/>,
    /// so a test sees exactly what reaches it.
    /// </summary>
    protected GameEntity Dummy(Teams team, float x, float z, float health = 1000f)
    {
        var dummy = Spawn(team == Teams.None ? Teams.Player : team, default, x, z);
        if (team == Teams.None)
        {
            // No troop template is of no side; this one is changed after it has been placed.
            dummy.Set("_team", Teams.None);
        }
        Freeze(dummy);
        dummy.MaxHealth = health;
        dummy.SetHealthSilent(health);
        return dummy;
    }

    /// <summary>Stops a troop's states and its agent, so it neither moves nor fights.</summary>
    protected static void Freeze(GameEntity troop)
    {
        troop.Character!.stateMachine.Enabled = false;
        troop.Character.Agent.Stop();
    }

    /// <summary>Records every hit that reaches the entity, with the battle clock at the moment.</summary>
    protected List<(float Time, HitInfo Hit)> RecordHits(GameEntity entity)
    {
        var hits = new List<(float, HitInfo)>();
        entity.onHit += (_, hit) => hits.Add((Level.LevelTime, hit));
        return hits;
    }

    /// <summary>Frames until the condition holds, failing loudly after the limit.</summary>
    protected void RunUntil(Func<bool> condition, float maxSeconds, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string? description = null) =>
        Host.FramesUntil(condition, (int)(maxSeconds * 60f), description);
}
