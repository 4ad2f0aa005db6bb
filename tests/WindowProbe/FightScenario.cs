using System.Numerics;
using Kestrow.Engine;
using Kestrow.Vorlane;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Testing;

namespace Kestrow.WindowProbe;

/// <summary>
/// A fight in progress on the level's battlefield with the game's own templates: squads of both sides with every
/// weapon kind keep arriving from their spawn areas, so troops, attachments, projectiles and effects are all on
/// screen at once.
/// </summary>
internal static class FightScenario
{
    public static void Build()
    {
        var library = ContentLibrary.Build();
        var asset = CombatSandbox.CreateLevel(library.Settings.settings);
        var sandbox = CombatSandbox.Load(library, asset);
        sandbox.StartFight(waves: false);
        new GameObject("Squad Feeder").AddComponent<SquadFeeder>().Sandbox = sandbox;
    }

    /// <summary>Keeps about a dozen troops a side on the field, cycling through the loadouts.</summary>
    private sealed class SquadFeeder : Behaviour
    {
        private static readonly ResourceInfo[] Loadouts =
        [
            new() { swords = 1f, shields = 1f },
            new() { bows = 1f },
            new() { pistol = 1f },
            new() { rocket = 1f },
            new() { shuriken = 1f },
            new() { handGrenade = 1f },
            new() { molotov = 1f },
            new() { plasma = 1f },
            new() { swords = 1f },
            new() { bows = 1f, swords = 1f },
        ];

        public CombatSandbox Sandbox = null!;
        private float _next;
        private int _index;

        protected override void Update()
        {
            var level = Sandbox.Controller;
            if (level.LevelTime < _next)
            {
                return;
            }
            _next = level.LevelTime + 0.35f;
            int players = 0;
            int enemies = 0;
            var span = level.entities.AsSpan();
            for (int i = 0; i < span.Length; i++)
            {
                var e = span[i];
                if (e != null && e.IsCharacter)
                {
                    if (e.Team == Teams.Player)
                    {
                        players++;
                    }
                    else
                    {
                        enemies++;
                    }
                }
            }
            var loadout = Loadouts[_index++ % Loadouts.Length];
            if (players < 12)
            {
                Sandbox.Spawn(Teams.Player, loadout, Point(level.playerSpawnBounds));
            }
            if (enemies < 12)
            {
                Sandbox.Spawn(Teams.Enemy, loadout, Point(level.enemySpawnBounds));
            }
        }

        private static Vector3 Point(Kestrow.Engine.Maths.Bounds b) =>
            new(b.Center.X + Random.Range(-b.Extents.X, b.Extents.X), 0f, b.Center.Z + Random.Range(-b.Extents.Z, b.Extents.Z));
    }
}
