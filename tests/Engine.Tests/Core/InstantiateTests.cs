using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tests.Core;

[Serializable]
public sealed class Loadout
{
    public int Swords;
    public List<string> Tags = new();
}

public sealed class Authored : Behaviour
{
    public int Health = 10;
    public string Title = "none";
    public List<int> Values = new();
    public int[] Slots = [];
    public Loadout Loadout = new();
    public Transform? Muzzle;
    public Authored? Partner;
    public GameObject? External;
    [SerializeField]
    private float _speed = 1f;
    private int _runtimeHits;
    [NonSerialized]
    public int Cache;

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public int RuntimeHits
    {
        get => _runtimeHits;
        set => _runtimeHits = value;
    }

    public bool Awoken { get; private set; }

    protected override void Awake() => Awoken = true;
}

public sealed class InstantiateTests : EngineTest
{
    private static (GameObject Template, Authored Root, Authored Child, GameObject External) BuildTemplate()
    {
        var external = new GameObject("External");
        GameObject template;
        Authored root, child;
        using (Templates.Build())
        {
            template = new GameObject("Troop");
            root = template.AddComponent<Authored>();
            var muzzle = new GameObject("Muzzle", template.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
            child = muzzle.AddComponent<Authored>();
            child.Enabled = false;
        }
        root.Health = 42;
        root.Title = "Knight";
        root.Values.AddRange([1, 2, 3]);
        root.Slots = [7, 8];
        root.Loadout.Swords = 2;
        root.Loadout.Tags.Add("melee");
        root.Muzzle = child.Transform;
        root.Partner = child;
        root.External = external;
        root.Speed = 3.5f;
        root.RuntimeHits = 9;
        root.Cache = 5;
        return (template, root, child, external);
    }

    [Fact]
    public void Clone_CopiesAuthoredFields_DeepCopiesCollections_RemapsInternalReferences()
    {
        var (template, root, child, external) = BuildTemplate();
        var clone = Object.Instantiate(template);
        var cloneRoot = clone.GetComponent<Authored>()!;
        var cloneChild = clone.Transform.GetChild(0).GetComponent<Authored>()!;

        Assert.Equal("Troop(Clone)", clone.Name);
        Assert.Equal(42, cloneRoot.Health);
        Assert.Equal("Knight", cloneRoot.Title);
        Assert.Equal(3.5f, cloneRoot.Speed);
        Assert.Equal(0, cloneRoot.RuntimeHits);
        Assert.Equal(0, cloneRoot.Cache);
        Assert.Equal([1, 2, 3], cloneRoot.Values);
        Assert.NotSame(root.Values, cloneRoot.Values);
        Assert.NotSame(root.Slots, cloneRoot.Slots);
        Assert.NotSame(root.Loadout, cloneRoot.Loadout);
        Assert.NotSame(root.Loadout.Tags, cloneRoot.Loadout.Tags);
        Assert.Equal(2, cloneRoot.Loadout.Swords);
        Assert.Same(cloneChild.Transform, cloneRoot.Muzzle);
        Assert.Same(cloneChild, cloneRoot.Partner);
        Assert.Same(external, cloneRoot.External);
        Assert.False(cloneChild.Enabled);
        Assert.Equal(new Vector3(0f, 1f, 2f), cloneChild.Transform.LocalPosition);
        Assert.True(cloneRoot.Awoken);
        Assert.True(cloneChild.Awoken);
        Assert.False(root.Awoken);
        Assert.False(child.Awoken);
    }

    [Fact]
    public void Clone_UnderInactiveParent_StaysUnawake_AndPlacementFollowsTheOverload()
    {
        var (template, _, _, _) = BuildTemplate();
        template.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.SetActive(false);

        var underParent = Object.Instantiate(template, parent.Transform);
        Assert.False(underParent.GetComponent<Authored>()!.Awoken);
        Assert.Equal(new Vector3(11f, 0f, 0f), underParent.Transform.Position);

        var placed = Object.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Euler(0f, 90f, 0f));
        Assert.Equal(new Vector3(0f, 0f, 5f), placed.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, placed.Transform.Forward) < 1e-5f);
        Assert.Equal(Scenes.GetActiveScene(), placed.Scene);
    }

    [Fact]
    public void InstantiatingAComponent_ReturnsTheClonesComponent()
    {
        var (_, root, _, _) = BuildTemplate();
        var clone = Object.Instantiate(root);
        Assert.NotSame(root, clone);
        Assert.Equal(42, clone.Health);
        Assert.False(clone.GameObject.IsTemplate);
    }
}
