/*
 * Checks that builders can set a component's authored fields by name and that cloning carries the
 * values over. A small component with one field of each sort, public, serialized private,
 * non-serialized and plain private, shows which names are accepted. Refusals are checked by
 * message, and asset references must survive cloning as the same object.
 */
using System;
using Kestrow.Engine;
using Kestrow.Vorlane.Content;

namespace Kestrow.Vorlane.Tests.Content;

public sealed class AuthoredTests : GameTest
{
    private class Sample : Behaviour
    {
        public int count = 0;

        [SerializeField]
        private Teams _team = Teams.None;

        [NonSerialized]
        public int scratch = 0;

        private int _hidden = 0;

        public Teams Team => _team;

        public int Hidden => _hidden;
    }

    /// <summary>
    /// Adds nothing of its own, so a name is found only if the lookup also reaches private fields
    /// declared on the base class; the messages still name this type.
    /// </summary>
    private sealed class Derived : Sample
    {
    }

    [Fact]
    public void Set_WritesAuthoredFields_PrivateOnesIncluded_AndTheCloneKeepsThem()
    {
        var template = Templates.Create("Sample").AddComponent<Derived>();
        template.Set("_team", Teams.Enemy).Set("count", 3);
        var clone = Object.Instantiate(template);
        Assert.Equal((Teams.Enemy, 3), (clone.Team, clone.count));
        Assert.Equal(Teams.Enemy, Authored.Get(clone, "_team"));
    }

    /// <summary>
    /// In order: an unknown name, a private field without the attribute, a public field marked as
    /// not serialized, a value of the wrong type, and null for a value type.
    /// </summary>
    [Theory]
    [InlineData("_teem", 1, "Derived has no field \"_teem\".")]
    [InlineData("_hidden", 1, "Derived._hidden is not an authored field.")]
    [InlineData("scratch", 1, "Derived.scratch is not an authored field.")]
    [InlineData("count", "three", "Derived.count takes Int32, not String.")]
    [InlineData("count", null, "Derived.count takes Int32, not none.")]
    public void Set_RefusesWhatABuilderCannotMean(string field, object? value, string message)
    {
        var template = Templates.Create("Sample").AddComponent<Derived>();
        var fault = Assert.Throws<ArgumentException>(() => template.Set(field, value));
        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith(message, fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAsset_IsKeptByReferenceInEveryClone()
    {
        var node = new NodeAsset { Name = "Barracks" };
        var holder = Templates.Create("Holder").AddComponent<AssetHolder>();
        holder.asset = node;
        Assert.Same(node, Object.Instantiate(holder).asset);
    }

    private sealed class AssetHolder : Behaviour
    {
        public NodeAsset? asset;
    }
}
