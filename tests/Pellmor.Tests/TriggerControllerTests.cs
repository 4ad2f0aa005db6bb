/*
 * Checks that TriggerController and TriggerController2D pass trigger contacts on to their
 * onTriggerEnter subscribers. Two tests call the engine callback directly through small
 * subclasses, which isolates the event contract from physics. The last one moves real colliders
 * and steps the fixed update, so the contact comes from the engine itself.
 */
using System.Collections.Generic;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Physics;

namespace Kestrow.Pellmor.Tests;

public class TriggerControllerTests
{
    private sealed class Touching : TriggerController
    {
        public void Touch(Collider other) => OnTriggerEnter(other);
    }

    private sealed class Touching2D : TriggerController2D
    {
        public void Touch(Collider2D other) => OnTriggerEnter2D(other);
    }

    [Fact]
    public void Raise_CallsTheHandlersSubscribedWhenItBegan_InOrder_WithTheRelayAndTheCollider()
    {
        using var host = new EngineHost();
        var relay = new GameObject("base").AddComponent<Touching>();
        var other = new GameObject("enemy").AddComponent<BoxCollider>();
        var calls = new List<string>();
        // Raising with no subscriber must pass quietly.
        relay.Touch(other);

        void First(TriggerController sender, Collider collider) => calls.Add("first " + sender.Name + " " + collider.Name);
        void Second(TriggerController sender, Collider collider)
        {
            calls.Add("second");
            // Removing a delegate drops one occurrence, so of the two First subscriptions one
            // survives. The second touch therefore logs a single first and no second.
            relay.onTriggerEnter -= First;
            relay.onTriggerEnter -= Second;
        }
        relay.onTriggerEnter += First;
        relay.onTriggerEnter += First;
        relay.onTriggerEnter += Second;

        relay.Touch(other);
        Assert.Equal(["first base enemy", "first base enemy", "second"], calls);

        calls.Clear();
        relay.Touch(other);
        Assert.Equal(["first base enemy"], calls);
    }

    [Fact]
    public void Relay2D_PassesOnlyTheCollider()
    {
        using var host = new EngineHost();
        var relay = new GameObject("zone").AddComponent<Touching2D>();
        var other = new GameObject("marble").AddComponent<BoxCollider2D>();
        Collider2D? seen = null;
        relay.onTriggerEnter += c => seen = c;

        relay.Touch(other);

        Assert.Same(other, seen);
    }

    [Fact]
    public void DisabledRelay_StillRelaysARealTriggerContact()
    {
        using var host = new EngineHost();
        var zone = new GameObject("base");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var relay = zone.AddComponent<TriggerController>();
        relay.Enabled = false;
        var enemy = new GameObject("enemy");
        enemy.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        var body = enemy.AddComponent<SphereCollider>();
        var seen = new List<Collider>();
        relay.onTriggerEnter += (_, c) => seen.Add(c);

        // At x = 5 the colliders are apart and nothing is relayed. At the origin they overlap for
        // two steps, yet the list holds the body once, since only the entry counts.
        host.FixedSteps(2);
        Assert.Empty(seen);

        enemy.Transform.Position = System.Numerics.Vector3.Zero;
        host.FixedSteps(2);
        Assert.Equal([body], seen);
    }
}
