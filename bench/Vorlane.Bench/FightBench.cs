using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Bench;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Physics;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Builders;
using Kestrow.Vorlane.Testing;

namespace Kestrow.Vorlane.Bench;

/// <summary>
/// A heavy fight, headless, engine and game together: 150 troops a side with mixed loadouts engaged across the
/// field, about 200 projectiles in flight and 60 board entities (stand-ins with a node collider and an entity,
/// which is all the battle sees of a node). Troops are given a large health so the population stays put and
/// every frame measures the same load.
/// </summary>
public sealed class FightBench : IBenchmark
{
    private static readonly ResourceInfo[] Loadouts =
    [
        new() { swords = 1f },
        new() { bows = 1f },
        new() { pistol = 1f },
        new() { swords = 1f, shields = 1f },
        new() { shuriken = 1f },
        new() { bows = 1f, swords = 1f },
        new() { rocket = 1f },
        new() { swords = 1f },
    ];

    public string Name => "fight";

    public IEnumerable<string> Run()
    {
        using var host = new EngineHost(new EngineHostOptions { Seed = 7 });
        var library = ContentLibrary.Build();
        var sandbox = CombatSandbox.Load(library, CombatSandbox.CreateLevel(library.Settings.settings));
        sandbox.StartFight(waves: false);
        var level = sandbox.Controller;
        // An enemy that slips past pays and leaves; the fight must not end in a lost level while it is measured.
        level.Lives = 1_000_000;
        var troops = new List<GameEntity>();
        for (int i = 0; i < 150; i++)
        {
            float x = -14f + (i % 15) * 2f;
            float row = i / 15;
            troops.Add(Place(sandbox, Teams.Player, Loadouts[i % Loadouts.Length], new Vector3(x, 0f, -4f - row * 1.1f)));
            troops.Add(Place(sandbox, Teams.Enemy, Loadouts[(i + 3) % Loadouts.Length], new Vector3(x, 0f, 4f + row * 1.1f)));
        }
        for (int i = 0; i < 60; i++)
        {
            NodeStandIn(new Vector3(-11f + (i % 12) * 2f, 0f, -20f - (i / 12) * 2f));
        }
        var feeder = new GameObject("Projectile Feeder").AddComponent<ProjectileFeeder>();
        feeder.Troops = troops;
        feeder.Level = level;
        feeder.Arrow = library.Settings.settings.arrowPrefab;

        // Let the lines meet and the flights fill up before measuring.
        for (int i = 0; i < 600; i++)
        {
            host.Frame(1f / 60f);
        }
        // Pools fill as the fight needs them, and a pool gets its deferred returns back only in a frame in which
        // nothing new was deactivated, so a busy fight keeps making a few more now and then. A level would make
        // those while its pools fill; here they are made before measuring: every pool the fight uses gets as
        // many spare instances again as it made so far (at least 16), taken, woken and handed straight back
        // within one frame, before any fixed step could let them touch anything.
        Prewarm(level, library);
        var before = new Dictionary<string, int>();
        foreach (string name in library.TemplateNames)
        {
            before[name] = level.poolManager.GetPool(library.Template(name))?.Pool.CountAll ?? 0;
        }
        int createdBefore = Created(level, library);
        // A long warm-up (50 s of fight): buffers that only ever grow (query grid cells as the crowds drift onto new
        // ground, contact and trail buffers) reach their high-water mark before the bytes are counted.
        var result = Measure.Run(() => host.Frame(1f / 60f), warmup: 3000, iterations: 1200);
        int createdDuring = Created(level, library) - createdBefore;
        int alive = 0;
        foreach (var t in troops)
        {
            alive += t.GameObject.ActiveSelf ? 1 : 0;
        }
        yield return Measure.Format($"{alive} troops, {level.projectiles.Count} projectiles, {level.entities.Count - alive} node entities", result);
        // Instances pools had to make while measuring, by template: the spares made before measuring should cover them.
        yield return $"pooled instances made while measuring: {createdDuring}";
        foreach (string name in library.TemplateNames)
        {
            int now = level.poolManager.GetPool(library.Template(name))?.Pool.CountAll ?? 0;
            if (now != before[name])
            {
                yield return $"  {name}: {before[name]} -> {now}";
            }
        }
    }

    private static void Prewarm(LevelController level, ContentLibrary library)
    {
        var spare = new List<GameObject>();
        foreach (string name in library.TemplateNames)
        {
            var template = library.Template(name);
            var pool = level.poolManager.GetPool(template);
            if (pool is null)
            {
                continue;
            }
            // Taking hands out the parked ones first; the pool makes new ones only once none is left.
            int target = pool.Pool.CountAll + System.Math.Max(16, pool.Pool.CountAll);
            while (pool.Pool.CountAll < target)
            {
                spare.Add(level.poolManager.Get(template)!);
            }
            foreach (var instance in spare)
            {
                // Woken once and handed straight back, so what an instance makes on its first activation is made now.
                instance.SetActive(true);
                level.poolManager.Release(instance);
            }
            spare.Clear();
        }
    }

    private static int Created(LevelController level, ContentLibrary library)
    {
        int total = 0;
        foreach (string name in library.TemplateNames)
        {
            var pool = level.poolManager.GetPool(library.Template(name));
            total += pool is null ? 0 : pool.Pool.CountAll;
        }
        return total;
    }

    private static GameEntity Place(CombatSandbox sandbox, Teams team, ResourceInfo loadout, Vector3 position)
    {
        var troop = sandbox.Spawn(team, loadout, position)!;
        troop.MaxHealth = 1e9f;
        troop.SetHealthSilent(1e9f);
        return troop;
    }

    private static void NodeStandIn(Vector3 position)
    {
        var go = new GameObject("Node Stand-in");
        go.SetActive(false);
        go.Layer = Layers.Node;
        go.Transform.Position = position;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.8f, 0.6f, 0.8f);
        var entity = go.AddComponent<GameEntity>();
        entity.Set("_collider", collider);
        entity.Set("_team", Teams.Player);
        go.SetActive(true);
        entity.MaxHealth = 1e9f;
        entity.SetHealthSilent(1e9f);
    }

    /// <summary>Keeps about 200 projectiles in the air: arrows from troops of one side at troops of the other.</summary>
    private sealed class ProjectileFeeder : Behaviour
    {
        public List<GameEntity> Troops = null!;
        public LevelController Level = null!;
        public Projectile Arrow = null!;
        private int _next;

        protected override void Update()
        {
            for (int k = 0; k < 8 && Level.projectiles.Count < 200; k++)
            {
                var from = Troops[_next % Troops.Count];
                var to = Troops[(_next + 7) % Troops.Count];
                _next += 2;
                if (from.GameObject.ActiveSelf && to.GameObject.ActiveSelf && from.Team != to.Team)
                {
                    from.AttackBow(to);
                }
            }
        }
    }
}
