/*
 * Sets three sword carriers against three enemies with a default loadout, eight units apart, and
 * requires every enemy to fall within sixty seconds with at least one player left standing.
 */
using System;

namespace Kestrow.Vorlane.Tests.Combat;

public sealed class FightTests : CombatTest
{
    [Fact]
    public void SwordSquadBeatsUnarmedSquad()
    {
        Skirmish();
        var swords = new ResourceInfo { swords = 1f };
        var players = new GameEntity[3];
        var enemies = new GameEntity[3];
        for (int i = 0; i < 3; i++)
        {
            players[i] = Spawn(Teams.Player, swords, -2f + i * 2f, -4f);
            enemies[i] = Spawn(Teams.Enemy, default, -2f + i * 2f, 4f);
        }
        // A beaten enemy may already be inactive, so either state counts as fallen.
        RunUntil(() => Array.TrueForAll(enemies, e => e.IsDead || !e.GameObject.ActiveSelf), 60f);
        Assert.Contains(players, p => p.GameObject.ActiveSelf && !p.IsDead);
    }
}
