/*
 * Checks how a troop's object tree changes with its loadout, its death and reuse, the battle clock
 * and a hit. The tests open a skirmish, spawn a troop or a dummy, and then read the tree by object
 * name. Find walks the tree, Shown lists the active attachments, and Attachment takes a
 * container's first child. The expected strings therefore depend on the names used in the troop
 * and attachment templates.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Tests.Entities;

/// <summary>A troop's body: the attachments it shows for its loadout, the bounce, and the squash of a hit.</summary>
public sealed class TroopBodyTests : CombatTest
{
    /// <summary>
    /// Shown reports in this order, whatever order a loadout names its kinds in, so expected lists
    /// must follow it: Sword comes before Pistol.
    /// </summary>
    private static readonly string[] Containers = ["Sword", "Shield", "Bow", "Pistol", "Grenade", "Molotov", "Shuriken", "Plasma", "Rocket"];

    /// <summary>The attachments shown, as "container: attachment", in the containers' order.</summary>
    private static List<string> Shown(GameEntity troop)
    {
        var shown = new List<string>();
        foreach (var name in Containers)
        {
            // A missing container throws, because skipping it would let a renamed one pass as
            // "nothing shown" in the empty-list check.
            var container = Find(troop.Transform, name) ?? throw new InvalidOperationException($"no container {name}");
            for (int i = 0; i < container.ChildCount; i++)
            {
                var child = container.GetChild(i).GameObject;
                if (child.ActiveSelf)
                {
                    shown.Add($"{name}: {child.Name}");
                }
            }
        }
        return shown;
    }

    /// <summary>
    /// Depth-first search that tests the root itself before its children and returns the first
    /// match, or null when no name fits. Inactive objects are searched too.
    /// </summary>
    private static Transform? Find(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root;
        }
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = Find(root.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Takes the first child whether or not it is active, so the container must already hold one.
    /// </summary>
    private static GameObject Attachment(GameEntity troop, string container) => Find(troop.Transform, container)!.GetChild(0).GameObject;

    [Theory]
    [InlineData("shields", "Shield", "Shield Attachment")]
    [InlineData("swords", "Sword", "Sword Attachment")]
    [InlineData("bows", "Bow", "Bow Attachment")]
    [InlineData("pistol", "Pistol", "Pistol Attachment")]
    [InlineData("handGrenade", "Grenade", "Grenade Attachment")]
    [InlineData("molotov", "Molotov", "Molotov Attachment")]
    [InlineData("shuriken", "Shuriken", "Shuriken Attachment")]
    [InlineData("plasma", "Plasma", "Plasma Attachment")]
    [InlineData("rocket", "Rocket", "Rocket Attachment")]
    public void Attachment_OfEachKindHangsInItsContainer_OnlyWhenHeld(string kind, string container, string attachment)
    {
        Skirmish();
        var troop = Spawn(Teams.Player, FightTests.Loadout(kind), 0f, -5f);
        // Comparing the whole list also proves that the other eight containers show nothing.
        Assert.Equal([$"{container}: {attachment}(Clone)"], Shown(troop));
        Assert.Equal(Vector3.Zero, Attachment(troop, container).Transform.LocalPosition);

        // Just under one whole unit shows nothing, while 1 shows the attachment, which pins the
        // threshold between 0.99 and 1.
        troop.SetResources(FightTests.Loadout(kind, 0.99f));
        Assert.Empty(Shown(troop));
    }

    [Fact]
    public void Attachments_AreRebuiltForEachLoadout_FromTheirPools()
    {
        Skirmish();
        var troop = Spawn(Teams.Player, new ResourceInfo { bows = 1f, swords = 1f }, 0f, -5f);
        var bow = Attachment(troop, "Bow");
        var sword = Attachment(troop, "Sword");
        // Two pistols still give a single pistol attachment in the list below.
        troop.SetResources(new ResourceInfo { pistol = 2f, swords = 1f });

        Assert.Equal(["Sword: Sword Attachment(Clone)", "Pistol: Pistol Attachment(Clone)"], Shown(troop));
        // Even a kind still held gives its attachment back and takes another.
        Assert.NotSame(sword, Attachment(troop, "Sword"));
        Assert.False(sword.ActiveSelf);
        Assert.Null(sword.Transform.Parent);
        Assert.False(bow.ActiveSelf);
        Assert.Null(bow.Transform.Parent);
        Host.Frames(2);
        // One active sword means the old instance went back and only its replacement is out; a
        // lost one would make this 2.
        Assert.Equal(1, Level.poolManager.GetPool(Settings.swordAttachmentPrefab)!.Pool.CountActive);
    }

    [Fact]
    public void Attachments_GoneWithALife_StayWithTheTroopThatWasGivenThemNext()
    {
        Skirmish();
        var first = Spawn(Teams.Player, new ResourceInfo { bows = 1f }, 0f, -5f);
        var other = Spawn(Teams.Player, default, 3f, -5f);
        var bow = Attachment(first, "Bow");
        first.Kill();
        Host.Frames(2);

        other.SetResources(new ResourceInfo { bows = 1f });
        // Getting the same instance shows that the kill returned the bow to its pool and that the
        // second troop drew it from there.
        Assert.Same(bow, Attachment(other, "Bow"));
        // The first troop's next life comes from the pool with a new loadout; the bow it once showed is not its own.
        var again = Spawn(Teams.Player, new ResourceInfo { swords = 1f }, -3f, -5f);
        // The rest of the test means something only if the pool really hands back the first
        // troop's object.
        Assert.Same(first, again);
        Assert.Equal(["Sword: Sword Attachment(Clone)"], Shown(again));
        // If the reused troop still released the bow from its former life, the bow would be
        // switched off or detached here, under its new owner.
        Assert.True(bow.ActiveSelf);
        Assert.Same(Find(other.Transform, "Bow"), bow.Transform.Parent);
    }

    [Fact]
    public void Bounce_RisesFromOneBelowItsHeightToItsHeight_OnceAPeriod()
    {
        Skirmish();
        Settings.characterBounceSpeed = 1f;
        Settings.characterBounceHeight = 0.5f;
        var troop = Dummy(Teams.Player, 0f, -5f);
        var body = Find(troop.Transform, "Body")!;
        var heights = new float[120];
        for (int i = 0; i < heights.Length; i++)
        {
            Host.Frame();
            Assert.Equal(0f, body.LocalPosition.X);
            Assert.Equal(0f, body.LocalPosition.Z);
            heights[i] = body.LocalPosition.Y;
        }
        // With a height of 0.5 the lowest point is 0.5 - 1 = -0.5 and the highest is 0.5. At speed
        // 1 a period lasts 60 frames, so the first 60 samples contain both ends.
        Assert.InRange(heights.Take(60).Min(), -0.5f, -0.49f);
        Assert.InRange(heights.Take(60).Max(), 0.499f, 0.5f);
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(heights[i], heights[i + 60], 3);
        }
    }

    [Fact]
    public void Hit_SquashesTheModelForAMoment_AndAHitDuringASquashStillEndsAtItsOwnSize()
    {
        Skirmish();
        var troop = Dummy(Teams.Enemy, 0f, 0f);
        var model = Find(troop.Transform, "Model")!;
        troop.Hit(new HitInfo { damage = 1f });
        Host.RunFor(0.05f);
        Assert.True(model.LocalScale.Y < 0.95f, $"{model.LocalScale}");
        Assert.Equal(1f, model.LocalScale.X);
        // This second hit lands while the model is still squashed. If it took the current scale as
        // the size to return to, the model would stay short and the exact comparison with one
        // would fail.
        troop.Hit(new HitInfo { damage = 1f });
        Host.RunFor(0.3f);
        Assert.Equal(Vector3.One, model.LocalScale);
    }
}
