/*
 * Checks how placed nodes charge, link up and pass resources on, up to the carriers and arrows the
 * last node of a chain sends out. Tests load a level through the BoardTest base, place nodes,
 * connect them where needed, and step the host frame by frame until a condition holds. Charging
 * tests also call StartLevel, and those about the fight then complete the placement stage. Results
 * are read from the nodes' charges and texts, the controller's lists and the pooled objects in
 * flight.
 */
using System.Linq;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;

namespace Kestrow.Vorlane.Tests.Nodes;

public class NodeNetworkTests : BoardTest
{
    // Cooldowns of the combat settings: troops 2, bows 1.5, swords 1, rocket 4, energy 1.
    [Theory]
    [InlineData("troops", 0, 2f, "0.5/s")]
    [InlineData("troops", 1, 2f / 2.1f, "1.05/s")]
    [InlineData("troops", 2, 0.625f, "1.6/s")]
    [InlineData("bows+swords", 0, 2.5f, "0.4/s")]
    [InlineData("bows+swords", 2, 2.5f / 3.2f, "1.28/s")]
    [InlineData("rocket", 2, 1.25f, "0.8/s")]
    [InlineData("energy+critical", 0, 1f, "1/s")]
    public void ChargeTime_FromKindsAtOneOrMoreAndLevel_SetsTimeSpeedAndText(string kinds, int level, float time, string text)
    {
        // The cases include amounts that must not count towards the time: swords at 0.9 and
        // critical at 0.15 are below 1, and swords at 2 adds its cooldown once, not twice.
        var resources = kinds switch
        {
            "troops" => new ResourceInfo { troops = 1f, swords = 0.9f },
            "bows+swords" => new ResourceInfo { bows = 1f, swords = 2f },
            "rocket" => new ResourceInfo { rocket = 1f },
            _ => new ResourceInfo { energy = 1f, critical = 0.15f },
        };
        Load(Level(1, 1, 100, [Barracks]));
        var node = PlaceNode(Type(kinds, resources), 0, 0);
        for (int i = 1; i <= level; i++)
        {
            // Levels are raised one at a time, as successive upgrades; at level 0 the loop does
            // not run and the node is checked as placed.
            node.Level = i;
        }

        // The expected time is the sum of the counted cooldowns divided by 1 + 1.1 per level. Bows
        // and swords at level 2 give (1.5 + 1) / (1 + 2.2) = 2.5 / 3.2, and the text shows the
        // inverse, 1.28/s.
        Assert.Equal(time, node.ChargeTime, 5);
        Assert.Equal(1f / time, node.ChargeSpeed, 4);
        Assert.Equal(text, node.chargeSpeedText!.Value);
        // The node's first child is visible at level 0 only, so raising the level has to hide it.
        Assert.Equal(level == 0, node.GameObject.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    // A type without a charge time (no kind at 1 or more) is refused by the loader, so the quickest node the data
    // can make charges in less than a frame.
    [Fact]
    public void ChargeTimeShorterThanAFrame_CompletesOneChargePerFrameAndShowsItsSpeed()
    {
        Settings.attackCooldowns.nuclearMissile = 0.001f;
        Load(Level(1, 1, 100, [Barracks]));
        StartLevel();
        var quick = PlaceNode(Type("Quick", new ResourceInfo { nuclearMissile = 1f }), 0, 0);
        quick.AddCharges(3);
        Assert.Equal("x3", quick.chargeInfoText!.Value);

        // Although 0.001 s fits many times into one frame, a frame may finish only one charge: the
        // queue goes from x3 to x2, not to empty.
        Host.Frame();
        Assert.Equal("x2", quick.chargeInfoText.Value);
        Host.Frame();
        Assert.Equal("x1", quick.chargeInfoText.Value);
        Assert.Equal(0.001f, quick.ChargeTime);
        // The text shows the nominal speed, 1 / 0.001, and not the one charge per frame that is
        // reached.
        Assert.Equal("1000/s", quick.chargeSpeedText!.Value);
    }

    [Fact]
    public void Chain_SourceToTerminalInTheFight_MakesCarriersWhoseTroopsCarryTheSum()
    {
        // The source charges by itself; the relay has to wait for a charge to arrive. The payload
        // grows at each node: 1 troop here, then 1 troop and 1 sword at the relay, then 1 troop at
        // the barracks, which makes 3 troops and 1 sword.
        var source = Type("Troop Source", new ResourceInfo { troops = 1f }, autoCharge: true);
        var relay = Type("Troop Relay", new ResourceInfo { troops = 1f, swords = 1f });
        Load(Level(1, 3, 100, [Barracks]));
        StartLevel();
        var s = PlaceNode(source, -2, 0);
        var a = PlaceNode(relay, 0, 0);
        var b = PlaceNode(Barracks, 2, 0);
        s.Connect(a);
        a.Connect(b);
        Controller.StageCompleted(Board.PlaceState);
        Assert.Same(Board.FightState, Controller.stateMachine.currentState);

        // The source completes a charge after 2 s, A after 3 s more (troops and swords), B after 2 s more; each flight takes 1.5 s.
        Host.FramesUntil(() => Active<ResourceItemProjectile>().Count > 0, 1000);
        var carriers = Active<ResourceItemProjectile>();
        // Three whole troops make three carriers, and each one holds the full sum, not a third of
        // it.
        Assert.Equal(3, carriers.Count);
        var expected = new ResourceInfo { troops = 3f, swords = 1f };
        Assert.All(carriers, c => Assert.Equal(expected, c.ResourceItem.ResourceInfo));

        // The carriers leave the active list when their flight ends, and only then can the troops
        // they bring be counted.
        Host.FramesUntil(() => Active<ResourceItemProjectile>().Count == 0, 200);
        // The list also holds other entities, so destroyed ones, non-characters and enemies are
        // filtered out before counting.
        var troops = Controller.entities.ToList().Where(e => e != null && e.IsCharacter && e.Team == Teams.Player).ToList();
        Assert.Equal(3, troops.Count);
        Assert.All(troops, t => Assert.Equal(expected, t.Resources));
    }

    // A terminal node's finished charge: whole troops become carriers whether or not anything is in reach; a payload
    // with no whole troop is a volley at the best target, and with no target nothing at all.
    [Theory]
    [InlineData(0.99f, true, 1, 0)]
    [InlineData(0.99f, false, 0, 0)]
    [InlineData(1f, true, 0, 1)]
    [InlineData(2f, false, 0, 2)]
    public void Terminal_TroopsBecomeCarriers_ElseAVolleyAtATarget(float troops, bool target, int arrows, int carriers)
    {
        Load(Level(1, 1, 100, [Barracks]));
        StartLevel();
        // Only whole troops count: 0.99 gives no carrier and falls back to the bow volley, while 1
        // and 2 give one and two carriers and no arrow.
        var node = PlaceNode(Type("Volley", new ResourceInfo { troops = troops, bows = 1f }, autoCharge: true), 0, 0);
        Controller.StageCompleted(Board.PlaceState);
        // The stage's own enemy comes in far out of the node's reach; the one placed here stands still, in reach
        // and short of the base.
        Controller.enemySpawnBounds = new Bounds(new Vector3(0f, 0f, 60f), Vector3.Zero);
        if (target)
        {
            Assert.True(Controller.SpawnTroop(Settings.enemyTroopPrefab, default, node.Transform.Position + new Vector3(0f, -0.7f, 9f), out var enemy));
            enemy!.Character!.stateMachine.Enabled = false;
            enemy.Character.Agent.Stop();
        }
        // Taken from the node because it differs by case: at 0.99 troops only the bows count, 1.5
        // s; from 1 troop up it is 2 + 1.5 = 3.5 s.
        float chargeTime = node.ChargeTime;
        // Stops just after the first charge is due and well before a second could finish, so the
        // counts below belong to one charge.
        Host.FramesUntil(() => Controller.LevelTime > chargeTime + 0.05f, 600);

        var arrowPool = Controller.poolManager.GetPool(Settings.arrowPrefab.GameObject);
        // No pool means no arrow was ever made. Otherwise the pool's total is used, not the arrows
        // in flight, so one that has already hit still counts.
        Assert.Equal(arrows, arrowPool is null ? 0 : arrowPool.Pool.CountAll);
        Assert.Equal(carriers, Active<ResourceItemProjectile>().Count);
    }

    [Fact]
    public void RoundRobin_OverTwoOutputs_AlternatesAndACutLinkSpendsTheChargeAtTheCursor()
    {
        Load(Level(1, 1, 100, [Barracks]));
        StartLevel();
        var s = PlaceNode(Source, 0, 0);
        var b = PlaceNode(Forge, -2, 1);
        var c = PlaceNode(Archery, 2, 1);
        s.Connect(b);
        s.Connect(c);
        Assert.Equal(2, s.NumOutputs);

        // The source charges once a second: the first charge goes to B, the second to C, the third to B again.
        Host.FramesUntil(() => Active<ResourceItem>().Count == 1);
        Assert.Same(b, Active<ResourceItem>()[0].Connection!.destination);
        // The cursor names the output that gets the next charge: it moves to 1 after B was served
        // and wraps to 0 after C.
        Assert.Equal(1, s.CurrentConnection);
        Host.FramesUntil(() => s.CurrentConnection == 0);
        // The first item may still be flying, since a flight lasts 1.5 s and charges come every
        // second, so C's item is searched for and not taken by index.
        Assert.Contains(Active<ResourceItem>(), item => item.Connection!.destination == c);
        Host.FramesUntil(() => b.Charges.Count + c.Charges.Count == 2);
        Assert.Single(b.Charges);
        Assert.Single(c.Charges);
        Assert.Equal(new ResourceInfo { energy = 1f }, b.Charges[0].resourceInfo);

        // With the cursor at 1, the link to B goes: the next charge is spent, and the one after goes to C.
        Host.FramesUntil(() => s.CurrentConnection == 1);
        // This leaves C alone at index 0 while the cursor stays at 1, past the end of the outputs.
        // The charge finished in that state is lost, and the cursor then returns to 0.
        s.RemoveOutput(b);
        // Starts with the items already flying, so that sent receives only items launched after
        // the cut.
        var seen = new System.Collections.Generic.HashSet<ResourceItem>(Active<ResourceItem>());
        var sent = new System.Collections.Generic.List<ResourceItem>();
        void Collect()
        {
            foreach (var item in Active<ResourceItem>())
            {
                if (seen.Add(item))
                {
                    sent.Add(item);
                }
            }
        }
        // Collecting inside the condition looks at the items on every check, so a launch during
        // the wait is noticed and not just one still flying at its end.
        Host.FramesUntil(() => { Collect(); return s.CurrentConnection == 0; });
        Collect();
        Assert.Empty(sent);
        Host.FramesUntil(() => { Collect(); return sent.Count > 0; });
        Assert.Same(c, sent[0].Connection!.destination);
        // With one output left the cursor wraps onto itself and stays at 0.
        Assert.Equal(0, s.CurrentConnection);
    }

    [Fact]
    public void Connect_KeepsTheGraphInvariants()
    {
        Load(Level(1, 1, 100, [Barracks]));
        var s = PlaceNode(Source, -2, 0);
        var a = PlaceNode(Forge, 0, 0);
        var b = PlaceNode(Archery, 2, 0);
        int raised = 0;
        System.Action<Node, NodeConnection> count = (_, _) => raised++;
        // The event is static and would keep this handler after the test, so the finally block
        // removes it even when an assertion fails.
        Node.OnConnectionsChanged += count;
        try
        {
            // Of these five calls only the first a to b makes a link: null, the node itself, a
            // source as destination and a repeated link are refused without raising the event.
            a.Connect(null);
            a.Connect(a);
            a.Connect(s);
            a.Connect(b);
            a.Connect(b);
            Assert.Equal(1, raised);
            // Linking back against an existing link turns it around instead of adding a second
            // one. That counts as one change, so the total goes from 1 to 2 and not to 3.
            b.Connect(a);
            Assert.Equal(2, raised);
            Assert.Empty(a.outputs);
            Assert.Single(b.outputs);
            Assert.Same(a, b.outputs[0].destination);
            Assert.Single(a.inputs);

            // A cycle without a source upstream has no energy; a source feeding into it gives all three energy.
            var c = PlaceNode(Forge, 0, 2);
            a.RemoveConnections();
            b.RemoveConnections();
            a.Connect(b);
            b.Connect(c);
            c.Connect(a);
            // The links now run a to b to c and back to a, so the search for energy has to come to
            // an end on a loop as well as give the right answer.
            Assert.False(a.HasEnergy() || b.HasEnergy() || c.HasEnergy());
            // Feeding b is enough: c gets energy through b, and a through c.
            s.Connect(b);
            Assert.True(a.HasEnergy() && b.HasEnergy() && c.HasEnergy());
        }
        finally
        {
            Node.OnConnectionsChanged -= count;
        }
    }

    [Fact]
    public void Register_ANodeShownAgainIsHeldOnceAndLeavesWhenDestroyed()
    {
        Load(Level(1, 1, 100, [Barracks]));
        var node = PlaceNode(Forge, 0, 0);
        node.GameObject.SetActive(false);
        // Showing the node again must not add a second entry to the controller's list.
        node.GameObject.SetActive(true);
        Assert.Equal(1, Controller.nodes.ToList().Count(n => n == node));
        Object.Destroy(node.GameObject);
        // Destruction takes effect as the frame runs, so the list is read only after one has
        // passed.
        Host.Frame();
        Assert.Empty(Controller.nodes.ToList());
    }

    [Fact]
    public void Landing_OnANodeDestroyedInFlightAddsNothing_AndOnACutLinkStillDelivers()
    {
        Load(Level(1, 1, 100, [Barracks]));
        StartLevel();
        var s = PlaceNode(Source, 0, 0);
        // Eight seconds a charge: what lands on it stays queued through the test.
        var a = PlaceNode(Type("Slow", new ResourceInfo { nuclearMissile = 1f }), -2, 1);
        var b = PlaceNode(Archery, 2, 1);
        s.Connect(a);
        Host.FramesUntil(() => Active<ResourceItem>().Count == 1);
        // The link is cut while the item is in the air; the item keeps its destination and must
        // still land on it.
        s.RemoveOutputs();
        Host.FramesUntil(() => Active<ResourceItem>().Count == 0, 120);
        Assert.Single(a.Charges);

        s.Connect(b);
        Host.FramesUntil(() => Active<ResourceItem>().Count == 1);
        s.RemoveOutputs();
        // Here the destination itself goes as well as the link, so the item has nowhere to land.
        // It must vanish without being added to b, without going to a instead, and without an
        // error in the log.
        Object.Destroy(b.GameObject);
        Host.FramesUntil(() => Active<ResourceItem>().Count == 0, 120);
        Assert.Single(a.Charges);
        Assert.Empty(b.Charges);
        Assert.Equal(0, Host.Captured.CountOf(Kestrow.Engine.LogLevel.Error));
    }

    [Fact]
    public void Carrier_SweptAtTheEndOfPlacement_ComesBackWhole()
    {
        Load(Level(2, 1, 100, [Barracks]));
        StartLevel();
        var pool = Controller.poolManager;
        var carrier = pool.Get<ResourceItemProjectile>(Settings.resourceItemProjectilePrefab, true, null)!;
        // Two troops put the carrier in its troop look, so anything left over from this use would
        // show after it is taken from the pool again.
        carrier.ResourceItem.Set(new ResourceInfo { troops = 2f });
        Controller.StageCompleted(Board.PlaceState);
        // Completing the placement stage takes back carriers still out, so this one is switched
        // off without having landed.
        Assert.False(carrier.GameObject.ActiveSelf);
        Host.Frames(2);

        var again = pool.Get<ResourceItemProjectile>(Settings.resourceItemProjectilePrefab, true, null)!;
        // The rest of the test only means something if the pool hands back the very same object.
        Assert.Same(carrier, again);
        // Half a troop is not a whole one, so the carrier must show its orb and hide the figure
        // left from its first use; the 2 set afterwards has to bring the figure back with the new
        // resources on it.
        again.ResourceItem.Set(new ResourceInfo { troops = 0.5f });
        Assert.True(again.GameObject.ActiveInHierarchy);
        Assert.True(again.Transform.Find("Orb")!.GameObject.ActiveInHierarchy);
        Assert.False(again.Transform.Find("Troop Figure")!.GameObject.ActiveSelf);
        again.ResourceItem.Set(new ResourceInfo { troops = 2f });
        Assert.True(again.Transform.Find("Troop Figure")!.GameObject.ActiveInHierarchy);
        Assert.Equal(2f, again.Transform.Find("Troop Figure")!.GetComponent<GameEntity>()!.Resources.troops);
    }
}
