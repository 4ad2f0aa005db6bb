/*
 * Checks what Object.Instantiate carries from a template to its clone: which fields are copied,
 * which collections are duplicated, and where references point afterwards. Authored covers the
 * rules by field visibility and attribute, Holder those by field type. Templates are built inside
 * a Templates.Build scope, where components do not awake, then filled with distinctive values and
 * cloned. Spawner starts further clones from its constructor and from Awake, to prove that nested
 * cloning keeps each clone's references apart.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Tests.Core;

/// <summary>
/// The attribute is what makes the cloner copy this class by value, nested list included. Without
/// it a field of this type would act like Holder.Unmarked and keep the constructor's instance.
/// </summary>
[Serializable]
public sealed class Loadout
{
    public int Swords;
    public List<string> Tags = new();
}

/// <summary>A class without the serializable mark: run-time state, never copied.</summary>
public sealed class Notes
{
    public int Count;
}

/// <summary>
/// Copied field by field by the same rules: Low and Steps reach the clone, while Lookup is a
/// dictionary and stays null there.
/// </summary>
public struct Band
{
    public int Low;
    public List<int> Steps;
    public Dictionary<int, int> Lookup;
}

/// <summary>One field of every kind the copy rules distinguish.</summary>
public sealed class Holder : Behaviour
{
    public List<int> List = new();
    public int[] Array = [];
    public Loadout Plain = new();
    public List<Loadout> PlainList = new();
    public Band Struct;
    public AnimationCurve Curve = new();
    public Dictionary<string, int> Map = new();
    public Queue<int> Queue = new();
    public HashSet<int> Set = new();
    public Notes Unmarked = new();
    /// <summary>
    /// The attribute opens a private field to copying but does not change the rule for its type, so
    /// the clone still has the empty dictionary from its constructor.
    /// </summary>
    [SerializeField]
    private Dictionary<int, int> _marked = new();

    public Dictionary<int, int> Marked => _marked;
}

/// <summary>
/// Public fields and the private one marked SerializeField are copied to a clone; the unmarked
/// private field and the NonSerialized one keep their defaults. The properties give the tests
/// access to the private fields.
/// </summary>
public sealed class Authored : Behaviour
{
    public int Health = 10;
    public string Title = "none";
    public List<int> Values = new();
    public int[] Slots = [];
    public Loadout Loadout = new();
    /// <summary>
    /// Muzzle and Partner point inside the template in these tests and must be redirected to the
    /// clone's own child. External points outside it and must stay the same object.
    /// </summary>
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

    /// <summary>
    /// Records that this instance has woken, which separates live clones from templates.
    /// </summary>
    protected override void Awake() => Awoken = true;
}

public sealed class InstantiateTests : EngineTest
{
    /// <summary>
    /// External is created before the scope opens, so it is an ordinary object outside the
    /// template's hierarchy. The template has a root and one child, each with an Authored
    /// component. The values are set after the scope has closed, so a clone has to read the
    /// template's state at the time of Instantiate.
    /// </summary>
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
            // Differs from the default so that the clone can show that the enabled flag is copied.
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
        // The template holds 9 and 5 in these two fields, so the zeros prove that they were
        // skipped.
        Assert.Equal(0, cloneRoot.RuntimeHits);
        Assert.Equal(0, cloneRoot.Cache);
        Assert.Equal([1, 2, 3], cloneRoot.Values);
        // Equal contents in separate instances: changing a clone's list, array or loadout must not
        // reach the template or other clones.
        Assert.NotSame(root.Values, cloneRoot.Values);
        Assert.NotSame(root.Slots, cloneRoot.Slots);
        Assert.NotSame(root.Loadout, cloneRoot.Loadout);
        Assert.NotSame(root.Loadout.Tags, cloneRoot.Loadout.Tags);
        Assert.Equal(2, cloneRoot.Loadout.Swords);
        // References within the template now lead to the matching parts of the clone, while the
        // outside one is shared.
        Assert.Same(cloneChild.Transform, cloneRoot.Muzzle);
        Assert.Same(cloneChild, cloneRoot.Partner);
        Assert.Same(external, cloneRoot.External);
        Assert.False(cloneChild.Enabled);
        Assert.Equal(new Vector3(0f, 1f, 2f), cloneChild.Transform.LocalPosition);
        // Instantiate wakes the clone, child included, and leaves the template asleep. The child
        // wakes although its component is disabled.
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
        // The parent overload keeps the template's local position, so 1 under a parent at 10 gives
        // 11 in the world.
        Assert.Equal(new Vector3(11f, 0f, 0f), underParent.Transform.Position);

        var placed = Object.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Euler(0f, 90f, 0f));
        Assert.Equal(new Vector3(0f, 0f, 5f), placed.Transform.Position);
        // This overload sets the world pose and ignores the template's own position. A yaw of 90
        // degrees turns forward from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, placed.Transform.Forward) < 1e-5f);
        Assert.Equal(Scenes.GetActiveScene(), placed.Scene);
    }

    /// <summary>
    /// Null reads as "none" and an empty sequence as "", so a field left null can be told from one
    /// holding an empty collection.
    /// </summary>
    private static string Text<T>(IEnumerable<T>? items) => items is null ? "none" : string.Join(",", items);

    /// <summary>
    /// Each row reads one field of the original and of the clone: the clone holds its own value, a deep copy where
    /// the rules copy the kind and the constructor's value where they do not.
    /// </summary>
    [Theory]
    [InlineData("list", "1,2")]
    [InlineData("array", "3,4")]
    [InlineData("serializable class", "2 sword")]
    [InlineData("list of serializable classes", "5 bow")]
    [InlineData("list inside a struct", "7 8,9")]
    [InlineData("dictionary inside a struct", "none")]
    [InlineData("curve", "0:0,1:2")]
    [InlineData("dictionary", "")]
    [InlineData("queue", "")]
    [InlineData("hash set", "")]
    [InlineData("class without the serializable mark", "0")]
    [InlineData("marked private dictionary", "")]
    public void Clone_OwnsItsValue_ForEveryFieldKind(string kind, string cloneHolds)
    {
        Holder original;
        using (Templates.Build())
        {
            original = new GameObject("Holder").AddComponent<Holder>();
        }
        // Each field gets content that differs from its constructor's value. An empty result in
        // the clone then means the type is not copied, not that there was nothing to copy.
        original.List.AddRange([1, 2]);
        original.Array = [3, 4];
        original.Plain.Swords = 2;
        original.Plain.Tags.Add("sword");
        original.PlainList.Add(new Loadout { Swords = 5, Tags = ["bow"] });
        original.Struct = new Band { Low = 7, Steps = [8, 9], Lookup = new() { [1] = 1 } };
        original.Curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        original.Map["gold"] = 3;
        original.Queue.Enqueue(4);
        original.Set.Add(5);
        original.Unmarked.Count = 6;
        original.Marked[7] = 7;

        var clone = Object.Instantiate(original);
        (object? Mine, object? Theirs, string Holds) row = kind switch
        {
            "list" => (original.List, clone.List, Text(clone.List)),
            "array" => (original.Array, clone.Array, Text(clone.Array)),
            "serializable class" => (original.Plain, clone.Plain, clone.Plain.Swords + " " + Text(clone.Plain.Tags)),
            "list of serializable classes" => (original.PlainList[0], clone.PlainList[0], clone.PlainList[0].Swords + " " + Text(clone.PlainList[0].Tags)),
            "list inside a struct" => (original.Struct.Steps, clone.Struct.Steps, clone.Struct.Low + " " + Text(clone.Struct.Steps)),
            "dictionary inside a struct" => (original.Struct.Lookup, clone.Struct.Lookup, Text(clone.Struct.Lookup)),
            "curve" => (original.Curve, clone.Curve, Text(System.Array.ConvertAll(clone.Curve.Keys, k => k.Time + ":" + k.Value))),
            "dictionary" => (original.Map, clone.Map, Text(clone.Map)),
            "queue" => (original.Queue, clone.Queue, Text(clone.Queue)),
            "hash set" => (original.Set, clone.Set, Text(clone.Set)),
            "class without the serializable mark" => (original.Unmarked, clone.Unmarked, clone.Unmarked.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            "marked private dictionary" => (original.Marked, clone.Marked, Text(clone.Marked)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        // Holds for the kinds that are not copied too: the clone then has its own constructor's
        // instance or null, never the original's object.
        Assert.NotSame(row.Mine, row.Theirs);
        // For example, the struct row reads Low, a space and Steps, giving "7 8,9", and the
        // unmarked class reads 0 although the original holds 6.
        Assert.Equal(cloneHolds, row.Holds);
    }

    [Fact]
    public void InstantiatingAComponent_ReturnsTheClonesComponent()
    {
        var (_, root, _, _) = BuildTemplate();
        // Passing a component clones the GameObject it sits on and returns the matching component
        // of the clone, which is live and no longer a template.
        var clone = Object.Instantiate(root);
        Assert.NotSame(root, clone);
        Assert.Equal(42, clone.Health);
        Assert.False(clone.GameObject.IsTemplate);
    }

    /// <summary>Instantiates a template from its constructor while set, and on waking, so clones are made during other clones.</summary>
    public sealed class Spawner : Behaviour
    {
        /// <summary>
        /// These are static because a constructor runs before anyone can set a field on the
        /// instance. A test arms them just before the call that should spawn.
        /// </summary>
        public static GameObject? DuringConstruction;
        public static GameObject? OnWake;
        public static readonly List<GameObject> Made = new();

        public Spawner()
        {
            if (DuringConstruction is { } template)
            {
                // Clearing the field before instantiating limits each arming to one clone; a
                // Spawner constructed during the nested call would find nothing to do.
                DuringConstruction = null;
                Made.Add(Object.Instantiate(template));
            }
        }

        protected override void Awake()
        {
            if (OnWake is { } template)
            {
                // Same order as in the constructor: disarm first, then clone, so a nested wake
                // cannot spawn again.
                OnWake = null;
                Made.Add(Object.Instantiate(template));
            }
        }
    }

    [Fact]
    public void ClonesMadeWhileCloning_EachRemapTheirOwnReferences()
    {
        var (template, _, _, external) = BuildTemplate();
        GameObject outer;
        using (Templates.Build())
        {
            outer = new GameObject("Outer");
            outer.AddComponent<Spawner>();
            outer.AddComponent<Authored>();
        }
        // Made is static and outlives a test, so it is emptied before and after use to keep the
        // count below exact.
        Spawner.Made.Clear();
        // Only the clone's construction instantiates (the template's own ran before), and its waking.
        Spawner.DuringConstruction = template;
        Spawner.OnWake = template;
        // One call sets off two more: the constructor clones the template while the outer clone is
        // still being built, and Awake does so once the outer clone wakes.
        var clone = Object.Instantiate(outer);
        Assert.Equal(2, Spawner.Made.Count);
        foreach (var made in Spawner.Made)
        {
            var root = made.GetComponent<Authored>()!;
            // Each nested clone must refer to its own child. If clones in progress shared one map
            // from originals to copies, a reference could end up in the wrong clone.
            Assert.Same(made.Transform.GetChild(0).GetComponent<Authored>(), root.Partner);
            Assert.Same(made.Transform.GetChild(0), root.Muzzle);
            Assert.Same(external, root.External);
            Assert.Equal(42, root.Health);
        }
        // The outer clone's copy is untouched by the inner ones: its own component, the template's values.
        var outerAuthored = clone.GetComponent<Authored>()!;
        // The outer template left Partner empty and Health at its initial 10, so a set Partner or
        // a Health of 42 would mean that values from a nested clone had leaked into this one.
        Assert.NotSame(outer.GetComponent<Authored>(), outerAuthored);
        Assert.Null(outerAuthored.Partner);
        Assert.Equal(10, outerAuthored.Health);
        Spawner.Made.Clear();
    }
}
